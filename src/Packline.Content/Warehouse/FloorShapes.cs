namespace Packline.Content;

/// <summary>
/// Flat shapes that lie on the floor, facing up: discs, rings, chevrons, outlines and the soft dark
/// skirts that sit objects on the floor. All are a handful of triangles, so they merge into the
/// meshes around them.
/// </summary>
internal static class FloorShapes
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>A filled disc of <paramref name="radius"/> round <paramref name="centre"/>.</summary>
    public static MeshBuilder AddDisc(this MeshBuilder b, Vector3 centre, float radius, Color color, int segments = 20)
    {
        var mid = b.AddVertex(centre, Up, color);
        var first = -1;
        var previous = -1;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var v = b.AddVertex(centre + Polar(a, radius), Up, color);
            if (previous >= 0)
            {
                b.AddTriangle(mid, previous, v, Up);
            }
            else
            {
                first = v;
            }
            previous = v;
        }
        b.AddTriangle(mid, previous, first, Up);
        return b;
    }

    /// <summary>A flat ring between <paramref name="inner"/> and <paramref name="outer"/> radius.</summary>
    public static MeshBuilder AddRing(this MeshBuilder b, Vector3 centre, float outer, float inner, Color color, int segments = 24)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            b.AddQuad(
                centre + Polar(a0, inner), centre + Polar(a0, outer), centre + Polar(a1, outer), centre + Polar(a1, inner),
                color, color, color, color);
        }
        return b;
    }

    /// <summary>A chevron pointing along +Z: two bars meeting at the tip, <paramref name="width"/> across.</summary>
    public static MeshBuilder AddChevron(this MeshBuilder b, float width, float depth, float bar, Color color)
    {
        var half = width / 2;
        // The outer edge runs from the arms' ends at −depth/2 to the tip at +depth/2; the inner edge is the same line set back.
        var tip = new Vector3(0, 0, depth / 2);
        var inner = tip - new Vector3(0, 0, bar * 1.41f);
        var left = new Vector3(-half, 0, -depth / 2);
        var right = new Vector3(half, 0, -depth / 2);
        var leftIn = left - new Vector3(0, 0, bar * 1.41f);
        var rightIn = right - new Vector3(0, 0, bar * 1.41f);
        b.AddQuad(tip, inner, leftIn, left, color, color, color, color);
        b.AddQuad(tip, right, rightIn, inner, color, color, color, color);
        return b;
    }

    /// <summary>
    /// A prism standing in the XY plane: the convex outline <paramref name="outline"/> (X, Y, in order
    /// round it) extruded <paramref name="depth"/> along +Z, its front face towards −Z.
    /// </summary>
    public static MeshBuilder AddPrism(this MeshBuilder b, ReadOnlySpan<Vector2> outline, float depth, Color front, Color side, float z = 0f)
    {
        var n = outline.Length;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p / n;
        }
        foreach (var (faceZ, normal) in new[] { (z, -Vector3.UnitZ), (z + depth, Vector3.UnitZ) })
        {
            var mid = b.AddVertex(new Vector3(centre, faceZ), normal, front);
            for (var i = 0; i < n; i++)
            {
                var p0 = outline[i];
                var p1 = outline[(i + 1) % n];
                var v0 = b.AddVertex(new Vector3(p0, faceZ), normal, front);
                var v1 = b.AddVertex(new Vector3(p1, faceZ), normal, front);
                b.AddTriangle(mid, v0, v1, normal);
            }
        }
        for (var i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = p1 - p0;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector2.Dot(new Vector2(outward.X, outward.Y), ((p0 + p1) / 2) - centre) < 0)
            {
                outward = -outward;
            }
            var a = b.AddVertex(new Vector3(p0, z), outward, side);
            var c = b.AddVertex(new Vector3(p1, z), outward, side);
            var d = b.AddVertex(new Vector3(p1, z + depth), outward, side);
            var e = b.AddVertex(new Vector3(p0, z + depth), outward, side);
            b.AddTriangle(a, c, d, outward);
            b.AddTriangle(a, d, e, outward);
        }
        return b;
    }

    /// <summary>A quad with a colour per corner, turned to face up.</summary>
    public static MeshBuilder AddQuad(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c0, Color c1, Color c2, Color c3)
    {
        var i0 = b.AddVertex(p0, Up, c0);
        var i1 = b.AddVertex(p1, Up, c1);
        var i2 = b.AddVertex(p2, Up, c2);
        var i3 = b.AddVertex(p3, Up, c3);
        b.AddTriangle(i0, i1, i2, Up);
        b.AddTriangle(i0, i2, i3, Up);
        return b;
    }

    /// <summary>
    /// A soft dark skirt round a footprint of half size (<paramref name="halfX"/>, <paramref name="halfZ"/>):
    /// <paramref name="dark"/> at the footprint's edge fading to <paramref name="floor"/> over
    /// <paramref name="spread"/> metres. Baked contact shadow. The footprint itself is filled dark only
    /// when <paramref name="under"/> is set (shelves and pallets, which show the floor beneath them);
    /// under a solid object those pixels would never show.
    /// </summary>
    public static MeshBuilder AddSkirt(this MeshBuilder b, Vector3 centre, float halfX, float halfZ, float spread, Color dark, Color floor, bool under = false)
    {
        Vector3 P(float x, float z) => centre + new Vector3(x, 0, z);
        float ix = halfX, iz = halfZ, ox = halfX + spread, oz = halfZ + spread;
        if (under)
        {
            b.AddQuad(P(-ix, -iz), P(-ix, iz), P(ix, iz), P(ix, -iz), dark, dark, dark, dark);
        }
        b.AddQuad(P(-ox, -oz), P(-ix, -iz), P(ix, -iz), P(ox, -oz), floor, dark, dark, floor);
        b.AddQuad(P(ox, -oz), P(ix, -iz), P(ix, iz), P(ox, oz), floor, dark, dark, floor);
        b.AddQuad(P(ox, oz), P(ix, iz), P(-ix, iz), P(-ox, oz), floor, dark, dark, floor);
        b.AddQuad(P(-ox, oz), P(-ix, iz), P(-ix, -iz), P(-ox, -oz), floor, dark, dark, floor);
        return b;
    }

    /// <summary>A baked contact shadow of a footprint as its own mesh, 1 mm over the floor (under the grid lines).</summary>
    public static Mesh Skirt(string name, float sizeX, float sizeZ, bool under, float spread = 0.32f, float depth = 0.8f) =>
        new MeshBuilder().AddSkirt(new Vector3(0, 0.0015f, 0), sizeX / 2, sizeZ / 2, spread, Shade(depth), Palette.Floor, under).ToMesh(name);

    /// <summary>The floor colour darkened to <paramref name="depth"/> of its brightness.</summary>
    public static Color Shade(float depth) => new(Palette.Floor.R * depth, Palette.Floor.G * depth, Palette.Floor.B * depth);

    private static Vector3 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
}
