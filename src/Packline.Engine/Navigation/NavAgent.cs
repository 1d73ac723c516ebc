namespace Packline.Engine;

/// <summary>
/// Walks its object to a destination along the navigation map's shortest route, in game time (frame
/// phase, scaled delta), turning towards its travel and stopping within <see cref="StoppingDistance"/>.
/// Movement is on the floor plane: the object keeps its height. The route is recomputed when the map
/// is rebaked.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> corners = [];
    private int nextCorner;
    private int pathVersion = -1;
    private Vector3 destination;

    /// <summary>Travel speed in world units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 360f;

    /// <summary>The agent stops once the remaining route is this short.</summary>
    public float StoppingDistance;

    /// <summary>Whether the agent turns its object towards its travel.</summary>
    public bool UpdateRotation = true;

    /// <summary>While true the agent keeps its route but does not move.</summary>
    public bool IsStopped;

    /// <summary>The destination last asked for (snapped onto the walkable area when it was off it).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a route (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath { get; private set; }

    /// <summary>Length of the route left from the agent's position, 0 without a route.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || corners.Count == 0)
            {
                return 0;
            }
            var p = Flat(SceneObject.Position);
            var sum = 0f;
            for (var i = nextCorner; i < corners.Count; i++)
            {
                var c = Flat(corners[i]);
                sum += Vector2.Distance(p, c);
                p = c;
            }
            return sum;
        }
    }

    /// <summary>Velocity of the last frame's move in world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The current route's corner points (start and end included).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Plans a route to <paramref name="target"/>; false (and no route) when none exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (SceneObject?.World is null)
        {
            return false;
        }
        var nav = World.Navigation;
        pathVersion = nav.Version;
        var found = nav.CalculatePath(SceneObject.Position, target, corners);
        nextCorner = Math.Min(1, corners.Count);
        HasPath = found;
        if (found)
        {
            var end = corners[^1];
            destination = new Vector3(end.X, target.Y, end.Z);
        }
        else
        {
            Velocity = Vector3.Zero;
        }
        return found;
    }

    /// <summary>Drops the route; the agent stands still.</summary>
    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> and replans to its destination if it had a route.</summary>
    public void Warp(Vector3 position)
    {
        SceneObject.Position = position;
        if (HasPath)
        {
            SetDestination(destination);
        }
    }

    protected internal override void OnFrame()
    {
        Velocity = Vector3.Zero;
        if (!HasPath)
        {
            return;
        }
        if (pathVersion != World.Navigation.Version)
        {
            SetDestination(destination);
            if (!HasPath)
            {
                return;
            }
        }
        var dt = World.Time.DeltaTime;
        if (IsStopped || dt <= 0)
        {
            return;
        }
        var obj = SceneObject;
        var start = obj.Position;
        var budget = MathF.Min(Speed * dt, RemainingDistance - StoppingDistance);
        var p = Flat(start);
        var heading = Vector2.Zero;
        while (budget > 1e-6f && nextCorner < corners.Count)
        {
            var c = Flat(corners[nextCorner]);
            var to = c - p;
            var d = to.Length();
            if (d <= budget)
            {
                p = c;
                budget -= d;
                nextCorner++;
                if (d > 1e-6f)
                {
                    heading = to / d;
                }
                continue;
            }
            heading = to / d;
            p += heading * budget;
            budget = 0;
        }
        var moved = new Vector3(p.X, start.Y, p.Y);
        if (moved != start)
        {
            obj.Position = moved;
            Velocity = (moved - start) / dt;
        }
        if (UpdateRotation && heading != Vector2.Zero)
        {
            var look = MathUtil.LookRotation(new Vector3(heading.X, 0, heading.Y), Vector3.UnitY);
            obj.Rotation = MathUtil.RotateTowards(obj.Rotation, look, AngularSpeed * dt);
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        corners.Clear();
        nextCorner = 0;
        HasPath = false;
        pathVersion = -1;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
