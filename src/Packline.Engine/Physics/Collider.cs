namespace Packline.Engine;

/// <summary>
/// Base of every collision shape. A collider is solid or a trigger; triggers report enter and leave,
/// solids stop moving bodies and report contact start and end. The notifications name the other
/// collider, whose <see cref="Component.SceneObject"/> is the collider's own object.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger { get; set; }
}
