using System.Numerics;

namespace Packline.Engine;

/// <summary>
/// The walkable map of a world and its path queries. The map is a grid of square cells over the floor,
/// baked from the static solid colliders that stand in the agents' way (anything reaching between
/// <see cref="StepHeight"/> and <see cref="AgentHeight"/> above the floor) and eroded by
/// <see cref="AgentRadius"/>, so a path between cell centres keeps an agent clear of walls. It is
/// rebaked at the end of any frame in which a static solid appears or disappears (only the cells around
/// what changed), or on request. Paths are shortest 8-connected grid routes (jump point search with
/// landmark estimates, fixed tie-breaking) pulled tight to their corners.
/// </summary>
public sealed class NavigationWorld : WorldSystem
{
    private const float Sqrt2 = 1.41421356f;
    private readonly List<Collider> solids = [];
    private readonly List<CellRect> regions = [];
    private readonly Landmarks landmarks = new();
    private float[]? landmarkA;
    private float[]? landmarkB;
    private float goalA;
    private float goalB;
    private List<BakedSolid> baked = [];
    private List<BakedSolid> bakeScratch = [];
    private SearchNode[] nodes = [];
    private Aabb bakedArea;
    private float bakedCellSize;
    private float bakedRadius;
    private float bakedStep;
    private float bakedHeight;
    private readonly OpenHeap open = new();
    private readonly List<int> cellPath = [];
    private readonly List<Vector2> turns = [];
    private NavGrid? grid;
    private short[] jumps = [];
    private int gx;
    private int gz;
    private int searchStamp;
    private int bakedSolidVersion = -1;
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

    /// <summary>Whether the search estimate tables are built for the current map.</summary>
    internal bool LandmarksReady => landmarks.Ready;

    /// <summary>Grows with each bake; agents recompute their paths when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Cells across X and Z of the current map (0 before the first bake).</summary>
    public (int Width, int Depth) GridSize => grid is null ? (0, 0) : (grid.Width, grid.Depth);

    /// <summary>The baked map (baked on first use).</summary>
    internal NavGrid Map => Grid;

    /// <summary>Cells of the last searched route: its jump points, start and goal included.</summary>
    internal IReadOnlyList<int> LastRouteCells => cellPath;

    /// <summary>Bakes at the end of this frame.</summary>
    public void RequestRebake() => rebakeRequested = true;

