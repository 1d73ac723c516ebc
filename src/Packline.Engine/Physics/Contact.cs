namespace Packline.Engine;

/// <summary>A solid contact between this object's collider and <see cref="Other"/>.</summary>
public readonly record struct Contact(Collider Other, Collider Self, Vector3 Point, Vector3 Normal)
{
    /// <summary>The other collider's own object.</summary>
    public SceneObject OtherObject => Other.SceneObject;
}
