namespace Packline.Engine;

/// <summary>
/// Triangle data of a mesh in its local space. Every triangle (a, b, c) is wound so that
/// <c>Vector3.Cross(b - a, c - a)</c> points out of its front face; that is clockwise seen from the
/// front in the engine's left-handed view. A host that mirrors X into a right-handed API must flip
/// its face culling (or the index order) to match.
/// </summary>
public sealed class MeshGeometry
{
    public MeshGeometry(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Normals and colours need one entry per vertex.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in triangles (a multiple of three).");
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices.");
            }
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = Measure(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for plain white.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds { get; }

    private static Bounds Measure(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
