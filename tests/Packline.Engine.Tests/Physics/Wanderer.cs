/*
 * Gives its object's Rigidbody a new horizontal velocity from the world's random source whenever
 * half a second of world time has passed, keeping the vertical speed it has.
 */
using System.Numerics;

namespace Packline.Engine.Tests.Physics;

/// <summary>Picks a new seeded random walking velocity every half second.</summary>
internal sealed class Wanderer : Component
{
    private float nextTurn;

    protected internal override void OnPhysicsStep()
    {
        if (World.Time.Time < nextTurn)
        {
            return;
        }
        nextTurn = World.Time.Time + 0.5f;
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(World.Random.Range(-6f, 6f), rb.Velocity.Y, World.Random.Range(-6f, 6f));
    }
}
