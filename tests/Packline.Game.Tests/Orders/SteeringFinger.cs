using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>
/// A finger on the floating joystick that steers the player towards a point: it presses at the
/// middle of the screen and holds the knob towards the target (screen up is world +X, screen right
/// is world -Z) until the player is close enough, then lifts.
/// </summary>
internal sealed class SteeringFinger : IInputSource
{
    private readonly Func<SceneObject> mover;
    private Vector3? target;
    private float tolerance;
    private bool down;

    public SteeringFinger(Func<SceneObject> mover)
    {
        this.mover = mover;
    }

    public bool Arrived => target is null;

    public void Steer(Vector3 point, float within)
    {
        target = point;
        tolerance = within;
    }

    public void Poll(World world)
    {
        if (target is not { } t)
        {
            if (down)
            {
                world.Input.ReleaseFinger(0);
                down = false;
            }
            return;
        }
        var offset = (t - mover().Position) with { Y = 0 };
        if (offset.Length() <= tolerance)
        {
            target = null;
            world.Input.ReleaseFinger(0);
            down = false;
            return;
        }
        if (!down)
        {
            world.Input.SetFinger(0, Autopilot.Anchor(world));
            down = true;
            return;
        }
        world.Input.SetFinger(0, Autopilot.Lean(world, offset));
    }
}
