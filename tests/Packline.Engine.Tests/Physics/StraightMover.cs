using System.Numerics;

namespace Packline.Engine.Tests.Physics;

/// <summary>Drives its body at a constant velocity from the physics hook, as the game's characters do.</summary>
internal sealed class StraightMover : Component
{
    public Vector3 Velocity;
    public bool ByMovePosition;

    protected internal override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        if (ByMovePosition)
        {
            rb.MovePosition(SceneObject.Position + Velocity * World.Time.DeltaTime);
        }
        else
        {
            rb.Velocity = Velocity;
        }
    }
}
