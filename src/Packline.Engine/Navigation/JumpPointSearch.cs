namespace Packline.Engine;

/// <summary>
/// Jump point search over a baked map's padded cells: the same shortest 8-connected routes as plain A*
/// (diagonal steps only between two open side cells), but only cells where the route may turn enter the
/// open list. The estimate is the octile distance, raised by the two landmark tables that bound the
/// query best when they are built. Ties break by a fixed order, so routes are the same on every run.
/// </summary>
internal sealed class JumpPointSearch
{
    private const float Sqrt2 = 1.41421356f;
    private readonly OpenHeap open = new();
    private readonly List<int> cellPath = [];
    private SearchNode[] nodes = [];
    private short[] jumps = [];
    private bool[] cells = [];
    private int pw;
    private int gx;
    private int gz;
    private int mark;
    private int searchStamp;
    private float[]? landmarkA;
    private float[]? landmarkB;
    private float goalA;
    private float goalB;

    /// <summary>Cells of the last route found: its jump points, start and goal included.</summary>
    public List<int> Route => cellPath;

    /// <summary>Sizes the search's per-cell records for <paramref name="map"/>.</summary>
    public void Fit(NavGrid map)
    {
        if (nodes.Length != map.Open.Length)
        {
            nodes = new SearchNode[map.Open.Length];
            searchStamp = 0;
        }
    }

    /// <summary>Finds the shortest route between two (unpadded) cells into <see cref="Route"/>; false when there is none.</summary>
    public bool Search(NavGrid map, Landmarks landmarks, int startCell, int goalCell)
    {
        cellPath.Clear();
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(nodes);
            searchStamp = 1;
        }
        mark = searchStamp;
        pw = map.PaddedWidth;
        cells = map.Open;
        jumps = map.Jump;
        var start = map.Pad(startCell);
        var goal = map.Pad(goalCell);
        gx = goal % pw;
        gz = goal / pw;
        ChooseLandmarks(landmarks, start, goal);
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
            Expand(cur, node.Parent, node.G);
        }
        return false;
    }

    /// <summary>Relaxes the directions a route arriving at <paramref name="cur"/> from <paramref name="parent"/> may go on in.</summary>
    private void Expand(int cur, int parent, float g0)
    {
        var cx = cur % pw;
        var cz = cur / pw;
        if (parent < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx != 0 || dz != 0) && (dx == 0 || dz == 0 || (cells[cur + dx] && cells[cur + dz * pw])))
                    {
                        Relax(cur, g0, cx, cz, dx, dz);
                    }
                }
            }
            return;
        }
        var sx = Math.Sign(cx - parent % pw);
        var sz = Math.Sign(cz - parent / pw);
        if (sx != 0 && sz != 0)
        {
            var openZ = cells[cur + sz * pw];
            var openX = cells[cur + sx];
            if (openZ)
            {
                Relax(cur, g0, cx, cz, 0, sz);
            }
            if (openX)
            {
                Relax(cur, g0, cx, cz, sx, 0);
            }
            if (openZ && openX)
            {
                Relax(cur, g0, cx, cz, sx, sz);
            }
        }
        else if (sx != 0)
        {
            ExpandStraight(cur, g0, cx, cz, sx, 0, 0, 1);
        }
        else
        {
            ExpandStraight(cur, g0, cx, cz, 0, sz, 1, 0);
        }
    }

    /// <summary>
    /// A route running straight on along (fx, fz) goes on ahead, turns diagonally past an open side cell, and
    /// turns to either open side (ux, uz) and its opposite.
    /// </summary>
    private void ExpandStraight(int cur, float g0, int cx, int cz, int fx, int fz, int ux, int uz)
    {
        var next = cells[cur + fx + fz * pw];
        var plus = cells[cur + ux + uz * pw];
        var minus = cells[cur - ux - uz * pw];
        if (next)
        {
            Relax(cur, g0, cx, cz, fx, fz);
            if (plus)
            {
                Relax(cur, g0, cx, cz, fx + ux, fz + uz);
            }
            if (minus)
            {
                Relax(cur, g0, cx, cz, fx - ux, fz - uz);
            }
        }
        if (plus)
        {
            Relax(cur, g0, cx, cz, ux, uz);
        }
        if (minus)
        {
            Relax(cur, g0, cx, cz, -ux, -uz);
        }
    }

    private void Relax(int cur, float g0, int cx, int cz, int dx, int dz)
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
    private void ChooseLandmarks(Landmarks landmarks, int start, int goal)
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
