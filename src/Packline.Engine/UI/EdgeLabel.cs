namespace Packline.Engine;

/// <summary>
/// Where the marker of an off-screen world label goes: its pill <see cref="Box"/> (screen pixels,
/// bottom-left origin) and the arrow's <see cref="Tip"/>, pointing along <see cref="Direction"/>,
/// <see cref="Arrow"/> pixels long. Made by <see cref="Place"/>.
/// </summary>
public readonly record struct EdgeLabel(ScreenRect Box, Vector2 Tip, Vector2 Direction, float Arrow)
{
    /// <summary>The furthest a marker slides along the edge to clear what it would cover, in its own lengths.</summary>
    public const int MaxSlides = 6;

    /// <summary>The marker's text size on a screen <paramref name="screenHeight"/> pixels tall: a little over the readable minimum, within the world text's range.</summary>
    public static float TextPixels(float screenHeight, WorldTextRange range) =>
        MathF.Min(MathF.Max(ScreenLabelLayout.MinTextPixels + 2f, screenHeight * 0.022f), MathF.Max(range.Min, range.Max));

    /// <summary>The pill's padding, the arrow's length and the pill around text of <paramref name="textSize"/>, for text of <paramref name="px"/>.</summary>
    public static float Pad(float px) => px * 0.45f;

    public static float ArrowLength(float px) => px * 0.9f;

    public static Vector2 PillSize(Vector2 textSize, float px) => new(textSize.X + (2 * Pad(px)), textSize.Y + Pad(px));

    /// <summary>Adds the screen bands of every guidance line drawn on the floor (lines of two or more points in front of the camera).</summary>
    public static void CollectBands(RenderRegistry registry, CameraView camera, float screenHeight, List<ScreenBand> into)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        var lines = registry.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2)
            {
                continue;
            }
            for (var k = 1; k < line.PositionCount; k++)
            {
                var a = camera.WorldToScreen(line.GetWorldPosition(k - 1));
                var b = camera.WorldToScreen(line.GetWorldPosition(k));
                if (a.Z <= camera.Near || b.Z <= camera.Near)
                {
                    continue;
                }
                var half = 0.5f * ScreenLabelLayout.TextPixels(line.Width, MathF.Min(a.Z, b.Z), camera, screenHeight);
                into.Add(new ScreenBand(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), half));
            }
        }
    }

    /// <summary>The box around the pill and its arrow.</summary>
    public ScreenRect Bounds => ScreenRect.FromMinMax(Vector2.Min(Box.Min, Tip), Vector2.Max(Box.Max, Tip));

    /// <summary>
    /// Places the marker of the label at <paramref name="world"/> for <paramref name="camera"/>: at the
    /// screen's edge in the label's direction from the view's axis, slid along that edge (the nearest
    /// place first) until it covers neither the HUD, nor <paramref name="labels"/> already drawn, nor a
    /// guidance band. <paramref name="pill"/> is the size of the pill around the text. False when no
    /// place along the edge is clear or the direction is unknown.
    /// </summary>
    public static bool Place(Vector3 world, CameraView camera, Vector2 screen, Vector2 pill, float arrow, ReadOnlySpan<ScreenRect> hud, ReadOnlySpan<ScreenRect> labels, ReadOnlySpan<ScreenBand> bands, out EdgeLabel placed)
    {
        ArgumentNullException.ThrowIfNull(camera);
        placed = default;
        // The point's direction from the view's axis, in view space (x right, y up, also behind the camera).
        var v = Vector3.Transform(world, camera.ViewMatrix);
        var axis = (new Vector2(0.5f) + camera.ViewportShift) * screen;
        var (point, d) = ScreenLabelLayout.EdgePoint(axis, new Vector2(v.X, v.Y), screen, ScreenLabelLayout.Margin * 3);
        if (d == Vector2.Zero)
        {
            return false;
        }
        // The pill sits inside the edge, the arrow between it and the edge.
        var centre = point - (d * ((arrow * 1.2f) + (MathF.Max(pill.X * MathF.Abs(d.X), pill.Y * MathF.Abs(d.Y)) * 0.5f)));
        var box = new ScreenRect(centre.X - (pill.X * 0.5f), centre.Y - (pill.Y * 0.5f), pill.X, pill.Y);
        // Along a side edge the marker slides up and down, along the top or bottom edge sideways.
        var alongSide = MathF.Abs(point.X - (ScreenLabelLayout.Margin * 3)) < 1f || MathF.Abs(point.X - (screen.X - (ScreenLabelLayout.Margin * 3))) < 1f;
        var tangent = alongSide ? Vector2.UnitY : Vector2.UnitX;
        var step = (alongSide ? pill.Y : pill.X) + ScreenLabelLayout.Margin;
        for (var k = 0; k <= 2 * MaxSlides; k++)
        {
            var slide = tangent * (step * (k % 2 == 1 ? (k + 1) / 2 : -(k / 2)));
            var moved = new ScreenRect(box.X + slide.X, box.Y + slide.Y, box.Width, box.Height);
            if (!ScreenLabelLayout.Place(moved, moved.Center, screen, hud, default, out var offset))
            {
                continue;
            }
            var candidate = new EdgeLabel(new ScreenRect(moved.X + offset.X, moved.Y + offset.Y, moved.Width, moved.Height), point + slide + offset, d, arrow);
            if (candidate.Clear(labels, bands))
            {
                placed = candidate;
                return true;
            }
        }
        return false;
    }

    private bool Clear(ReadOnlySpan<ScreenRect> labels, ReadOnlySpan<ScreenBand> bands)
    {
        var bounds = Bounds;
        foreach (var label in labels)
        {
            if (ScreenLabelLayout.Overlaps(bounds, label))
            {
                return false;
            }
        }
        foreach (var band in bands)
        {
            if (band.Touches(bounds))
            {
                return false;
            }
        }
        return true;
    }
}
