namespace Packline.Engine;

/// <summary>
/// Exact route lengths (in cells) from a few landmark cells near the map's corners to every cell. For any two
/// cells the difference of their lengths from one landmark never exceeds the route between them, so it is a
/// search estimate that stays admissible and consistent yet sees the detours obstacles force, which the
/// straight-line estimate cannot. Closing cells only lengthens routes, so the tables stay valid estimates
/// when solids appear; when cells open they are rebuilt, a slice per frame, and unused meanwhile.
/// </summary>
internal sealed class Landmarks
{
    public const int Count = 4;
    private const float Sqrt2 = 1.41421356f;
    private readonly float[][] distance = new float[Count][];
    private readonly int[] cell = new int[Count];
    private readonly int[][] buckets = new int[3][];
    private readonly int[] bucketCount = new int[3];
    private bool[] settled = [];
    private int building = Count;
    private int bucket;

    /// <summary>Whether every table matches (or safely underestimates) the current map.</summary>
    public bool Ready => building >= Count;

    /// <summary>Route length from landmark <paramref name="landmark"/> to padded cell <paramref name="p"/>; infinity when unreachable.</summary>
    public float Distance(int landmark, int p) => distance[landmark][p];

    /// <summary>The tables of landmark <paramref name="landmark"/>, indexed by padded cell.</summary>
    public float[] Table(int landmark) => distance[landmark];

    /// <summary>Starts rebuilding every table for <paramref name="map"/>; they are unusable until <see cref="Ready"/>.</summary>
    public void Invalidate(NavGrid map)
    {
        var n = map.Open.Length;
        if (settled.Length != n)
        {
            settled = new bool[n];
            for (var i = 0; i < Count; i++)
            {
                distance[i] = new float[n];
            }
            for (var i = 0; i < 3; i++)
            {
                buckets[i] = new int[n];
            }
        }
        building = 0;
        Begin(map);
    }

    /// <summary>Settles up to <paramref name="budget"/> cells of the pending tables; true once all are built.</summary>
    public bool Advance(NavGrid map, int budget)
    {
        while (building < Count)
        {
            var dist = distance[building];
            while (true)
            {
                var slot = bucket % 3;
                if (bucketCount[slot] == 0)
                {
                    if (bucketCount[(bucket + 1) % 3] == 0 && bucketCount[(bucket + 2) % 3] == 0)
                    {
                        break;
                    }
                    bucket++;
                    continue;
                }
                if (budget-- <= 0)
                {
                    return false;
                }
                var u = buckets[slot][--bucketCount[slot]];
                if (settled[u])
                {
                    continue;
                }
                settled[u] = true;
                Relax(map, dist, u);
            }
            building++;
            if (building < Count)
            {
                Begin(map);
            }
        }
        return true;
    }

    // Offers each open neighbour of settled cell u the route through u. Edges cost at least one cell, so every cell
    // reached from this bucket lands in a later one and each bucket is final when its turn comes: exact shortest
    // lengths with three reusable buckets.
    private void Relax(NavGrid map, float[] dist, int u)
    {
        var pw = map.PaddedWidth;
        var open = map.Open;
        var du = dist[u];
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0)
                {
                    continue;
                }
                var v = u + dx + dz * pw;
                if (!open[v] || settled[v])
                {
                    continue;
                }
                var diagonal = dx != 0 && dz != 0;
                if (diagonal && (!open[u + dx] || !open[u + dz * pw]))
                {
                    continue;
                }
                var dv = du + (diagonal ? Sqrt2 : 1f);
                if (dv < dist[v])
                {
                    dist[v] = dv;
                    var b = (int)dv % 3;
                    buckets[b][bucketCount[b]++] = v;
                }
            }
        }
    }

    private void Begin(NavGrid map)
    {
        Array.Fill(distance[building], float.PositiveInfinity);
        Array.Clear(settled);
        Array.Clear(bucketCount);
        bucket = 0;
        cell[building] = NearestOpen(map, building);
        if (cell[building] >= 0)
        {
            distance[building][cell[building]] = 0;
            buckets[0][bucketCount[0]++] = cell[building];
        }
    }

    /// <summary>The open cell nearest to corner <paramref name="corner"/> of the map, scanning inwards diagonal by diagonal; -1 when none.</summary>
    private static int NearestOpen(NavGrid map, int corner)
    {
        var pw = map.PaddedWidth;
        for (var s = 0; s < map.Width + map.Depth - 1; s++)
        {
            for (var i = 0; i <= s; i++)
            {
                var x = i;
                var z = s - i;
                if (x >= map.Width || z >= map.Depth)
                {
                    continue;
                }
                var px = corner % 2 == 0 ? x + 1 : map.Width - x;
                var pz = corner < 2 ? z + 1 : map.Depth - z;
                var p = pz * pw + px;
                if (map.Open[p])
                {
                    return p;
                }
            }
        }
        return -1;
    }
}
