namespace Packline.Engine;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a segment core (A..B, equal ends for a
/// sphere) grown by <see cref="Radius"/>; boxes are an oriented box with unit axes and half extents.
/// </summary>
internal struct Shape
{
    public bool IsBox;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Aabb Bounds;

    public static Shape Segment(Vector3 a, Vector3 b, float radius)
    {
        var s = new Shape { IsBox = false, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f };
        var r = new Vector3(radius);
        s.Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new Shape
        {
            IsBox = true,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Bounds = new Aabb(center - ext, center + ext);
        return s;
    }

    /// <summary>The same shape moved by <paramref name="d"/>.</summary>
    public readonly Shape Translated(Vector3 d)
    {
        var s = this;
        s.A += d;
        s.B += d;
        s.Center += d;
        s.Bounds = new Aabb(Bounds.Min + d, Bounds.Max + d);
        return s;
    }

    /// <summary>Lowest world height of the shape.</summary>
    public readonly float Bottom => Bounds.Min.Y;

    /// <summary>Box point in local box coordinates.</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
