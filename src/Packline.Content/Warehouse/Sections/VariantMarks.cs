namespace Packline.Content;

/// <summary>
/// The second cue that tells the shelves of one goods family apart without their colour: a shelf's
/// place in its family as pips (one to seven, laid out as on a die), the same on the shelf's band,
/// on every good it gives and on the order card's icon.
/// </summary>
internal static class VariantMarks
{
    /// <summary>The most pips a mark shows (a family has at most seven shelves).</summary>
    public const int Most = 7;

    // The die's places on a 3 × 3 grid (-1..1 each way): which ones a count lights.
    private static readonly Vector2[][] Layouts =
    [
        [new(0, 0)],
        [new(-1, 1), new(1, -1)],
        [new(-1, 1), new(0, 0), new(1, -1)],
        [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1)],
        [new(-1, 1), new(1, 1), new(0, 0), new(-1, -1), new(1, -1)],
        [new(-1, 1), new(1, 1), new(-1, 0), new(1, 0), new(-1, -1), new(1, -1)],
        [new(-1, 1), new(1, 1), new(-1, 0), new(0, 0), new(1, 0), new(-1, -1), new(1, -1)],
    ];

    /// <summary>How many pips variant <paramref name="variant"/> (0 first) shows.</summary>
    public static int Count(int variant) => Math.Clamp(variant + 1, 1, Most);

    /// <summary>The pips' centres for <paramref name="variant"/>, each coordinate −1..1 (y up).</summary>
    public static ReadOnlySpan<Vector2> Pips(int variant) => Layouts[Count(variant) - 1];

    /// <summary>Draws the mark as a badge: a round white tile with dark pips, centred at (<paramref name="cx"/>, <paramref name="cy"/>) pixels (y down).</summary>
    public static void Badge(Picture p, float cx, float cy, float size, int variant)
    {
        var half = size / 2;
        p.FillRoundedRect(cx - half, cy - half, size, size, size * 0.25f, OrderPalette.Ink);
        p.FillRoundedRect(cx - half + (size * 0.07f), cy - half + (size * 0.07f), size * 0.86f, size * 0.86f, size * 0.2f, Color.White);
        var step = size * 0.26f;
        var r = size * 0.115f;
        foreach (var pip in Pips(variant))
        {
            p.FillCircle(cx + (pip.X * step), cy - (pip.Y * step), r, OrderPalette.Ink);
        }
    }

    /// <summary>
    /// Adds the pips as small raised squares to <paramref name="b"/>: on the plane through
    /// <paramref name="centre"/> spanned by <paramref name="right"/> and <paramref name="up"/>, facing along their cross product.
    /// </summary>
    public static void Add(MeshBuilder b, int variant, Vector3 centre, Vector3 right, Vector3 up, float spacing, float pip, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(right, up));
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            normal.X, normal.Y, normal.Z, 0,
            0, 0, 0, 1);
        foreach (var p in Pips(variant))
        {
            var at = centre + (right * p.X * spacing) + (up * p.Y * spacing) + (normal * 0.004f);
            b.AddBox(new Vector3(pip, pip, 0.008f), color, basis * Matrix4x4.CreateTranslation(at));
        }
    }
}
