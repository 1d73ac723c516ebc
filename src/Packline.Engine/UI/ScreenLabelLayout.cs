namespace Packline.Engine;

/// <summary>
/// Where a world label or sign goes on the screen: pulled fully inside the screen while the point it
/// labels is on screen, lifted above any figure it would cover, and hidden when the point is off
/// screen or the label would lie under the HUD. The host calls it for each label it draws.
/// </summary>
public static class ScreenLabelLayout
{
    /// <summary>Gap kept from the screen's edges and above a figure, in pixels.</summary>
    public const float Margin = 6f;

    /// <summary>World text is grown to at least this size on screen unless the HUD's layout says otherwise (<see cref="WorldTextRange"/>).</summary>
    public const float MinTextPixels = 14f;

    /// <summary>
    /// The offset that places <paramref name="label"/> (screen pixels, bottom-left origin) for the
    /// point <paramref name="anchor"/>; false when it is not to be drawn.
    /// </summary>
    public static bool Place(ScreenRect label, Vector2 anchor, Vector2 screen, ReadOnlySpan<ScreenRect> hud, ReadOnlySpan<ScreenRect> figures, out Vector2 offset)
    {
        offset = Vector2.Zero;
        if (!float.IsFinite(anchor.X) || !float.IsFinite(anchor.Y) || anchor.X < 0 || anchor.Y < 0 || anchor.X > screen.X || anchor.Y > screen.Y)
        {
            return false;
        }
        offset = new Vector2(IntoRange(label.X, label.Max.X, screen.X), IntoRange(label.Y, label.Max.Y, screen.Y));
        var placed = Moved(label, offset);
        foreach (var figure in figures)
        {
            if (Overlaps(placed, figure))
            {
                var lift = figure.Max.Y + Margin - placed.Y;
                if (placed.Max.Y + lift > screen.Y - Margin)
                {
                    return false;
                }
                offset.Y += lift;
                placed = Moved(label, offset);
            }
        }
        foreach (var piece in hud)
        {
            if (Overlaps(placed, piece))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Where a marker for an off-screen point goes: from <paramref name="origin"/> along
    /// <paramref name="direction"/> (screen axes, y up) to <paramref name="inset"/> pixels inside the
    /// screen's edge. The direction comes back normalised (zero when none is given).
    /// </summary>
    public static (Vector2 Point, Vector2 Direction) EdgePoint(Vector2 origin, Vector2 direction, Vector2 screen, float inset)
    {
        if (direction == Vector2.Zero || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            return (origin, Vector2.Zero);
        }
        var d = Vector2.Normalize(direction);
        var min = new Vector2(inset);
        var max = screen - new Vector2(inset);
        var o = Vector2.Clamp(origin, min, max);
        var t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (max.X - o.X) / d.X);
        }
        if (d.X < -1e-6f)
        {
            t = MathF.Min(t, (min.X - o.X) / d.X);
        }
        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (max.Y - o.Y) / d.Y);
        }
        if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, (min.Y - o.Y) / d.Y);
        }
        return (o + (d * MathF.Max(0f, t)), d);
    }

    /// <summary>
    /// Projects rectangle <paramref name="r"/> of a world canvas (its own pixels, placed by
    /// <paramref name="canvasToWorld"/>) onto the screen of <paramref name="camera"/>: the box around
    /// its projected corners and the canvas-to-screen scale of its height. False when a corner lies
    /// behind the camera or the box is under half a pixel.
    /// </summary>
    public static bool Project(Matrix4x4 canvasToWorld, CameraView camera, ScreenRect r, out ScreenRect screen, out float scale)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        ReadOnlySpan<Vector2> corners = [r.Min, new(r.Max.X, r.Min.Y), r.Max, new(r.Min.X, r.Max.Y)];
        foreach (var c in corners)
        {
            var w = Vector3.Transform(new Vector3(c, 0), canvasToWorld);
            var s = camera.WorldToScreen(w);
            if (s.Z <= camera.Near)
            {
                screen = default;
                scale = 0;
                return false;
            }
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        screen = ScreenRect.FromMinMax(min, max);
        scale = r.Height > 0 ? screen.Height / r.Height : 1f;
        return screen.Width > 0.5f && screen.Height > 0.5f;
    }

    /// <summary>The height in screen pixels of world text <paramref name="size"/> units tall at view depth <paramref name="depth"/>.</summary>
    public static float TextPixels(float size, float depth, CameraView camera, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return depth > 0 ? size * screenHeight / (2f * depth * tanHalf) : 0f;
    }

    /// <summary>
    /// The screen box around the world box from <paramref name="min"/> to <paramref name="max"/>;
    /// false when any corner lies behind the camera.
    /// </summary>
    public static bool ProjectBox(CameraView camera, Vector3 min, Vector3 max, out ScreenRect box)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var projection = camera.Projection();
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var s = projection.ToScreen(corner);
            if (s.Z <= camera.Near)
            {
                box = default;
                return false;
            }
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        box = ScreenRect.FromMinMax(lo, hi);
        return true;
    }

    /// <summary>The screen box of an upright column <paramref name="radius"/> wide each way and <paramref name="height"/> tall standing on <paramref name="foot"/>.</summary>
    public static bool ProjectColumn(CameraView camera, Vector3 foot, float radius, float height, out ScreenRect box) =>
        ProjectBox(camera, foot - new Vector3(radius, 0, radius), foot + new Vector3(radius, height, radius), out box);

    /// <summary>True when the band from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> to each side, touches <paramref name="r"/>.</summary>
    public static bool BandTouches(Vector2 a, Vector2 b, float halfWidth, ScreenRect r)
    {
        // The segment clipped against the rectangle grown by the half width (slab method).
        var lo = r.Min - new Vector2(halfWidth);
        var hi = r.Max + new Vector2(halfWidth);
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var p = axis == 0 ? a.X : a.Y;
            var v = axis == 0 ? d.X : d.Y;
            var min = axis == 0 ? lo.X : lo.Y;
            var max = axis == 0 ? hi.X : hi.Y;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (p < min || p > max)
                {
                    return false;
                }
                continue;
            }
            var ta = (min - p) / v;
            var tb = (max - p) / v;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    public static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static ScreenRect Moved(ScreenRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    // The shift that brings [lo, hi] inside [Margin, size - Margin] (centred when it is too long).
    private static float IntoRange(float lo, float hi, float size)
    {
        var min = Margin;
        var max = size - Margin;
        if (hi - lo > max - min)
        {
            return ((min + max) * 0.5f) - ((lo + hi) * 0.5f);
        }
        return lo < min ? min - lo : hi > max ? max - hi : 0f;
    }
}
