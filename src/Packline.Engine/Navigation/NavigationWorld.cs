namespace Packline.Engine;

/// <summary>
/// The walkable map of a world and its path queries. The map is a grid of square cells over the floor,
/// baked from the static solid colliders that stand in the agents' way (anything reaching between
/// <see cref="StepHeight"/> and <see cref="AgentHeight"/> above the floor) and eroded by
/// <see cref="AgentRadius"/>, so a path between cell centres keeps an agent clear of walls. It is
/// rebaked at the end of any frame in which a static solid appears, disappears, moves or changes size (only the cells around
/// what changed), or on request. Paths are shortest 8-connected grid routes (jump point search with
/// landmark estimates, fixed tie-breaking) pulled tight to their corners.
/// </summary>
public sealed class NavigationWorld : WorldSystem
{
    private readonly Landmarks landmarks = new();
    private readonly NavBaker baker = new();
    private readonly JumpPointSearch search = new();
    private readonly List<Vector2> turns = [];
    private NavGrid? grid;
    private bool rebakeRequested;
    private Aabb? bounds;
    private float cellSize = 0.25f;
    private float agentRadius = 0.4f;

    public override int Order => 100;

    /// <summary>Area to bake (only X and Z count). Null: the bounds of all static solids.</summary>
    public Aabb? Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            rebakeRequested = true;
        }
    }

    /// <summary>Edge length of a map cell in world units.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            cellSize = Math.Clamp(value, 0.05f, 10f);
            rebakeRequested = true;
        }
    }

    /// <summary>How far an agent's centre keeps from solids.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set
        {
            agentRadius = MathF.Max(0, value);
            rebakeRequested = true;
        }
    }

    /// <summary>Solids that stay below this height above the floor are walked over.</summary>
    public float StepHeight { get; set; } = 0.2f;

    /// <summary>Solids that start above this height above the floor are walked under.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Cells in the baked map, at most this many (larger areas are refused with an error in the log).</summary>
    public int MaxCells { get; set; } = 4_000_000;

    /// <summary>
    /// Cells of the search estimate tables rebuilt per frame after the map changed; a full rebuild is about
    /// four times the map's cells. Until it is done, searches fall back to the straight-line estimate (same routes' lengths, slower).
    /// </summary>
    public int LandmarkCellsPerFrame { get; set; } = 4_096;

    /// <summary>Full bakes so far (the rest of the rebakes touched only what changed).</summary>
    internal int FullBakeCount { get; private set; }

    /// <summary>How many times the bakes gathered the static solids (for tests).</summary>
    internal int SolidGathers => baker.SolidGathers;

    /// <summary>Whether the search estimate tables are built for the current map.</summary>
    internal bool LandmarksReady => landmarks.Ready;

    /// <summary>Grows with each bake; agents recompute their paths when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Cells across X and Z of the current map (0 before the first bake).</summary>
    public (int Width, int Depth) GridSize => grid is null ? (0, 0) : (grid.Width, grid.Depth);

    /// <summary>The baked map (baked on first use).</summary>
    internal NavGrid Map => Grid;

    /// <summary>Cells of the last searched route: its jump points, start and goal included.</summary>
    internal IReadOnlyList<int> LastRouteCells => search.Route;

    /// <summary>Bakes at the end of this frame.</summary>
    public void RequestRebake() => rebakeRequested = true;

    protected internal override void OnEndOfFrame()
    {
        if (rebakeRequested)
        {
            Bake();
        }
        else if (grid is not null && World.Physics.StaticSolidVersion != baker.SolidVersion)
        {
            Rebake();
        }
        if (grid is not null && !landmarks.Ready)
        {
            landmarks.Advance(grid, LandmarkCellsPerFrame);
        }
    }

    /// <summary>Bakes the whole map now from the active static solids.</summary>
    public void Bake()
    {
        rebakeRequested = false;
        FullBakeCount++;
        var map = baker.Bake(World.Physics, World.Log, Settings, grid);
        grid = map;
        landmarks.Invalidate(map);
        landmarks.Advance(map, int.MaxValue);
        search.Fit(map);
        Version++;
    }

    private NavBakeSettings Settings => new(bounds, cellSize, agentRadius, StepHeight, AgentHeight, MaxCells);

    /// <summary>
    /// Brings the map up to date with the static solids, touching only the cells around what changed; a full
    /// bake when the map's area or settings changed.
    /// </summary>
    private void Rebake()
    {
        if (grid is null || rebakeRequested || !baker.TryRebake(World.Physics, Settings, grid, out var changed))
        {
            Bake();
            return;
        }
        if (changed)
        {
            // Rebuilt a slice per frame so a rebake never costs a whole search's worth of work at once.
            landmarks.Invalidate(grid);
            Version++;
        }
    }

    private NavGrid Grid
    {
        get
        {
            if (grid is null || rebakeRequested)
            {
                Bake();
            }
            return grid!;
        }
    }

    /// <summary>Whether an agent's centre may stand at <paramref name="position"/>.</summary>
    public bool IsWalkable(Vector3 position)
    {
        var map = Grid;
        return map.IsWalkable(map.CellX(position.X), map.CellZ(position.Z));
    }

    /// <summary>Whether an agent's centre may go in a straight line from <paramref name="from"/> to <paramref name="to"/> (only X and Z count).</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to) => Grid.LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>The walkable point nearest to <paramref name="position"/> (itself when walkable, else a cell centre).</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest)
    {
        var map = Grid;
        if (map.IsWalkable(map.CellX(position.X), map.CellZ(position.Z)))
        {
            nearest = position;
            return true;
        }
        var cell = NearestWalkable(map, position);
        if (cell < 0)
        {
            nearest = position;
            return false;
        }
        var c = map.CellCenter(cell);
        nearest = new Vector3(c.X, position.Y, c.Y);
        return true;
    }

    private static int NearestWalkable(NavGrid map, Vector3 p)
    {
        var cx = Math.Clamp(map.CellX(p.X), 0, map.Width - 1);
        var cz = Math.Clamp(map.CellZ(p.Z), 0, map.Depth - 1);
        var target = new Vector2(p.X, p.Z);
        var best = -1;
        var bestD = float.PositiveInfinity;
        var maxR = Math.Max(map.Width, map.Depth);
        for (var r = 0; r <= maxR; r++)
        {
            if (best >= 0 && (r - 1) * map.CellSize > MathF.Sqrt(bestD))
            {
                break;
            }
            for (var z = cz - r; z <= cz + r; z++)
            {
                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if (map.IsWalkable(x, z))
                    {
                        var index = z * map.Width + x;
                        var d = Vector2.DistanceSquared(map.CellCenter(index), target);
                        if (d < bestD || (d == bestD && index < best))
                        {
                            bestD = d;
                            best = index;
                        }
                    }
                    if (r == 0)
                    {
                        break;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Finds the shortest walkable route from <paramref name="from"/> to <paramref name="to"/> and writes its
    /// corner points into <paramref name="corners"/> (cleared first): the start, each turn, and the end.
    /// Ends off the walkable area move to the nearest walkable cell. All corners keep the start's height.
    /// False (and no corners) when no route exists.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var map = Grid;
        var y = from.Y;
        var startCell = CellOf(map, from, out var startInside);
        var goalCell = CellOf(map, to, out var goalInside);
        if (startCell < 0 || goalCell < 0)
        {
            return false;
        }
        var start = new Vector2(from.X, from.Z);
        var goal = goalInside ? new Vector2(to.X, to.Z) : map.CellCenter(goalCell);
        if (startInside && map.LineWalkable(start, goal))
        {
            // Open floor between the two: no search needed.
            corners.Add(new Vector3(from.X, y, from.Z));
            corners.Add(new Vector3(goal.X, y, goal.Y));
            return true;
        }
        if (!search.Search(map, landmarks, startCell, goalCell))
        {
            return false;
        }
        corners.Add(new Vector3(from.X, y, from.Z));
        var anchor = start;
        if (!startInside)
        {
            // Standing too close to a solid: first step out to the open cell.
            anchor = map.CellCenter(startCell);
            corners.Add(new Vector3(anchor.X, y, anchor.Y));
        }
        PullTight(map, search.Route, map.CellCenter(startCell), anchor, goal, y, corners);
        DropCornersSeenPast(map, startInside ? 1 : 2, corners);
        return true;
    }

    /// <summary>
    /// Turns the searched cell route into corners after <paramref name="anchor"/>: a corner only where the
    /// straight line from the last corner gets blocked, then the goal.
    /// </summary>
    private void PullTight(NavGrid map, List<int> route, Vector2 startCentre, Vector2 anchor, Vector2 goal, float y, List<Vector3> corners)
    {
        turns.Clear();
        for (var i = 1; i < route.Count - 1; i++)
        {
            // Jump points where the route runs straight on are not corners.
            var a = route[i - 1];
            var b = route[i];
            var c = route[i + 1];
            if (Math.Sign(b % map.Width - a % map.Width) != Math.Sign(c % map.Width - b % map.Width) ||
                Math.Sign(b / map.Width - a / map.Width) != Math.Sign(c / map.Width - b / map.Width))
            {
                turns.Add(map.CellCenter(b));
            }
        }
        turns.Add(goal);
        var previous = startCentre;
        for (var i = 0; i < turns.Count; i++)
        {
            var p = turns[i];
            if (!map.LineWalkable(anchor, p))
            {
                anchor = previous;
                corners.Add(new Vector3(anchor.X, y, anchor.Y));
            }
            previous = p;
        }
        if (Vector2.DistanceSquared(goal, new Vector2(corners[^1].X, corners[^1].Z)) > 1e-12f || corners.Count == 1)
        {
            corners.Add(new Vector3(goal.X, y, goal.Y));
        }
    }

    /// <summary>The greedy pull stops at the first blocked sight line; drops the corners from <paramref name="first"/> on that the neighbours can see past.</summary>
    private static void DropCornersSeenPast(NavGrid map, int first, List<Vector3> corners)
    {
        for (var i = first; i < corners.Count - 1;)
        {
            var a = corners[i - 1];
            var c = corners[i + 1];
            if (map.LineWalkable(new Vector2(a.X, a.Z), new Vector2(c.X, c.Z)))
            {
                corners.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    private static int CellOf(NavGrid map, Vector3 p, out bool inside)
    {
        var x = map.CellX(p.X);
        var z = map.CellZ(p.Z);
        inside = map.IsWalkable(x, z);
        return inside ? z * map.Width + x : NearestWalkable(map, p);
    }
}
