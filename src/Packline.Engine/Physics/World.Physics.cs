namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>The physics world: bodies, colliders, contacts, triggers and casts.</summary>
    public PhysicsWorld Physics => GetSystem<PhysicsWorld>();
}
