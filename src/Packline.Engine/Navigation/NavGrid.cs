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

    /// <summary>Copies <see cref="Walkable"/> into the padded map; call after changing it.</summary>
    public void SealBorder()
    {
        Array.Clear(Open);
        for (var z = 0; z < Depth; z++)
        {
            Array.Copy(Walkable, z * Width, Open, (z + 1) * PaddedWidth + 1, Width);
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
        var fx = (a.X - OriginX) / CellSize;
        var fz = (a.Y - OriginZ) / CellSize;
        var tx = (b.X - OriginX) / CellSize;
        var tz = (b.Y - OriginZ) / CellSize;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1 / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1 / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? x + 1 - fx : fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? z + 1 - fz : fz - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            var diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Passing exactly through a corner: both side cells must be open (no squeezing past a corner).
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (diff < 0)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }
}
