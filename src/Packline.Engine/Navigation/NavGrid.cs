namespace Packline.Engine;

/// <summary>A baked walkable map: square cells over the floor plane, true where an agent's centre may stand.</summary>
internal sealed class NavGrid
{
    /// <summary>Entries per cell in <see cref="Jump"/>: four straight and four diagonal reaches.</summary>
    public const int Directions = 8;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Walkable = new bool[width * depth];
        PaddedWidth = width + 2;
        Open = new bool[(width + 2) * (depth + 2)];
        Jump = new short[Open.Length * Directions];
    }

    /// <summary>Row length of <see cref="Open"/>, which has a closed border one cell wide so searches need no bounds checks.</summary>
    public int PaddedWidth { get; }

    /// <summary>Walkable flags with a closed border (padded index = (z + 1) * PaddedWidth + x + 1).</summary>
    public bool[] Open { get; }

    /// <summary>
    /// Reaches from each padded cell, <see cref="Directions"/> per cell so one search step reads one cache line.
    /// Straight (+X, -X, +Z, -Z at 0..3): k &gt; 0 when the cell k steps away is the next jump point (it has a
    /// forced neighbour), -k when the cell k steps away is closed. Diagonal (+X+Z, +X-Z, -X+Z, -X-Z at 4..7):
    /// k &gt; 0 when the cell k steps away is the next diagonal jump point (a straight reach from it finds one),
    /// -m when the diagonal can go m steps (m &gt;= 0) without meeting one. A diagonal step needs both side cells open.
    /// </summary>
    public short[] Jump { get; }

    public static int StraightIndex(int dx, int dz) => dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;

    public static int DiagonalIndex(int dx, int dz) => 4 + (dx > 0 ? 0 : 2) + (dz > 0 ? 0 : 1);

    /// <summary>Copies <see cref="Walkable"/> into the padded map and precomputes every reach; call after changing it.</summary>
    public void Seal()
    {
        Array.Clear(Open);
        for (var z = 0; z < Depth; z++)
        {
            Array.Copy(Walkable, z * Width, Open, (z + 1) * PaddedWidth + 1, Width);
        }
        for (var z = 1; z <= Depth; z++)
        {
            FillRow(z);
        }
        for (var x = 1; x <= Width; x++)
        {
            FillColumn(x);
        }
        for (var d = 4; d < Directions; d++)
        {
            var (dx, dz) = DiagonalStep(d);
            // Each cell depends on the next one along its diagonal, so walk against the direction.
            for (var zi = 0; zi < Depth; zi++)
            {
                var z = dz > 0 ? Depth - zi : zi + 1;
                for (var xi = 0; xi < Width; xi++)
                {
                    var x = dx > 0 ? Width - xi : xi + 1;
                    FillDiagonal(d, z * PaddedWidth + x, dx, dz);
                }
            }
        }
    }

    /// <summary>
    /// Brings the padded map and the reaches up to date after <see cref="Walkable"/> changed only inside the given
    /// cell rectangles (inclusive, unpadded). The result is the same as <see cref="Seal"/>, at a fraction of the cost.
    /// </summary>
    public void SealRegions(List<CellRect> regions)
    {
        NextTouchStamp();
        changed.Clear();
        recording = true;
        CopyOpen(regions);
        RefillStraight(regions);
        RefillDiagonal();
        recording = false;
    }

    // Each change is marked with a new stamp, so the marks of the last call need no clearing.
    private void NextTouchStamp()
    {
        if (touched.Length != Open.Length)
        {
            touched = new int[Open.Length];
            touchedOpen = new int[Open.Length];
        }
        if (++touchStamp == int.MaxValue)
        {
            Array.Clear(touched);
            Array.Clear(touchedOpen);
            touchStamp = 1;
        }
    }

    // The padded map's open flags from Walkable inside the regions; every cell that turns is touched.
    private void CopyOpen(List<CellRect> regions)
    {
        var pw = PaddedWidth;
        for (var i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                for (var x = r.X0; x <= r.X1; x++)
                {
                    var p = (z + 1) * pw + x + 1;
                    var open = Walkable[z * Width + x];
                    if (Open[p] != open)
                    {
                        Open[p] = open;
                        Touch(p);
                    }
                }
            }
        }
    }

        // A straight reach reads its own line and the two beside it, and the reach one step on: recompute the cells
        // next to the change, then carry on against the direction only while values keep changing.
    private void RefillStraight(List<CellRect> regions)
    {
        var pw = PaddedWidth;
        for (var i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            int lx = Math.Max(1, r.X0), hx = Math.Min(Width, r.X1 + 2);
            int lz = Math.Max(1, r.Z0), hz = Math.Min(Depth, r.Z1 + 2);
            for (var z = lz; z <= hz; z++)
            {
                var row = z * pw;
                for (var x = hx; x >= 1 && (Fill(0, row + x, 1, pw) || x >= lx); x--)
                {
                }
                for (var x = lx; x <= Width && (Fill(1, row + x, -1, pw) || x <= hx); x++)
                {
                }
            }
            for (var x = lx; x <= hx; x++)
            {
                for (var z = hz; z >= 1 && (Fill(2, z * pw + x, pw, 1) || z >= lz); z--)
                {
                }
                for (var z = lz; z <= Depth && (Fill(3, z * pw + x, -pw, 1) || z <= hz); z++)
                {
                }
            }
        }
    }

        // A diagonal reach reads the open flags one step ahead and the reaches of the cell diagonally ahead.
        // Recompute every cell whose inputs changed; each change is carried back along its diagonal until the
        // values settle. Any order reaches the same values as a full fill.
    private void RefillDiagonal()
    {
        var pw = PaddedWidth;
        for (var d = 4; d < Directions; d++)
        {
            var (dx, dz) = DiagonalStep(d);
            var ahead = dx + dz * pw;
            for (var i = 0; i < changed.Count; i++)
            {
                var c = changed[i];
                Settle(d, c - ahead, dx, dz, ahead);
                if (touchedOpen[c] == touchStamp)
                {
                    Settle(d, c - dx, dx, dz, ahead);
                    Settle(d, c - dz * pw, dx, dz, ahead);
                }
            }
        }
    }

    private readonly List<int> changed = [];
    private int[] touched = [];
    private int[] touchedOpen = [];
    private int touchStamp;

    private bool recording;

    private void Touch(int p)
    {
        touchedOpen[p] = touchStamp;
        if (touched[p] != touchStamp)
        {
            touched[p] = touchStamp;
            changed.Add(p);
        }
    }

    /// <summary>Recomputes the diagonal reach at <paramref name="p"/> and, while it changes, at the cells behind it.</summary>
    private void Settle(int d, int p, int dx, int dz, int ahead)
    {
        var x = p % PaddedWidth;
        var z = p / PaddedWidth;
        while (x >= 1 && x <= Width && z >= 1 && z <= Depth && FillDiagonal(d, p, dx, dz))
        {
            p -= ahead;
            x -= dx;
            z -= dz;
        }
    }

    private static (int Dx, int Dz) DiagonalStep(int d) => (d < 6 ? 1 : -1, d % 2 == 0 ? 1 : -1);

    private void FillRow(int z)
    {
        var row = z * PaddedWidth;
        for (var x = Width; x >= 1; x--)
        {
            Fill(0, row + x, 1, PaddedWidth);
        }
        for (var x = 1; x <= Width; x++)
        {
            Fill(1, row + x, -1, PaddedWidth);
        }
    }

    private void FillColumn(int x)
    {
        var pw = PaddedWidth;
        for (var z = Depth; z >= 1; z--)
        {
            Fill(2, z * pw + x, pw, 1);
        }
        for (var z = 1; z <= Depth; z++)
        {
            Fill(3, z * pw + x, -pw, 1);
        }
    }

    /// <summary>Recomputes one diagonal reach; true when its value changed.</summary>
    private bool FillDiagonal(int d, int p, int dx, int dz)
    {
        var stepZ = dz * PaddedWidth;
        var q = p + dx + stepZ;
        var jq = q * Directions;
        short value;
        if (!Open[p + dx] || !Open[p + stepZ] || !Open[q])
        {
            value = 0;
        }
        else if (Jump[jq + (dx > 0 ? 0 : 1)] > 0 || Jump[jq + (dz > 0 ? 2 : 3)] > 0)
        {
            value = 1;
        }
        else
        {
            var r = Jump[jq + d];
            value = (short)(r > 0 ? r + 1 : r - 1);
        }
        ref var slot = ref Jump[p * Directions + d];
        if (slot == value)
        {
            return false;
        }
        slot = value;
        return true;
    }

    /// <summary>Recomputes one straight reach; true (and the cell noted as changed) when its value changed.</summary>
    private bool Fill(int d, int p, int step, int side)
    {
        var next = p + step;
        short value;
        if (!Open[next])
        {
            value = -1;
        }
        else if ((Open[next + side] && !Open[p + side]) || (Open[next - side] && !Open[p - side]))
        {
            value = 1;
        }
        else
        {
            var r = Jump[next * Directions + d];
            value = (short)(r > 0 ? r + 1 : r - 1);
        }
        ref var slot = ref Jump[p * Directions + d];
        if (slot == value)
        {
            return false;
        }
        slot = value;
        if (recording && touched[p] != touchStamp)
        {
            touched[p] = touchStamp;
            changed.Add(p);
        }
        return true;
    }
    public int Pad(int index) => (index / Width + 1) * PaddedWidth + index % Width + 1;

    public int Unpad(int padded) => (padded / PaddedWidth - 1) * Width + padded % PaddedWidth - 1;

    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public float CellSize { get; private set; }

    /// <summary>Moves the map to a new origin and cell size, keeping its arrays; the caller refills and seals it.</summary>
    public NavGrid Reset(float originX, float originZ, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        return this;
    }
    public int Width { get; }
    public int Depth { get; }
    public bool[] Walkable { get; }
    public int Count => Width * Depth;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InRange(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => InRange(x, z) && Walkable[z * Width + x];

    public Vector2 CellCenter(int index) => new(OriginX + (index % Width + 0.5f) * CellSize, OriginZ + (index / Width + 0.5f) * CellSize);

    /// <summary>Whether every cell the straight segment a..b crosses (on the floor plane) is walkable.</summary>
    public bool LineWalkable(Vector2 a, Vector2 b)
    {
        // Padded cell coordinates: the closed border stops the walk without bounds checks.
        var fx = (a.X - OriginX) / CellSize + 1;
        var fz = (a.Y - OriginZ) / CellSize + 1;
        var tx = (b.X - OriginX) / CellSize + 1;
        var tz = (b.Y - OriginZ) / CellSize + 1;
        var maxX = Width + 1;
        var maxZ = Depth + 1;
        if (!(fx >= 0 && fz >= 0 && tx >= 0 && tz >= 0 && fx < maxX + 1 && tx < maxX + 1 && fz < maxZ + 1 && tz < maxZ + 1))
        {
            return false;
        }
        var x = (int)fx;
        var z = (int)fz;
        var endX = (int)tx;
        var endZ = (int)tz;
        var pw = PaddedWidth;
        var cells = Open;
        var p = z * pw + x;
        if (!cells[p])
        {
            return false;
        }
        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? pw : -pw;
        var tDeltaX = dx != 0 ? MathF.Abs(1 / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1 / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? x + 1 - fx : fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? z + 1 - fz : fz - z) * tDeltaZ : float.PositiveInfinity;
        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (remaining > 0)
        {
            var diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Passing exactly through a corner: both side cells must be open (no squeezing past a corner).
                if (!cells[p + stepX] || !cells[p + stepZ])
                {
                    return false;
                }
                p += stepX + stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                remaining -= 2;
            }
            else if (diff < 0)
            {
                p += stepX;
                tMaxX += tDeltaX;
                remaining--;
            }
            else
            {
                p += stepZ;
                tMaxZ += tDeltaZ;
                remaining--;
            }
            if (!cells[p])
            {
                return false;
            }
        }
        return true;
    }
}
