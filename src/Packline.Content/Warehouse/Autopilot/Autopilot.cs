using System.Numerics;
using Packline.Engine;

namespace Packline.Content;

/// <summary>
/// Plays the game through the floating joystick, the way a player's finger would: it presses in the
/// middle of the screen and leans the knob towards the next point (screen up is world +X, screen right
/// is world −Z). Used to show the loop in the window (<c>--autoplay</c>) and to take honest screenshots
/// of it; it reads the scene only to know where the player stands and when to go on.
/// </summary>
public sealed class Autopilot : IInputSource
{
    private const float Reach = 80f;
    private const float ReferenceWidth = 1080f;
    private const float StillDistance = 0.002f;
    private const int StillFrames = 10;

    private readonly IReadOnlyList<AutopilotStep> steps;
    private int index;
    private bool down;
    private Vector3 last;
    private int still;
    private int tapPhase;

    public Autopilot(IReadOnlyList<AutopilotStep> steps)
    {
        this.steps = steps;
    }

    /// <summary>The step being played, or null when the route is done.</summary>
    public AutopilotStep? Current => index < steps.Count ? steps[index] : null;

    public bool IsFinished => index >= steps.Count;

    /// <summary>Raised when a step ends, with its name.</summary>
    public event Action<string>? StepDone;

    public void Poll(World world)
    {
        var step = Current;
        var player = world.Find("Player");
        if (step is null || player is null)
        {
            Lift(world);
            return;
        }
        if (step.Tap is { } find)
        {
            PlayTap(world, find);
            return;
        }
        if (step.Point is not { } target)
        {
            Lift(world);
            if (step.Until?.Invoke(world) ?? true)
            {
                Next();
            }
            return;
        }

        var position = player.Position;
        var offset = (target - position) with { Y = 0 };
        still = Vector3.Distance(position, last) < StillDistance ? still + 1 : 0;
        last = position;
        if (offset.Length() <= step.Within || (step.StopAgainst > 0 && still > StillFrames && offset.Length() < step.StopAgainst))
        {
            Lift(world);
            Next();
            return;
        }
        if (!down)
        {
            world.Input.SetFinger(0, Anchor(world));
            down = true;
            return;
        }
        world.Input.SetFinger(0, Lean(world, offset));
    }

    /// <summary>Where a steering finger lands: the middle of the screen, a third of the way up.</summary>
    public static Vector2 Anchor(World world) => new(world.Screen.Width / 2f, world.Screen.Height / 3f);

    /// <summary>
    /// Where a finger landed at <see cref="Anchor"/> leans to walk along the floor direction
    /// <paramref name="towards"/> (screen up is world +X, screen right is world −Z). The lean is a share of
    /// the screen width, as the joystick's reach is; leaning further would drag its centre along.
    /// </summary>
    public static Vector2 Lean(World world, Vector3 towards)
    {
        var dir = Vector3.Normalize(towards with { Y = 0 });
        var reach = Reach * world.Screen.Width / ReferenceWidth;
        return Anchor(world) + (new Vector2(-dir.Z, dir.X) * reach);
    }

    // Lift the steering finger first, then press on the element and release it a frame later, so
    // the interface sees a whole tap rather than a drag that ends over the button.
    private void PlayTap(World world, Func<World, UIRect?> find)
    {
        if (tapPhase == 0)
        {
            Lift(world);
            tapPhase = 1;
            return;
        }
        if (tapPhase == 1)
        {
            if (find(world) is not { } rect || !rect.SceneObject.ActiveInHierarchy)
            {
                tapPhase = 0;
                Next();
                return;
            }
            var r = rect.Rect;
            world.Input.SetFinger(0, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
            down = true;
            tapPhase = 2;
            return;
        }
        Lift(world);
        tapPhase = 0;
        Next();
    }

    private void Next()
    {
        StepDone?.Invoke(steps[index].Name);
        index++;
        still = 0;
    }

    /// <summary>Lifts the finger, for a caller that drops this route before its end.</summary>
    public void Stop(World world)
    {
        Lift(world);
        tapPhase = 0;
    }

    private void Lift(World world)
    {
        if (down)
        {
            world.Input.ReleaseFinger(0);
            down = false;
        }
    }
}
