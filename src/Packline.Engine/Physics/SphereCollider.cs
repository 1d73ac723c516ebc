namespace Packline.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value);
    }

    private protected override Shape BuildShape(in Matrix4x4 world, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var c = Vector3.Transform(Center, world);
        return Shape.Segment(c, c, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
