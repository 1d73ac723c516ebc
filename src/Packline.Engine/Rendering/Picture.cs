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

    public override string ToString() => $"{Name} {Width}x{Height}#{Id}";
}
