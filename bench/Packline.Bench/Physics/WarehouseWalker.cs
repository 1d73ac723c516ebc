using Packline.Engine;

namespace Packline.Bench.Physics;

/// <summary>Sets its body's walking velocity each physics step, as the game's characters do.</summary>
internal sealed class WarehouseWalker : Component
{
    public int Index;
    private Rigidbody? body;

    protected internal override void OnStart() => body = GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        body!.Velocity = WarehouseLayout.MoverVelocity(Index, World.Time.PhysicsStepCount);
    }
}
