namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>The physics world: bodies, colliders, contacts, triggers and casts.</summary>
    public PhysicsWorld Physics => GetSystem<PhysicsWorld>();

    /// <summary>
    /// Grows whenever the answer to "which body does this collider move with" may change: an object
    /// changes parent, or a body is added or destroyed. Colliders keep their body until it grows.
    /// </summary>
    internal int BodyLayoutVersion { get; private set; }

    internal void NoteBodyLayoutChange() => BodyLayoutVersion++;
}
