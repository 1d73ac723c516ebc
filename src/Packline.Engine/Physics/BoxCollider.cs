namespace Packline.Engine;

/// <summary>A box shape: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            Changed();
        }
    }

    private protected override Shape BuildShape(in Matrix4x4 world, Quaternion rotation, Vector3 scale) =>
        Shape.Box(Vector3.Transform(Center, world), rotation, size * 0.5f * Vector3.Abs(scale));
}
