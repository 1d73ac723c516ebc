namespace Packline.Engine;

/// <summary>An axis-aligned box given by its centre and half-size, as renderers report their extent.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = other.Extents + Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// The axis-aligned box around this box carried through <paramref name="m"/> (row-vector convention,
    /// as <see cref="SceneObject.WorldMatrix"/>). Exact for any rotation and scale: the extents are
    /// summed from the absolute matrix, which is what the eight carried corners would give.
    /// </summary>
    public Bounds Transform(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var x = (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z);
        var y = (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z);
        var z = (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, new Vector3(x, y, z));
    }

    /// <summary>Corner <paramref name="i"/> (0..7): bit 0 picks max X, bit 1 max Y, bit 2 max Z.</summary>
    public Vector3 Corner(int i) => new(
        (i & 1) != 0 ? Max.X : Min.X,
        (i & 2) != 0 ? Max.Y : Min.Y,
        (i & 4) != 0 ? Max.Z : Min.Z);
}
