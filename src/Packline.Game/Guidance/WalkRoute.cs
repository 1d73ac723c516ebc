namespace Packline.Game;

/// <summary>
/// The walk a guidance band shows from the player to its target: planned on the world's walkable map, so
/// it bends round walls and stations instead of running through them, its corners rounded where the
/// rounding stays on walkable floor, and followed as the player walks it (the first point is the player,
/// points passed drop off the front). Planning is a path search, so the owner plans on a beat or when
/// <see cref="NeedsPlan"/> says the player has left the route. Its buffers are kept: once planned,
/// following and planning again allocate nothing.
/// </summary>
public sealed class WalkRoute
{
    /// <summary>The most points a route holds (start, rounded corners, target).</summary>
    public const int MaxPoints = 64;

    /// <summary>How far before and after a corner its rounding starts and ends, at most.</summary>
    public const float CornerRadius = 0.9f;

    /// <summary>Straight pieces each rounded corner is drawn with.</summary>
    public const int CornerSteps = 4;

    /// <summary>A point counts as passed once the player is this close to it, or past it and this close to the leg after it.</summary>
    public const float PassReach = 0.6f;

    /// <summary>The player has left the route once this far from the leg they are on.</summary>
    public const float OffRoute = 1.2f;

    /// <summary>A target that has moved this far from where the route was planned to needs a new route.</summary>
    public const float TargetMoved = 0.3f;

    private readonly List<Vector3> corners = new(16);
    private readonly Vector3[] planned = new Vector3[MaxPoints];
    private int plannedCount;
    private int next;
    private Vector3 player;
    private Vector3 plannedTo;

    // The last planned point is the target itself, reached from the walkable floor beside it (a station's deck).
    private bool endsOffFloor;

    /// <summary>Points to draw now: the player, then the route's points still ahead; 0 before the first plan.</summary>
    public int Count => plannedCount < 2 ? 0 : 1 + plannedCount - next;

    /// <summary>Point <paramref name="index"/> of <see cref="Count"/>.</summary>
    public Vector3 Point(int index) => index == 0 ? player : planned[next + index - 1];

    /// <summary>The planned points from the start of the last plan on, passed ones included (for tests).</summary>
    public ReadOnlySpan<Vector3> Planned => planned.AsSpan(0, plannedCount);

    /// <summary>How many times a route was planned (for tests).</summary>
    public int Plans { get; private set; }

    public void Clear()
    {
        plannedCount = 0;
        next = 0;
    }

    /// <summary>
    /// Plans the walk from <paramref name="from"/> to <paramref name="to"/> on <paramref name="map"/>; a straight
    /// line without a map or a route. It ends at <paramref name="to"/> even where that stands on a station.
    /// </summary>
    public void Plan(NavigationWorld? map, Vector3 from, Vector3 to)
    {
        Plans++;
        corners.Clear();
        if (map is null || !map.CalculatePath(from, Approach(map, from, to), corners) || corners.Count < 2)
        {
            corners.Clear();
            corners.Add(from);
        }
        endsOffFloor = corners.Count >= 2 && Flat(corners[^1], to) > 0.05f;
        if (corners.Count >= 2 && !endsOffFloor)
        {
            corners.RemoveAt(corners.Count - 1);
        }
        corners.Add(to);
        var round = map is not null && ((corners.Count - 2) * (CornerSteps + 1)) + 2 <= MaxPoints;
        plannedCount = 0;
        Add(corners[0]);
        for (var i = 1; i < corners.Count - 1 && plannedCount < MaxPoints - 1; i++)
        {
            if (!round || !Rounded(map!, corners[i - 1], corners[i], corners[i + 1]))
            {
                Add(corners[i]);
            }
        }
        planned[plannedCount++] = to;
        next = 1;
        plannedTo = to;
        player = from;
    }

    /// <summary>
    /// Where the walk to <paramref name="to"/> ends on the floor: the target itself where it stands on walkable
    /// floor; on a station, the walkable point nearest to it on the straight way from the player (the side
    /// the player comes from, where its trigger reaches them), else the map's nearest walkable point.
    /// </summary>
    private static Vector3 Approach(NavigationWorld map, Vector3 from, Vector3 to)
    {
        if (map.IsWalkable(to))
        {
            return to;
        }
        var back = Flat(from, to);
        var step = back > 1e-4f ? (from - to) with { Y = 0 } : Vector3.Zero;
        for (var d = ApproachStep; d <= MathF.Min(back, ApproachReach); d += ApproachStep)
        {
            var p = to + (step * (d / back));
            if (map.IsWalkable(p))
            {
                return p;
            }
        }
        return to;
    }

    /// <summary>How far from a target on a station its approach is looked for, and in what steps.</summary>
    private const float ApproachReach = 3f, ApproachStep = 0.1f;

    /// <summary>Moves the route's start to the player at <paramref name="at"/> and drops the points they have passed.</summary>
    public void Follow(Vector3 at)
    {
        player = at;
        while (next < plannedCount - 1)
        {
            var p = planned[next];
            var q = planned[next + 1];
            var passed = Vector2.Dot(Flat2(at - p), Flat2(q - p)) > 0 && SegmentDistance(at, p, q) < PassReach;
            if (Flat(at, p) >= PassReach && !passed)
            {
                break;
            }
            next++;
        }
    }

    /// <summary>
    /// Whether the route no longer serves: none yet, the target moved, the player is off the leg they walk,
    /// or the straight way from the player to the next point would cross what the map keeps clear of.
    /// </summary>
    public bool NeedsPlan(NavigationWorld? map, Vector3 at, Vector3 target)
    {
        if (plannedCount < 2 || Flat(target, plannedTo) > TargetMoved)
        {
            return true;
        }
        if (SegmentDistance(at, planned[next - 1], planned[next]) > OffRoute)
        {
            return true;
        }
        var toStation = endsOffFloor && next == plannedCount - 1;
        return map is not null && !toStation && map.IsWalkable(at) && !map.IsLineWalkable(at, planned[next]);
    }

    // Replaces corner b (between a and c) by a short curve, when the curve keeps to walkable floor.
    private bool Rounded(NavigationWorld map, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = Flat(a, b);
        var cb = Flat(c, b);
        var r = MathF.Min(CornerRadius, 0.45f * MathF.Min(ab, cb));
        for (var attempt = 0; attempt < 2 && r >= 0.1f; attempt++, r *= 0.5f)
        {
            var s = b + ((a - b) * (r / ab));
            var e = b + ((c - b) * (r / cb));
            var mid = Curve(s, b, e, 0.5f);
            if (map.IsLineWalkable(s, mid) && map.IsLineWalkable(mid, e))
            {
                for (var k = 0; k <= CornerSteps; k++)
                {
                    Add(Curve(s, b, e, k / (float)CornerSteps));
                }
                return true;
            }
        }
        return false;
    }

    private static Vector3 Curve(Vector3 s, Vector3 control, Vector3 e, float t)
    {
        var q0 = Vector3.Lerp(s, control, t);
        var q1 = Vector3.Lerp(control, e, t);
        return Vector3.Lerp(q0, q1, t);
    }

    private void Add(Vector3 p)
    {
        if (plannedCount < MaxPoints - 1)
        {
            planned[plannedCount++] = p;
        }
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(Flat2(a), Flat2(b));

    /// <summary>Distance on the floor from <paramref name="p"/> to the segment a..b.</summary>
    public static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat2(b - a);
        var ap = Flat2(p - a);
        var len = ab.LengthSquared();
        var t = len < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / len, 0, 1);
        return Vector2.Distance(ap, ab * t);
    }
}
