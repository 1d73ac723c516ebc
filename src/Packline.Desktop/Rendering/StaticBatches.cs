using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Merges the scene's still geometry into a few meshes per look. Any opaque, single-look renderer
/// whose pose has not changed for <see cref="SettleFrames"/> frames is baked, in world space, into
/// the merged mesh of its patch of floor (<see cref="CellSize"/> metres) and emission, its colour in
/// the vertex colours. The patch is small on purpose: the software rasteriser pays per triangle on the
/// main thread, and a merged mesh is culled whole, so large patches send the triangles of every patch
/// partly in view (8 m patches at 1920 x 1080: 66 draws instead of 125, but 78,000 triangles instead
/// of 57,000); at 2 m the triangles stay at what per-object culling sends. Nothing is listed by hand: whatever fits a patch (posts,
/// boards, goods waiting on shelves, props) merges alike, and a member that moves, changes its look
/// or goes away dissolves its merged mesh at once and is drawn on its own from then on.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const int SettleFrames = 90;
    /// <summary>The patch size the game uses, in metres.</summary>
    public const float DefaultCellSize = 2f;

    /// <summary>How often, in frames, settled renderers are gathered into merged meshes.</summary>
    private const int MergeEvery = 30;

    private const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<MeshRenderer, Watch> watched = [];
    private readonly Dictionary<MeshRenderer, Chunk> merged = [];
    private readonly List<Chunk> chunks = [];
    private readonly List<MeshRenderer> settled = [];
    private readonly List<MeshRenderer> stale = [];
    private readonly Dictionary<Key, List<MeshRenderer>> gather = [];
    private readonly HashSet<MeshRenderer> restless = [];
    private readonly Buffers buffers = new();
    private readonly Upload upload;
    private readonly Action<RlMesh> unload;
    private int frame;
    private RenderRegistry? world;

    /// <summary>Hands a baked mesh to the GPU: world-space positions, normals, colours and indices.</summary>
    public delegate RlMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector4> colors, ReadOnlySpan<int> indices);

    /// <summary>Side of a patch of floor, in metres (the benchmark tries others).</summary>
    public float CellSize { get; set; } = DefaultCellSize;

    /// <summary>Merges through the GPU, or through <paramref name="upload"/> and <paramref name="unload"/> (tests).</summary>
    public StaticBatches(Upload? upload = null, Action<RlMesh>? unload = null)
    {
        this.upload = upload ?? ((p, n, c, i) => GpuMesh.Upload(p, n, c, [], i));
        this.unload = unload ?? UnloadMesh;
    }

    /// <summary>Merged meshes standing now.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>Merged meshes baked since the start (a measure of churn).</summary>
    public int Baked { get; private set; }

    /// <summary>Renderers drawn through merged meshes.</summary>
    public int MergedRenderers => merged.Count;

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>Starts a frame: merged meshes whose members changed dissolve before anything is drawn.</summary>
    public void BeginFrame(RenderRegistry current)
    {
        frame++;
        if (!ReferenceEquals(world, current))
        {
            // Another world: nothing of the last one is drawn again.
            world = current;
            while (chunks.Count > 0)
            {
                Dissolve(chunks[^1]);
            }
            watched.Clear();
            restless.Clear();
        }
        for (var i = chunks.Count - 1; i >= 0; i--)
        {
            var chunk = chunks[i];
            if (chunk.FirstChanged() is not { } changed)
            {
                continue;
            }
            // The one that changed is drawn on its own from now on; the rest merge again soon,
            // without waiting to settle, since they did not move.
            restless.Add(changed);
            Dissolve(chunk);
            foreach (var m in chunk.Members)
            {
                if (m.Renderer != changed)
                {
                    watched[m.Renderer] = new Watch(m.Renderer.SceneObject.PoseVersion, frame - SettleFrames, m.Mesh, m.Material);
                }
            }
        }
    }

    /// <summary>
    /// True when <paramref name="r"/> is drawn by a merged mesh this frame; otherwise the renderer
    /// is drawn by the caller, and counted towards merging once it has stood still long enough.
    /// </summary>
    public bool Covers(MeshRenderer r, EngineMaterial[] materials)
    {
        if (merged.ContainsKey(r))
        {
            return true;
        }
        if (!IsCandidate(r, materials) || restless.Contains(r))
        {
            watched.Remove(r);
            return false;
        }
        var pose = r.SceneObject.PoseVersion;
        if (!watched.TryGetValue(r, out var w) || w.Pose != pose || !ReferenceEquals(w.Mesh, r.Mesh) || !ReferenceEquals(w.Material, materials[0]))
        {
            watched[r] = new Watch(pose, frame, r.Mesh!, materials[0]);
        }
        else if (frame - w.Since >= SettleFrames)
        {
            settled.Add(r);
        }
        return false;
    }

    /// <summary>Ends a frame: every so often, settled renderers are merged with their neighbours of the same look.</summary>
    public void EndFrame()
    {
        if (frame % MergeEvery != 0)
        {
            settled.Clear();
            return;
        }
        // Renderers gone from the scene are forgotten.
        foreach (var r in watched.Keys)
        {
            if (!r.IsActiveAndEnabled)
            {
                stale.Add(r);
            }
        }
        foreach (var r in stale)
        {
            watched.Remove(r);
        }
        stale.Clear();
        restless.RemoveWhere(static r => r.IsDestroyed);
        if (settled.Count == 0)
        {
            return;
        }
        foreach (var list in gather.Values)
        {
            list.Clear();
        }
        foreach (var r in settled)
        {
            var key = KeyOf(r);
            if (!gather.TryGetValue(key, out var list))
            {
                gather[key] = list = [];
            }
            list.Add(r);
        }
        settled.Clear();
        foreach (var (key, list) in gather)
        {
            if (list.Count == 0)
            {
                continue;
            }
            // The new members join the standing ones of their patch and look in fresh meshes.
            for (var i = chunks.Count - 1; i >= 0; i--)
            {
                if (chunks[i].Key == key)
                {
                    foreach (var m in chunks[i].Members)
                    {
                        list.Add(m.Renderer);
                    }
                    Dissolve(chunks[i]);
                }
            }
            if (list.Count < 2)
            {
                continue;
            }
            Build(key, list);
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            unload(c.Gpu);
        }
        chunks.Clear();
        merged.Clear();
        watched.Clear();
    }

    private bool IsCandidate(MeshRenderer r, EngineMaterial[] materials)
    {
        if (materials.Length != 1 || !r.VisualOffset.IsIdentity)
        {
            return false;
        }
        // Something larger than a patch (a wall, the floor) would stretch its merged mesh's bounds
        // over the patches around it, so culling could no longer skip them: it stays on its own.
        var size = r.Bounds.Size;
        if (MathF.Max(size.X, size.Z) > CellSize)
        {
            return false;
        }
        var m = materials[0];
        return m.Shader != SceneRenderer.GlowLineShader && !m.Transparent && m.Color.A >= 0.999f;
    }

    private Key KeyOf(MeshRenderer r)
    {
        var p = r.SceneObject.WorldMatrix.Translation;
        return new Key((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), Emission(r.SharedMaterials[0]));
    }

    // The look's colour is baked into the vertex colours, so looks that add the same light share a mesh;
    // an unlit look is all emission, drawn with no light term.
    private static EngineColor Emission(EngineMaterial m) =>
        m.Shader == SceneRenderer.UnlitShader ? m.Color : m.EmissionEnabled ? m.EmissionColor : EngineColor.Black;

    internal static EngineColor BaseColor(EngineMaterial m) =>
        m.Shader == SceneRenderer.UnlitShader ? new EngineColor(0, 0, 0, 1) : m.Color;

    private void Build(Key key, List<MeshRenderer> members)
    {
        var start = 0;
        while (start < members.Count)
        {
            var vertices = 0;
            var end = start;
            while (end < members.Count && vertices + members[end].Mesh!.Geometry.VertexCount <= MaxVertices)
            {
                vertices += members[end].Mesh!.Geometry.VertexCount;
                end++;
            }
            if (end == start)
            {
                // Too large to share a mesh with anything: drawn on its own.
                restless.Add(members[start]);
                start++;
                continue;
            }
            var chunk = Chunk.Bake(key, members, start, end, vertices, buffers, upload);
            Baked++;
            chunks.Add(chunk);
            foreach (var m in chunk.Members)
            {
                merged[m.Renderer] = chunk;
                watched.Remove(m.Renderer);
            }
            start = end;
        }
    }

    private void Dissolve(Chunk chunk)
    {
        unload(chunk.Gpu);
        chunks.Remove(chunk);
        foreach (var m in chunk.Members)
        {
            merged.Remove(m.Renderer);
        }
    }

    /// <summary>Vertex arrays kept between bakes, so merging again costs no garbage.</summary>
    internal sealed class Buffers
    {
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector4[] Colors = [];
        public int[] Indices = [];

        public void Reserve(int vertices, int indices)
        {
            if (Positions.Length < vertices)
            {
                var n = Math.Max(vertices, Positions.Length * 2);
                Positions = new Vector3[n];
                Normals = new Vector3[n];
                Colors = new Vector4[n];
            }
            if (Indices.Length < indices)
            {
                Indices = new int[Math.Max(indices, Indices.Length * 2)];
            }
        }
    }

    private readonly record struct Watch(int Pose, int Since, EngineMesh Mesh, EngineMaterial Material);

    /// <summary>The patch of floor and the light added on top that a merged mesh serves.</summary>
    internal readonly record struct Key(int CellX, int CellZ, EngineColor Emission);

    internal readonly record struct Member(MeshRenderer Renderer, int Pose, EngineMesh Mesh, EngineMaterial Material, EngineColor Color, EngineColor Emission, bool Emits);

    /// <summary>One merged mesh: its members as they were baked, its GPU copy and its world bounds.</summary>
    internal sealed class Chunk
    {
        private Chunk(Key key, Member[] members, RlMesh gpu, Bounds bounds)
        {
            Key = key;
            Members = members;
            Gpu = gpu;
            Bounds = bounds;
        }

        public Key Key { get; }

        public Member[] Members { get; }

        public RlMesh Gpu { get; }

        public Bounds Bounds { get; }

        /// <summary>The first member that no longer stands where, or looks as, it was baked; null while all hold.</summary>
        public MeshRenderer? FirstChanged()
        {
            foreach (var m in Members)
            {
                var r = m.Renderer;
                if (!r.IsActiveAndEnabled
                    || r.SceneObject.PoseVersion != m.Pose
                    || !ReferenceEquals(r.Mesh, m.Mesh)
                    || r.SharedMaterials.Length != 1
                    || !ReferenceEquals(r.SharedMaterials[0], m.Material)
                    || m.Material.Color != m.Color
                    || m.Material.EmissionEnabled != m.Emits
                    || m.Material.EmissionColor != m.Emission
                    || !r.VisualOffset.IsIdentity)
                {
                    return r;
                }
            }
            return null;
        }

        public static Chunk Bake(Key key, List<MeshRenderer> renderers, int start, int end, int vertices, Buffers buffers, Upload upload)
        {
            var indexCount = 0;
            for (var k = start; k < end; k++)
            {
                indexCount += renderers[k].Mesh!.Geometry.Indices.Length;
            }
            buffers.Reserve(vertices, indexCount);
            var positions = buffers.Positions;
            var normals = buffers.Normals;
            var colors = buffers.Colors;
            var indices = buffers.Indices;
            var written = 0;
            var members = new Member[end - start];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var at = 0;
            for (var k = start; k < end; k++)
            {
                var r = renderers[k];
                var g = r.Mesh!.Geometry;
                var world = r.SceneObject.WorldMatrix;
                var normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
                var look = BaseColor(r.SharedMaterials[0]).ToVector4();
                for (var i = 0; i < g.VertexCount; i++)
                {
                    var p = Vector3.Transform(g.Positions[i], world);
                    positions[at + i] = p;
                    var n = i < g.Normals.Length ? Vector3.TransformNormal(g.Normals[i], normal) : Vector3.UnitY;
                    normals[at + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                    colors[at + i] = (g.Colors is { } c && i < c.Length ? c[i].ToVector4() : Vector4.One) * look;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                // A mirroring pose turns the winding over; baked in world space it is turned back.
                var mirrored = world.GetDeterminant() < 0;
                for (var t = 0; t + 2 < g.Indices.Length; t += 3)
                {
                    indices[written++] = at + g.Indices[t];
                    indices[written++] = at + g.Indices[mirrored ? t + 2 : t + 1];
                    indices[written++] = at + g.Indices[mirrored ? t + 1 : t + 2];
                }
                at += g.VertexCount;
                var m = r.SharedMaterials[0];
                members[k - start] = new Member(r, r.SceneObject.PoseVersion, r.Mesh, m, m.Color, m.EmissionColor, m.EmissionEnabled);
            }
            var gpu = upload(positions.AsSpan(0, vertices), normals.AsSpan(0, vertices), colors.AsSpan(0, vertices), indices.AsSpan(0, written));
            return new Chunk(key, members, gpu, Bounds.FromMinMax(min, max));
        }
    }
}
