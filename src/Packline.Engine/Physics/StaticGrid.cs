/*
 * Buckets the colliders in Members by the X/Z cells their bounds cover; height counts only in the
 * final box test. The owner fills Members, calls Rebuild, then calls Query as often as needed.
 * Both go through Range and Key, so boxes over the same spot reach the same cells. Query writes
 * the stamp and marks the colliders, so queries must not overlap in time.
 */
namespace Packline.Engine;

/// <summary>
/// Uniform grid over the floor plane holding the static colliders, so a moving body only meets the
/// few statics near it. Rebuilt when the static set changes; queries allocate nothing.
/// </summary>
internal sealed class StaticGrid
{
    private readonly Dictionary<long, List<Collider>> cells = [];
    /// <summary>
    /// Emptied cell lists, reused by the next Rebuild instead of allocating new ones.
    /// </summary>
    private readonly List<List<Collider>> spare = [];
    /// <summary>
    /// Inclusive cell range covered by the members at the last Rebuild; Query clips to it so a huge
    /// box does not walk empty cells.
    /// </summary>
    private int minX, maxX, minZ, maxZ;
    private int stamp;

    /// <summary>
    /// Rebuild and Query both divide by this, so a change needs a Rebuild before the next Query.
    /// </summary>
    public float CellSize { get; set; } = 2f;

    public List<Collider> Members { get; } = [];

    public void Rebuild()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Add(list);
        }
        cells.Clear();
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
        foreach (var c in Members)
        {
            var b = c.GetShape().Bounds;
            Range(b, out var x0, out var x1, out var z0, out var z1);
            minX = Math.Min(minX, x0);
            maxX = Math.Max(maxX, x1);
            minZ = Math.Min(minZ, z0);
            maxZ = Math.Max(maxZ, z1);
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var key = Key(x, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        if (spare.Count > 0)
                        {
                            list = spare[^1];
                            spare.RemoveAt(spare.Count - 1);
                        }
                        else
                        {
                            list = [];
                        }
                        cells[key] = list;
                    }
                    list.Add(c);
                }
            }
        }
    }

    /// <summary>Appends the statics whose bounds touch <paramref name="bounds"/>, each once, in id order within a cell.</summary>
    public void Query(in Aabb bounds, List<Collider> results)
    {
        if (Members.Count == 0)
        {
            return;
        }
        Range(bounds, out var x0, out var x1, out var z0, out var z1);
        x0 = Math.Max(x0, minX);
        z0 = Math.Max(z0, minZ);
        x1 = Math.Min(x1, maxX);
        z1 = Math.Min(z1, maxZ);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }
        // A collider spanning several cells is listed in each; a fresh number per query marks
        // those already met.
        var s = ++stamp;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.Stamp == s)
                    {
                        continue;
                    }
                    c.Stamp = s;
                    if (c.CachedShape.Bounds.Overlaps(bounds))
                    {
                        results.Add(c);
                    }
                }
            }
        }
    }

    private void Range(in Aabb b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(b.Min.X);
        x1 = Cell(b.Max.X);
        z0 = Cell(b.Min.Z);
        z1 = Cell(b.Max.Z);
    }

    /// <summary>
    /// Floor keeps negative cells distinct: with size 2, -0.5 gives -1, where a plain cast would
    /// give 0. The clamp keeps the cast within int range.
    /// </summary>
    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000f, 1_000_000f);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over x's upper half.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
