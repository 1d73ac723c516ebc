namespace Packline.Engine;

/// <summary>
/// An upright capsule along the object's up axis: <see cref="Height"/> end to end (caps included) and
/// <see cref="Radius"/>. Height follows the object's Y scale, radius the larger of its X and Z scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetSize(ref height, value);
    }

    private protected override Shape BuildShape(in Matrix4x4 world, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var r = radius * MathF.Max(s.X, s.Z);
        var halfCore = MathF.Max(0, height * s.Y * 0.5f - r);
        var c = Vector3.Transform(Center, world);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * halfCore;
        return Shape.Segment(c - up, c + up, r);
    }
}
