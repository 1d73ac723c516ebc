namespace Packline.Game;

/// <summary>
/// Draws a guidance line on the ground from the player to a target, following both every physics step.
/// A line of the player and one target runs along the walk there (<see cref="WalkRoute"/>), round walls
/// and stations; the route is planned again on a beat and as soon as the player leaves it, never every step.
/// </summary>
public sealed class LineArrow : Component
{
    /// <summary>Height of the line above its end points, so it lies just over the floor.</summary>
    public const float Lift = 0.2f;

    /// <summary>Seconds between routine plans (the floor changes as stations open), and the least time between two plans.</summary>
    public const float PlanEvery = 1f, PlanAtMostEvery = 0.15f;

    public LineRenderer? LineR;

    /// <summary>The line leads somewhere that cannot be done just now (a pad the cash no longer pays): drawn faint.</summary>
    public bool Dimmed;
    public List<SceneObject> Points = [];

    /// <summary>The walk the line shows from the player to the target.</summary>
    public WalkRoute Route { get; private set; } = new();

    private float nextPlan = float.NegativeInfinity;
    private float lastPlan = float.NegativeInfinity;

    protected override void OnCreate()
    {
        LineR = GetComponent<LineRenderer>();
    }

    protected override void OnCopied(CopyMap map)
    {
        // Each copy walks its own route.
        Route = new WalkRoute();
        nextPlan = lastPlan = float.NegativeInfinity;
    }

    // The follow camera keeps the line's target in view while the line is out.
    protected override void OnEnable()
    {
        if (FollowCamera() is { } camera)
        {
            camera.Guidance = this;
        }
    }

    protected override void OnDisable()
    {
        if (FollowCamera() is { Guidance: var line } camera && ReferenceEquals(line, this))
        {
            camera.Guidance = null;
        }
    }

    private Camera? FollowCamera() => World.FindFollowCamera();

    public void SetupLine(SceneObject target)
    {
        Points.Clear();
        if (LineR is not null)
        {
            LineR.PositionCount = 2;
        }
        if (World.FindPlayerObject() is { } player)
        {
            Points.Add(player);
        }
        if (target is not null)
        {
            Points.Add(target);
        }
        Route.Clear();
    }

    protected override void OnPhysicsStep() => Draw();

    /// <summary>Brings the drawn line up to the player and the target now (planning a walk when due).</summary>
    public void Draw()
    {
        if (LineR is null)
        {
            return;
        }
        if (Points.Count == 2 && Objects.Exists(Points[0]) && Objects.Exists(Points[1]))
        {
            DrawRoute(Points[0].Position, Points[1].Position);
            return;
        }
        for (var i = 0; i < Points.Count && i < LineR.PositionCount; i++)
        {
            if (Objects.Exists(Points[i]))
            {
                LineR.SetPosition(i, Points[i].Position + new Vector3(0, Lift, 0));
            }
        }
    }

    private void DrawRoute(Vector3 from, Vector3 to)
    {
        var map = World.Navigation;
        var now = World.Time.Time;
        Route.Follow(from);
        if (Route.Count == 0 || now >= nextPlan || (now - lastPlan >= PlanAtMostEvery && Route.NeedsPlan(map, from, to)))
        {
            Route.Plan(map, from, to);
            lastPlan = now;
            nextPlan = now + PlanEvery;
        }
        var lift = new Vector3(0, Lift, 0);
        var n = Route.Count;
        LineR!.PositionCount = n;
        for (var i = 0; i < n - 1; i++)
        {
            LineR.SetPosition(i, Route.Point(i) + lift);
        }
        // The end stays on the target as it moves between plans.
        LineR.SetPosition(n - 1, to + lift);
    }
}
