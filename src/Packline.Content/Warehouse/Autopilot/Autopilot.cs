namespace Packline.Content;

/// <summary>
/// Plays the game through the floating joystick, the way a player's finger would: it presses in the
/// middle of the screen and leans the knob towards the next point (screen up is world +X, screen right
/// is world −Z). A drive follows the navigation map's route to its point, corner by corner, so it never
/// steers into a solid; when the player stops making headway (wedged against something) it backs out
/// the way it came and plans the route again. Used to show the loop in the window (<c>--autoplay</c>),
/// to take honest screenshots of it and to soak the game; it reads the scene only to know where the
/// player stands and when to go on.
/// </summary>
public sealed class Autopilot : IInputSource
{
    private const float Reach = 80f;
    private const float ReferenceWidth = 1080f;
    private const float StillDistance = 0.002f;
    private const int StillFrames = 10;

    /// <summary>Game seconds without headway after which a drive counts as wedged.</summary>
    public const float WedgeTime = 1.2f;

    /// <summary>Game seconds a back-out lasts at most.</summary>
    public const float BackOutTime = 0.8f;

    private const float Headway = 0.08f;
    private const float CornerReach = 0.45f;

    private readonly IReadOnlyList<AutopilotStep> steps;
    private readonly List<Vector3> route = [];
    private readonly Queue<(float Time, Vector3 At)> trail = new();
    private int index;
    private int routeFor = -1;
    private int corner;
    private bool down;
    private Vector3 last;
    private int still;
    private int tapPhase;
    private float bestDistance;
    private float bestAt;
    private float backOutUntil = -1f;
    private Vector3 backOutTo;
    private int wedges;

    public Autopilot(IReadOnlyList<AutopilotStep> steps)
    {
        this.steps = steps;
    }

    /// <summary>The step being played, or null when the route is done.</summary>
    public AutopilotStep? Current => index < steps.Count ? steps[index] : null;

    public bool IsFinished => index >= steps.Count;

    /// <summary>The floor direction the pilot leans the joystick towards (zero while its finger is up): what a keyboard or stick driver follows.</summary>
    public Vector3 Steering { get; private set; }

    /// <summary>Raised when a step ends, with its name.</summary>
    public event Action<string>? StepDone;

    /// <summary>Raised when a drive is wedged and backs out to plan again, with the step's name and the place.</summary>
    public event Action<string, Vector3>? Wedged;

    /// <summary>Times a drive of this route was wedged and backed out.</summary>
    public int WedgeCount { get; private set; }

    /// <summary>The route being followed for the current drive (corner points), empty between drives.</summary>
    public IReadOnlyList<Vector3> Route => route;

    public void Poll(World world)
    {
        var step = Current;
        var player = world.FindPlayerObject();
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
        if (step.Point is { } target)
        {
            Drive(world, step, player.Position, target);
            return;
        }
        Lift(world);
        if (step.Until?.Invoke(world) ?? true)
        {
            Next();
        }
    }

    // One frame of a drive to the step's point: arrive, go on backing out, back out of a wedge, or lean on along the route.
    private void Drive(World world, AutopilotStep step, Vector3 position, Vector3 target)
    {
        var now = world.Time.Time;
        var offset = (target - position) with { Y = 0 };
        still = Vector3.Distance(position, last) < StillDistance ? still + 1 : 0;
        last = position;
        if (routeFor != index)
        {
            PlanRoute(world, position, target, now);
        }
        var distance = offset.Length();
        if (Arrived(step, distance))
        {
            Lift(world);
            Next();
            return;
        }
        Remember(now, position);
        if (backOutUntil >= 0)
        {
            var back = (backOutTo - position) with { Y = 0 };
            if (now < backOutUntil && back.Length() > 0.15f)
            {
                Steer(world, back);
                return;
            }
            backOutUntil = -1f;
            PlanRoute(world, position, target, now);
        }
        if (distance < bestDistance - Headway)
        {
            bestDistance = distance;
            bestAt = now;
        }
        else if (now - bestAt > WedgeTime && !(step.StopAgainst > 0 && distance < step.StopAgainst))
        {
            BackOut(world, step, position, now);
            return;
        }
        Steer(world, NextLeg(position, target));
    }

    // Within reach of the point, stopped against something the step stops against, or close enough once wedged
    // twice within a truck's length of a pass-by point.
    private bool Arrived(AutopilotStep step, float distance) =>
        distance <= step.Within || (step.StopAgainst > 0 && still > StillFrames && distance < step.StopAgainst)
        || (wedges >= 2 && distance < step.Within + 1.2f);

    // No headway: back out the way we came, then plan the route again from there.
    private void BackOut(World world, AutopilotStep step, Vector3 position, float now)
    {
        wedges++;
        WedgeCount++;
        Wedged?.Invoke(step.Name, position);
        backOutTo = Behind(position);
        backOutUntil = now + BackOutTime;
        bestAt = now + BackOutTime;
        Steer(world, (backOutTo - position) with { Y = 0 });
    }

    private void Steer(World world, Vector3 towards)
    {
        if (towards.LengthSquared() < 1e-8f)
        {
            return;
        }
        Steering = towards;
        if (!down)
        {
            world.Input.SetFinger(0, Anchor(world), synthesized: true);
            down = true;
            return;
        }
        world.Input.SetFinger(0, Lean(world, towards), synthesized: true);
    }

    // Plans the navigation route to the step's point; without one (off the map), heads straight for it.
    private void PlanRoute(World world, Vector3 from, Vector3 target, float now)
    {
        routeFor = index;
        route.Clear();
        corner = 1;
        if (!world.Navigation.CalculatePath(from, target, route) || route.Count < 2)
        {
            route.Clear();
            route.Add(from);
            route.Add(target);
        }
        // The route ends on the walkable area; a drive into a station ends against it, at the point.
        route[^1] = target;
        bestDistance = Flat(from, target);
        bestAt = now;
    }

    private Vector3 NextLeg(Vector3 position, Vector3 target)
    {
        while (corner < route.Count - 1 && Flat(position, route[corner]) < CornerReach)
        {
            corner++;
        }
        var aim = corner < route.Count ? route[corner] : target;
        return (aim - position) with { Y = 0 };
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Keeps the last couple of seconds of positions, to know where the player came from.
    private void Remember(float now, Vector3 position)
    {
        trail.Enqueue((now, position));
        while (trail.Count > 0 && now - trail.Peek().Time > 2.5f)
        {
            trail.Dequeue();
        }
    }

    // The oldest remembered place at least a metre back, else the oldest one: the way we came.
    private Vector3 Behind(Vector3 position)
    {
        foreach (var (_, at) in trail)
        {
            if (Flat(at, position) > 1f)
            {
                return at;
            }
        }
        return trail.Count > 0 ? trail.Peek().At : position;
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
            world.Input.SetFinger(0, new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), synthesized: true);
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
        wedges = 0;
        backOutUntil = -1f;
        routeFor = -1;
        route.Clear();
    }

    /// <summary>Lifts the finger, for a caller that drops this route before its end.</summary>
    public void Stop(World world)
    {
        Lift(world);
        tapPhase = 0;
    }

    private void Lift(World world)
    {
        Steering = Vector3.Zero;
        if (down)
        {
            world.Input.ReleaseFinger(0);
            down = false;
        }
    }
}
