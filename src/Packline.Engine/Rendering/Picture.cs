namespace Packline.Engine;

/// <summary>
/// A named image: RGBA pixels, 8 bits per channel, stored row by row from the top row down (as an
/// image file is). The drawing helpers use pixel coordinates with (0, 0) at the top-left corner and
/// blend over what is already there, with a one-pixel soft edge, so content can paint icons in code.
/// <see cref="Version"/> counts changes so the host re-uploads a texture only when it changed.
/// </summary>
public sealed class Picture
{
    private static int nextId;

    public Picture(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture must be between 1x1 and 16M pixels, not {width}x{height}.");
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × 4 per row, top row first.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Color.Clear;
        }
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        Write(((y * Width) + x) * 4, c);
        Version++;
    }

    public Picture Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Write(i, c);
        }
        Version++;
        return this;
    }

    /// <summary>A filled disc centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public Picture FillCircle(float cx, float cy, float radius, Color c) =>
        Paint(cx - radius, cy - radius, cx + radius, cy + radius, c, (x, y) => radius - Distance(x - cx, y - cy));

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>, <paramref name="thickness"/> wide.</summary>
    public Picture Ring(float cx, float cy, float radius, float thickness, Color c) =>
        Paint(cx - radius, cy - radius, cx + radius, cy + radius, c, (x, y) =>
        {
            var d = Distance(x - cx, y - cy);
            return MathF.Min(radius - d, d - (radius - thickness));
        });

    /// <summary>A filled rectangle with rounded corners, from its top-left corner (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Picture FillRoundedRect(float x, float y, float width, float height, float cornerRadius, Color c)
    {
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(width, height) * 0.5f);
        var cx = x + (width * 0.5f);
        var cy = y + (height * 0.5f);
        var hx = (width * 0.5f) - r;
        var hy = (height * 0.5f) - r;
        return Paint(x, y, x + width, y + height, c, (px, py) =>
        {
            // Signed distance to a rounded rectangle, positive inside.
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var outside = Distance(MathF.Max(qx, 0), MathF.Max(qy, 0));
            var inside = MathF.Min(MathF.Max(qx, qy), 0);
            return r - (outside + inside);
        });
    }

    /// <summary>A thick line from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) with round ends.</summary>
    public Picture Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var r = thickness * 0.5f;
        return Paint(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, c,
            (px, py) => r - SegmentDistance(px, py, x0, y0, x1, y1));
    }

    /// <summary>
    /// An arc of a ring with round ends: centre (<paramref name="cx"/>, <paramref name="cy"/>), the
    /// middle of the stroke at <paramref name="radius"/>, from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (0 is +x, angles grow towards +y, i.e. down the picture).
    /// </summary>
    public Picture Arc(float cx, float cy, float radius, float thickness, float fromDegrees, float toDegrees, Color c)
    {
        var half = thickness * 0.5f;
        var a0 = fromDegrees * MathF.PI / 180f;
        var a1 = toDegrees * MathF.PI / 180f;
        var mid = (a0 + a1) * 0.5f;
        var span = MathF.Abs(a1 - a0) * 0.5f;
        var e0 = (X: cx + (MathF.Cos(a0) * radius), Y: cy + (MathF.Sin(a0) * radius));
        var e1 = (X: cx + (MathF.Cos(a1) * radius), Y: cy + (MathF.Sin(a1) * radius));
        var outer = radius + half;
        return Paint(cx - outer, cy - outer, cx + outer, cy + outer, c, (px, py) =>
        {
            var angle = MathF.Atan2(py - cy, px - cx);
            var off = MathF.Abs(MathF.IEEERemainder(angle - mid, MathF.Tau));
            if (off <= span)
            {
                return half - MathF.Abs(Distance(px - cx, py - cy) - radius);
            }
            return half - MathF.Min(Distance(px - e0.X, py - e0.Y), Distance(px - e1.X, py - e1.Y));
        });
    }

    /// <summary>A filled polygon (corners in order, either way round), with a soft one-pixel edge like the other shapes.</summary>
    public Picture FillPolygon(ReadOnlySpan<(float X, float Y)> corners, Color c)
    {
        if (corners.Length < 3)
        {
            return this;
        }
        var pts = corners.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in pts)
        {
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        return Paint(minX, minY, maxX, maxY, c, (px, py) =>
        {
            var inside = false;
            var nearest = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var (xi, yi) = pts[i];
                var (xj, yj) = pts[j];
                if ((yi > py) != (yj > py) && px < ((xj - xi) * (py - yi) / (yj - yi)) + xi)
                {
                    inside = !inside;
                }
                nearest = MathF.Min(nearest, SegmentDistance(px, py, xi, yi, xj, yj));
            }
            return inside ? nearest : -nearest;
        });
    }

    public Picture FillRect(int x, int y, int width, int height, Color c)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                Blend(px, py, c, 1f);
            }
        }
        Version++;
        return this;
    }

    /// <summary>A plain circle icon: a disc of <paramref name="c"/> filling a <paramref name="size"/>² picture.</summary>
    public static Picture Circle(string name, int size, Color c) =>
        new Picture(name, size, size).FillCircle(size * 0.5f, size * 0.5f, size * 0.5f, c);

    // Coverage is the signed distance (pixels, positive inside) at the pixel centre, clamped to a one-pixel ramp.
    private Picture Paint(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> signedDistance)
    {
        var minX = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var minY = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var maxX = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var py = minY; py <= maxY; py++)
        {
            for (var px = minX; px <= maxX; px++)
            {
                var coverage = Math.Clamp(signedDistance(px + 0.5f, py + 0.5f) + 0.5f, 0f, 1f);
                if (coverage > 0)
                {
                    Blend(px, py, c, coverage);
                }
            }
        }
        Version++;
        return this;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = Math.Clamp(c.A, 0f, 1f) * coverage;
        var dstA = Pixels[i + 3] / 255f;
        var outA = a + (dstA * (1 - a));
        if (outA <= 0)
        {
            return;
        }
        var r = ((c.R * a) + (Pixels[i] / 255f * dstA * (1 - a))) / outA;
        var g = ((c.G * a) + (Pixels[i + 1] / 255f * dstA * (1 - a))) / outA;
        var b = ((c.B * a) + (Pixels[i + 2] / 255f * dstA * (1 - a))) / outA;
        Write(i, new Color(r, g, b, outA));
    }

    private void Write(int i, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    private static float Distance(float dx, float dy) => MathF.Sqrt((dx * dx) + (dy * dy));

    private static float SegmentDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = (dx * dx) + (dy * dy);
        var t = len2 <= 1e-12f ? 0f : Math.Clamp((((px - x0) * dx) + ((py - y0) * dy)) / len2, 0f, 1f);
        return Distance(px - (x0 + (t * dx)), py - (y0 + (t * dy)));
    }

    public override string ToString() => $"{Name} {Width}x{Height}#{Id}";
}
