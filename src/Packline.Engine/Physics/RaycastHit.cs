namespace Packline.Engine;

/// <summary>What a ray or box cast struck: the collider, the point and surface normal, and how far along the cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The struck collider's own object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The body the struck collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
