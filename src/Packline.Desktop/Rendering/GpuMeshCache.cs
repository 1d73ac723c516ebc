namespace Packline.Desktop;

/// <summary>The GPU copies of the engine's meshes, uploaded the first time each is asked for and shared after.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> meshes = [];

    public int Count => meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, built the first time it is asked for.</summary>
    public RlMesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var gpu))
        {
            return gpu;
        }
        var g = mesh.Geometry;
        Vector4[] colors = g.Colors is null ? [] : Array.ConvertAll(g.Colors, c => c.ToVector4());
        gpu = GpuMesh.Upload(g.Positions, g.Normals, colors, [], g.Indices);
        meshes[mesh.Id] = gpu;
        return gpu;
    }

    /// <summary>The copy of an already uploaded mesh.</summary>
    public RlMesh this[int meshId] => meshes[meshId];

    public void Dispose()
    {
        foreach (var m in meshes.Values)
        {
            UnloadMesh(m);
        }
        meshes.Clear();
    }
}
