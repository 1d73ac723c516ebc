using System.Numerics;

namespace Packline.Engine;

/// <summary>A baked walkable map: square cells over the floor plane, true where an agent's centre may stand.</summary>
internal sealed class NavGrid
{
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
    }

    /// <summary>Row length of <see cref="Open"/>, which has a closed border one cell wide so searches need no bounds checks.</summary>
    public int PaddedWidth { get; }

    /// <summary>Walkable flags with a closed border (padded index = (z + 1) * PaddedWidth + x + 1).</summary>
    public bool[] Open { get; }

    /// <summary>
    /// Straight-line reach from each open cell towards +X, -X, +Z and -Z: k &gt; 0 when the cell k steps
    /// away is the next jump point (it has a forced neighbour), -k when the cell k steps away is closed.
    /// </summary>
    public int[][] Reach { get; } = new int[4][];

    /// <summary>Copies <see cref="Walkable"/> into the padded map and precomputes the straight reaches; call after changing it.</summary>
    public void Seal()
    {
        Array.Clear(Open);
        for (var z = 0; z < Depth; z++)
        {
            Array.Copy(Walkable, z * Width, Open, (z + 1) * PaddedWidth + 1, Width);
        }
        var pw = PaddedWidth;
        for (var d = 0; d < 4; d++)
        {
            Reach[d] = new int[Open.Length];
        }
        for (var z = 1; z <= Depth; z++)
        {
            var row = z * pw;
            for (var x = Width; x >= 1; x--)
            {
                Fill(Reach[0], row + x, 1, pw);
            }
            for (var x = 1; x <= Width; x++)
            {
                Fill(Reach[1], row + x, -1, pw);
            }
        }
        for (var x = 1; x <= Width; x++)
        {
            for (var z = Depth; z >= 1; z--)
            {
                Fill(Reach[2], z * pw + x, pw, 1);
            }
            for (var z = 1; z <= Depth; z++)
            {
                Fill(Reach[3], z * pw + x, -pw, 1);
            }
        }
    }

    private void Fill(int[] reach, int p, int step, int side)
    {
        var next = p + step;
        if (!Open[next])
        {
            reach[p] = -1;
        }
        else if ((Open[next + side] && !Open[p + side]) || (Open[next - side] && !Open[p - side]))
        {
            reach[p] = 1;
        }
        else
        {
            var r = reach[next];
            reach[p] = r > 0 ? r + 1 : r - 1;
        }
    }

    public int Pad(int index) => (index / Width + 1) * PaddedWidth + index % Width + 1;

    public int Unpad(int padded) => (padded / PaddedWidth - 1) * Width + padded % PaddedWidth - 1;

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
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