    protected internal override void OnEndOfFrame()
    {
        if (rebakeRequested)
        {
            Bake();
        }
        else if (grid is not null && World.Physics.StaticSolidVersion != bakedSolidVersion)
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
        var physics = World.Physics;
        bakedSolidVersion = physics.StaticSolidVersion;
        solids.Clear();
        physics.GetStaticSolids(solids);
        var area = BakeArea();
        var width = Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / cellSize));
        if ((long)width * depth > MaxCells)
        {
            World.Log.Error($"Navigation area of {width} x {depth} cells is larger than {MaxCells}; raise CellSize or shrink Bounds.");
            width = Math.Min(width, 2000);
            depth = Math.Max(1, Math.Min(depth, MaxCells / width));
        }
        // A map of the same size is reused: a full rebake then allocates nothing.
        var map = grid is not null && grid.Width == width && grid.Depth == depth
            ? grid.Reset(area.Min.X, area.Min.Z, cellSize)
            : new NavGrid(area.Min.X, area.Min.Z, cellSize, width, depth);
        bakedArea = area;
        bakedCellSize = cellSize;
        bakedRadius = agentRadius;
        bakedStep = StepHeight;
        bakedHeight = AgentHeight;
        baked.Clear();
        foreach (var c in solids)
        {
            baked.Add(new BakedSolid(c.Id, c, c.GetShape()));
        }
        Rasterize(map, new CellRect(0, 0, width - 1, depth - 1));
        map.Seal();
        grid = map;
        landmarks.Invalidate(map);
        landmarks.Advance(map, int.MaxValue);
        if (nodes.Length != map.Open.Length)
        {
            nodes = new SearchNode[map.Open.Length];
            searchStamp = 0;
        }
        solids.Clear();
        Version++;
    }

    /// <summary>
    /// Brings the map up to date with the static solids, touching only the cells under solids that appeared,
    /// disappeared, moved or changed shape since the last bake (grown by the agent radius) and the reaches that
    /// read them. Falls back to a full bake when the map's area or settings changed.
    /// </summary>
    private void Rebake()
    {
        var physics = World.Physics;
        if (grid is null || rebakeRequested)
        {
            Bake();
            return;
        }
        solids.Clear();
        physics.GetStaticSolids(solids);
        if (BakeArea() != bakedArea || bakedCellSize != cellSize || bakedRadius != agentRadius || bakedStep != StepHeight || bakedHeight != AgentHeight)
        {
            Bake();
            return;
        }
        bakedSolidVersion = physics.StaticSolidVersion;
        var map = grid;
        regions.Clear();
        bakeScratch.Clear();
        // Both lists are in collider id order: walk them together.
        int i = 0, j = 0;
        while (i < baked.Count || j < solids.Count)
        {
            var oldId = i < baked.Count ? baked[i].Id : int.MaxValue;
            var newId = j < solids.Count ? solids[j].Id : int.MaxValue;
            if (oldId < newId)
            {
                AddRegion(map, baked[i++].Shape);
                continue;
            }
            var c = solids[j++];
            var shape = c.GetShape();
            bakeScratch.Add(new BakedSolid(c.Id, c, shape));
            if (oldId > newId)
            {
                AddRegion(map, shape);
                continue;
            }
            var before = baked[i++];
            if (!SameShape(before.Shape, shape))
            {
                AddRegion(map, before.Shape);
                AddRegion(map, shape);
            }
        }
        (baked, bakeScratch) = (bakeScratch, baked);
        bakeScratch.Clear();
        solids.Clear();
        if (regions.Count == 0)
        {
            return;
        }
        foreach (var r in regions)
        {
            Rasterize(map, r);
        }
        if (regions.Count > 8)
        {
            map.Seal();
        }
        else
        {
            map.SealRegions(regions);
        }
        // Rebuilt a slice per frame so a rebake never costs a whole search's worth of work at once.
        landmarks.Invalidate(map);
        Version++;
    }

    private Aabb BakeArea()
    {
        if (bounds is { } b)
        {
            return b;
        }
        if (solids.Count == 0)
        {
            return new Aabb(Vector3.Zero, Vector3.Zero);
        }
        var area = solids[0].GetShape().Bounds;
        for (var i = 1; i < solids.Count; i++)
        {
            area = area.Union(solids[i].GetShape().Bounds);
        }
        return area;
    }

    private static bool SameShape(in Shape a, in Shape b) =>
        a.IsBox == b.IsBox && a.A == b.A && a.B == b.B && a.Radius == b.Radius && a.Center == b.Center &&
        a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ && a.Half == b.Half && a.Bounds == b.Bounds;

    private bool Blocks(in Shape shape)
    {
        var floor = PhysicsWorld.FloorHeight;
        return shape.Bounds.Max.Y > floor + StepHeight && shape.Bounds.Min.Y < floor + AgentHeight;
    }

    /// <summary>Cells a solid may close: its floor-plan bounds grown by the agent radius, clipped to the map.</summary>
    private bool Footprint(NavGrid map, in Shape shape, out CellRect rect)
    {
        var x0 = Math.Max(0, map.CellX(shape.Bounds.Min.X - agentRadius));
        var x1 = Math.Min(map.Width - 1, map.CellX(shape.Bounds.Max.X + agentRadius));
        var z0 = Math.Max(0, map.CellZ(shape.Bounds.Min.Z - agentRadius));
        var z1 = Math.Min(map.Depth - 1, map.CellZ(shape.Bounds.Max.Z + agentRadius));
        rect = new CellRect(x0, z0, x1, z1);
        return x0 <= x1 && z0 <= z1 && Blocks(shape);
    }

    private void AddRegion(NavGrid map, in Shape shape)
    {
        if (Footprint(map, shape, out var rect))
        {
            regions.Add(rect);
        }
    }

    /// <summary>Opens every cell of <paramref name="area"/>, then closes those the baked solids block.</summary>
    private void Rasterize(NavGrid map, CellRect area)
    {
        var width = map.Width;
        for (var z = area.Z0; z <= area.Z1; z++)
        {
            Array.Fill(map.Walkable, true, z * width + area.X0, area.X1 - area.X0 + 1);
        }
        var low = PhysicsWorld.FloorHeight + StepHeight;
        var high = PhysicsWorld.FloorHeight + AgentHeight;
        var radius2 = agentRadius * agentRadius;
        foreach (var solid in baked)
        {
            var shape = solid.Shape;
            if (!Footprint(map, shape, out var f))
            {
                continue;
            }
            var x0 = Math.Max(f.X0, area.X0);
            var x1 = Math.Min(f.X1, area.X1);
            var z0 = Math.Max(f.Z0, area.Z0);
            var z1 = Math.Min(f.Z1, area.Z1);
            if (x0 > x1 || z0 > z1)
            {
                continue;
            }
            var upright = shape.IsBox && MathF.Abs(shape.AxisY.Y) > 0.99999f;
            var ax = Vector2.Normalize(new Vector2(shape.AxisX.X, shape.AxisX.Z) + new Vector2(1e-12f, 0));
            var az = Vector2.Normalize(new Vector2(shape.AxisZ.X, shape.AxisZ.Z) + new Vector2(0, 1e-12f));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = z * width + x;
                    if (!map.Walkable[index])
                    {
                        continue;
                    }
                    var centre = map.CellCenter(index);
                    if (upright)
                    {
                        // An upright box spans the agent's height band (checked above), so the gap is its floor-plan distance.
                        var rx = centre.X - shape.Center.X;
                        var rz = centre.Y - shape.Center.Z;
                        var ox = MathF.Max(MathF.Abs(rx * ax.X + rz * ax.Y) - shape.Half.X, 0);
                        var oz = MathF.Max(MathF.Abs(rx * az.X + rz * az.Y) - shape.Half.Z, 0);
                        if (ox * ox + oz * oz < radius2)
                        {
                            map.Walkable[index] = false;
                        }
                        continue;
                    }
                    var probe = Shape.Segment(new Vector3(centre.X, low, centre.Y), new Vector3(centre.X, high, centre.Y), 0);
                    if (Geometry.Separation(probe, shape, out _, out _) < agentRadius)
                    {
                        map.Walkable[index] = false;
                    }
                }
            }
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
        if (!Search(map, startCell, goalCell))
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

        // Pull the grid route tight: keep a corner only where the straight line from the last corner gets blocked.
        turns.Clear();
        for (var i = 1; i < cellPath.Count - 1; i++)
        {
            // Jump points where the route runs straight on are not corners.
            var a = cellPath[i - 1];
            var b = cellPath[i];
            var c = cellPath[i + 1];
            if (Math.Sign(b % map.Width - a % map.Width) != Math.Sign(c % map.Width - b % map.Width) ||
                Math.Sign(b / map.Width - a / map.Width) != Math.Sign(c / map.Width - b / map.Width))
            {
                turns.Add(map.CellCenter(b));
            }
        }
        turns.Add(goal);
        var previous = map.CellCenter(startCell);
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
        // The greedy pass stops at the first blocked sight line; drop corners the neighbours can see past.
        var first = startInside ? 1 : 2;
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
        return true;
    }

    private static int CellOf(NavGrid map, Vector3 p, out bool inside)
    {
        var x = map.CellX(p.X);
        var z = map.CellZ(p.Z);
        inside = map.IsWalkable(x, z);
        return inside ? z * map.Width + x : NearestWalkable(map, p);
    }

    // Jump point search over the padded map: the same shortest 8-connected routes as plain A* (diagonal
    // steps only between two open side cells), but only cells where the route may turn enter the open list.
    private bool Search(NavGrid map, int startCell, int goalCell)
    {
        cellPath.Clear();
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(nodes);
            searchStamp = 1;
        }
        var mark = searchStamp;
        var pw = map.PaddedWidth;
        var cells = map.Open;
        var start = map.Pad(startCell);
        var goal = map.Pad(goalCell);
        jumps = map.Jump;
        gx = goal % pw;
        gz = goal / pw;
        ChooseLandmarks(start, goal);
        open.Clear();
        ref var s = ref nodes[start];
        s.G = 0;
        s.Parent = -1;
        s.Seen = mark;
        open.Push(new OpenNode(Heuristic(start, start % pw, start / pw), 0, start));
        while (open.Count > 0)
        {
            var cur = open.Pop().Index;
            ref var node = ref nodes[cur];
            if (node.Closed == mark)
            {
                continue;
            }
            if (cur == goal)
            {
                for (var c = goal; c >= 0; c = nodes[c].Parent)
                {
                    cellPath.Add(map.Unpad(c));
                }
                cellPath.Reverse();
                return true;
            }
            node.Closed = mark;
            var cx = cur % pw;
            var cz = cur / pw;
            var p = node.Parent;
            var g0 = node.G;
            if (p < 0)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx != 0 || dz != 0) && (dx == 0 || dz == 0 || (cells[cur + dx] && cells[cur + dz * pw])))
                        {
                            Relax(pw, cur, g0, cx, cz, dx, dz, mark);
                        }
                    }
                }
                continue;
            }
            var sx = Math.Sign(cx - p % pw);
            var sz = Math.Sign(cz - p / pw);
            if (sx != 0 && sz != 0)
            {
                var openZ = cells[cur + sz * pw];
                var openX = cells[cur + sx];
                if (openZ)
                {
                    Relax(pw, cur, g0, cx, cz, 0, sz, mark);
                }
                if (openX)
                {
                    Relax(pw, cur, g0, cx, cz, sx, 0, mark);
                }
                if (openZ && openX)
                {
                    Relax(pw, cur, g0, cx, cz, sx, sz, mark);
                }
            }
            else if (sx != 0)
            {
                var next = cells[cur + sx];
                var up = cells[cur + pw];
                var down = cells[cur - pw];
                if (next)
                {
                    Relax(pw, cur, g0, cx, cz, sx, 0, mark);
                    if (up)
                    {
                        Relax(pw, cur, g0, cx, cz, sx, 1, mark);
                    }
                    if (down)
                    {
                        Relax(pw, cur, g0, cx, cz, sx, -1, mark);
                    }
                }
                if (up)
                {
                    Relax(pw, cur, g0, cx, cz, 0, 1, mark);
                }
                if (down)
                {
                    Relax(pw, cur, g0, cx, cz, 0, -1, mark);
                }
            }
            else
            {
                var next = cells[cur + sz * pw];
                var right = cells[cur + 1];
                var left = cells[cur - 1];
                if (next)
                {
                    Relax(pw, cur, g0, cx, cz, 0, sz, mark);
                    if (right)
                    {
                        Relax(pw, cur, g0, cx, cz, 1, sz, mark);
                    }
                    if (left)
                    {
                        Relax(pw, cur, g0, cx, cz, -1, sz, mark);
                    }
                }
                if (right)
                {
                    Relax(pw, cur, g0, cx, cz, 1, 0, mark);
                }
                if (left)
                {
                    Relax(pw, cur, g0, cx, cz, -1, 0, mark);
                }
            }
        }
        return false;
    }

    private void Relax(int pw, int cur, float g0, int cx, int cz, int dx, int dz, int mark)
    {
        var diagonal = dx != 0 && dz != 0;
        var k = diagonal ? JumpDiagonal(cur, cx, cz, dx, dz) : JumpStraight(cur, cx, cz, dx, dz);
        if (k <= 0)
        {
            return;
        }
        var jp = cur + k * (dx + dz * pw);
        ref var n = ref nodes[jp];
        if (n.Closed == mark)
        {
            return;
        }
        var cost = g0 + (diagonal ? k * Sqrt2 : k);
        if (n.Seen == mark && cost >= n.G)
        {
            return;
        }
        n.Seen = mark;
        n.G = cost;
        n.Parent = cur;
        var h = Heuristic(jp, cx + k * dx, cz + k * dz);
        open.Push(new OpenNode(cost + h, h, jp));
    }

    /// <summary>Steps to the next jump point (or the goal) along a straight line, 0 when the line ends at a closed cell.</summary>
    private int JumpStraight(int p, int px, int pz, int dx, int dz)
    {
        int r, d;
        if (dx != 0)
        {
            r = jumps[p * NavGrid.Directions + (dx > 0 ? 0 : 1)];
            d = pz == gz ? (gx - px) * dx : 0;
        }
        else
        {
            r = jumps[p * NavGrid.Directions + (dz > 0 ? 2 : 3)];
            d = px == gx ? (gz - pz) * dz : 0;
        }
        if (d > 0 && (r > 0 ? d <= r : d < -r))
        {
            return d;
        }
        return r > 0 ? r : 0;
    }

    /// <summary>
    /// Steps to the next diagonal jump point, 0 when the diagonal is cut off first. When the goal's row or
    /// column is met before that, the cell there is the jump point: the straight jump from it reaches the goal.
    /// </summary>
    private int JumpDiagonal(int p, int x, int z, int dx, int dz)
    {
        int r = jumps[p * NavGrid.Directions + NavGrid.DiagonalIndex(dx, dz)];
        var tx = (gx - x) * dx;
        var tz = (gz - z) * dz;
        if (tx > 0 && tz > 0)
        {
            var t = Math.Min(tx, tz);
            if (r > 0 ? t < r : t <= -r)
            {
                return t;
            }
        }
        return r > 0 ? r : 0;
    }

    /// <summary>Picks the two landmarks that best bound this query's length (none while their tables are being rebuilt).</summary>
    private void ChooseLandmarks(int start, int goal)
    {
        landmarkA = null;
        landmarkB = null;
        if (!landmarks.Ready)
        {
            return;
        }
        float bestA = -1, bestB = -1;
        for (var i = 0; i < Landmarks.Count; i++)
        {
            var table = landmarks.Table(i);
            var ds = table[start];
            var dg = table[goal];
            if (!float.IsFinite(ds) || !float.IsFinite(dg))
            {
                continue;
            }
            var bound = MathF.Abs(dg - ds);
            if (bound > bestA)
            {
                (bestB, landmarkB, goalB) = (bestA, landmarkA, goalA);
                (bestA, landmarkA, goalA) = (bound, table, dg);
            }
            else if (bound > bestB)
            {
                (bestB, landmarkB, goalB) = (bound, table, dg);
            }
        }
    }

    private float Heuristic(int p, int x, int z)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var h = Math.Max(dx, dz) + (Sqrt2 - 1) * Math.Min(dx, dz);
        if (landmarkA is not null)
        {
            h = MathF.Max(h, MathF.Abs(goalA - landmarkA[p]));
            if (landmarkB is not null)
            {
                h = MathF.Max(h, MathF.Abs(goalB - landmarkB[p]));
            }
        }
        return h;
    }
}
