/*
 * Copies vertex spans into unmanaged buffers and hands them to raylib for upload; GpuMeshCache
 * calls it on a cache miss and later unloads the returned mesh.
 */
namespace Packline.Desktop;

/// <summary>Uploads triangle data to the GPU as a raylib mesh (the buffers are raylib-allocated so UnloadMesh frees them).</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// Builds a mesh from positions, normals, optional colours (0..1) and optional texture coordinates.
    /// Indexed meshes beyond the 16-bit index range are unrolled into plain triangles.
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector4> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        // With 70,000 positions and 300,000 indices, the mesh gets 300,000 vertices and no index
        // buffer.
        var unroll = positions.Length > ushort.MaxValue;
        var count = unroll ? indices.Length : positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = (indices.Length > 0 ? indices.Length : positions.Length) / 3 };
        mesh.Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        // Left null when there are no coordinates, so the loop below must repeat this test before
        // writing; colours work the same way.
        if (uvs.Length > 0)
        {
            mesh.TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float)));
        }
        if (colors.Length > 0)
        {
            mesh.Colors = (byte*)MemAlloc((uint)(count * 4));
        }
        for (var i = 0; i < count; i++)
        {
            // When unrolling, a vertex shared by several triangles is copied once for each index
            // that names it.
            var src = unroll ? indices[i] : i;
            var p = positions[src];
            // A normals span shorter than the positions is accepted: the remaining vertices point
            // up.
            var n = src < normals.Length ? normals[src] : Vector3.UnitY;
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            if (uvs.Length > 0)
            {
                var uv = src < uvs.Length ? uvs[src] : Vector2.Zero;
                mesh.TexCoords[(i * 2) + 0] = uv.X;
                mesh.TexCoords[(i * 2) + 1] = uv.Y;
            }
            if (colors.Length > 0)
            {
                var c = src < colors.Length ? colors[src] : Vector4.One;
                mesh.Colors[(i * 4) + 0] = ToByte(c.X);
                mesh.Colors[(i * 4) + 1] = ToByte(c.Y);
                mesh.Colors[(i * 4) + 2] = ToByte(c.Z);
                mesh.Colors[(i * 4) + 3] = ToByte(c.W);
            }
        }
        if (!unroll && indices.Length > 0)
        {
            mesh.Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (var i = 0; i < indices.Length; i++)
            {
                // The cast loses nothing for valid indices, as this branch has at most 65,535
                // positions.
                mesh.Indices[i] = (ushort)indices[i];
            }
        }
        // Fills in the mesh's GPU buffer ids through the ref, so it must run before the struct is
        // returned by value.
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Clamps before the cast so bright colours saturate: 1.2 gives 306, stored as 255 instead of
    /// wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
