using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Draws the 3D part of a frame through the main camera: lit meshes (renderers that share a mesh and
/// a look go out as one instanced draw), blob shadows, transparent meshes back to front, glow-line
/// sweeps, lines and particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const string GlowLineShader = "GlowLine";
    public const string UnlitShader = "Unlit";

    private readonly GpuMeshCache meshes = new();
    private readonly Dictionary<BatchKey, List<Matrix4x4>> batches = [];
    private readonly List<BatchKey> batchOrder = [];
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private readonly List<(float Depth, MeshRenderer Renderer, EngineMaterial Material)> transparent = [];
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material)> glows = [];
    private readonly StaticBatches statics = new();
    private Frustum frustum;
    private Matrix4x4[] scratch = new Matrix4x4[256];

    private readonly LitShader lit;
    private readonly LitShader litInstanced;
    private readonly BlobShadowPass shadows = new();
    private readonly EffectPass effects;

    public SceneRenderer(TextureCache textures)
    {
        lit = new LitShader(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        litInstanced = new LitShader(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, instanced: true);
        effects = new EffectPass(textures, meshes);
    }

    /// <summary>Sun and ambient used when the scene has no light.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>Draw calls issued in the last frame (for the benchmark).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Opaque triangles sent in the last frame (merged and batched meshes).</summary>
    public long Triangles { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame, after culling.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Skip renderers whose bounds lie outside the camera's view (on by default).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Bake still geometry into merged meshes per look (on by default).</summary>
    public bool MergeStill { get; set; } = true;

    /// <summary>The merged still geometry, for the benchmark's report.</summary>
    public StaticBatches Still => statics;

    /// <summary>Times the steps of the draw (the benchmark's breakdown); null in the game.</summary>
    public FrameSteps? Steps { get; set; }

    /// <summary>Draws the scene through <paramref name="camera"/> into a target of <paramref name="screenW"/> x <paramref name="screenH"/> pixels.</summary>
    public void Draw(World world, CameraView camera, int screenW, int screenH)
    {
        var registry = world.Rendering;
        var aspect = screenW / (float)screenH;
        var view = ViewMath.GlView(camera.ViewMatrix);
        var proj = ViewMath.GlPerspective(camera.FieldOfView, aspect, camera.Near, camera.Far, camera.ViewportShift);
        var viewProj = view * proj;
        var vpGl = Matrix4x4.Transpose(viewProj);
        DrawCalls = 0;
        Triangles = 0;

        Rlgl.DrawRenderBatchActive();
        var oldProj = Rlgl.GetMatrixProjection();
        var oldView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces: the view mirror flipped the winding

        var sun = registry.Sun;
        var lightDir = sun is null ? DefaultSunDirection : sun.Direction;
        // Balanced so a surface facing the sun shows about its own colour and shade never goes black.
        var lightColor = (sun is null ? Vector3.One : Rgb(sun.Color) * sun.Intensity) * 0.62f;
        var ambient = (sun is null ? new Vector3(0.55f, 0.6f, 0.7f) : Rgb(sun.AmbientColor)) * 0.62f;
        lit.SetFrame(vpGl, lightDir, lightColor, ambient);
        litInstanced.SetFrame(vpGl, lightDir, lightColor, ambient);

        Steps?.Mark(FrameStep.Setup);
        CollectMeshes(registry, camera);
        Steps?.Mark(FrameStep.Collect);
        DrawOpaqueBatches(camera.SceneObject.Position);
        Steps?.Mark(FrameStep.Batches);
        DrawStill();
        Steps?.Mark(FrameStep.Still);

        Rlgl.DisableBackfaceCulling();
        DrawCalls += shadows.Draw(registry, vpGl);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Steps?.Mark(FrameStep.Shadows);
        DrawTransparent();
        Steps?.Mark(FrameStep.Transparent);
        DrawCalls += effects.DrawGlows(glows, vpGl, screenW, screenH);
        Steps?.Mark(FrameStep.Glows);

        Rlgl.DisableBackfaceCulling();
        EffectPass.DrawLines(registry, camera);
        effects.DrawParticles(registry, camera);
        Steps?.Mark(FrameStep.Effects);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(oldProj);
        Rlgl.SetMatrixModelView(oldView);
        Steps?.Mark(FrameStep.SceneEnd);
    }

    private void CollectMeshes(RenderRegistry registry, CameraView camera)
    {
        // Looks that went unused last frame (a fading or pulsing colour passes through many) give
        // their lists back, so the batch table keeps to the looks on screen instead of growing.
        var kept = 0;
        for (var i = 0; i < batchOrder.Count; i++)
        {
            var key = batchOrder[i];
            var list = batches[key];
            if (list.Count == 0)
            {
                batches.Remove(key);
                spareLists.Push(list);
                continue;
            }
            list.Clear();
            batchOrder[kept++] = key;
        }
        batchOrder.RemoveRange(kept, batchOrder.Count - kept);
        transparent.Clear();
        glows.Clear();
        var camPos = camera.SceneObject.Position;
        var camFwd = camera.SceneObject.Forward;
        frustum = new Frustum(camera.ViewProjectionMatrix);
        var drawn = 0;
        if (MergeStill)
        {
            statics.BeginFrame(registry);
        }
        Steps?.Mark(FrameStep.StillCheck);
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled)
            {
                continue;
            }
            var mats = r.SharedMaterials;
            if (mats.Length == 0)
            {
                continue;
            }
            // Every mesh in the scene goes to the GPU before it first comes into view, not on that frame.
            meshes.Get(mesh);
            if (MergeStill && statics.Covers(r, mats))
            {
                continue;
            }
            var world = r.SceneObject.WorldMatrix;
            if (FrustumCulling && !frustum.Intersects(mesh.LocalBounds.Transform(world)))
            {
                continue;
            }
            // Culling keeps to the logical pose; the look-only offset only changes what is drawn.
            if (!r.VisualOffset.IsIdentity)
            {
                world = r.VisualOffset * world;
            }
            drawn++;
            for (var s = 0; s < mats.Length; s++)
            {
                var m = mats[s];
                if (m.Shader == GlowLineShader)
                {
                    glows.Add((r, m));
                    continue;
                }
                if (m.Transparent || m.Color.A < 0.999f)
                {
                    transparent.Add((Vector3.Dot(world.Translation - camPos, camFwd), r, m));
                    continue;
                }
                // An unlit look is all emission: no light term, its colour shown as it is.
                var key = m.Shader == UnlitShader
                    ? new BatchKey(mesh.Id, new EngineColor(0, 0, 0, m.Color.A), m.Color)
                    : new BatchKey(mesh.Id, m.Color, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
                if (!batches.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<Matrix4x4>(16);
                    batches[key] = list;
                    batchOrder.Add(key);
                }
                list.Add(Matrix4x4.Transpose(world));
            }
        }
        if (MergeStill)
        {
            statics.EndFrame();
        }
        DrawnRenderers = drawn;
    }

    private void DrawStill()
    {
        var chunks = statics.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            // Chunk bounds are tested without a transform and the model matrix is the identity, so
            // the merged vertices are already in world space.
            if (FrustumCulling && !frustum.Intersects(chunk.Bounds))
            {
                continue;
            }
            lit.SetLook(EngineColor.White, chunk.Key.Emission);
            DrawMesh(chunk.Gpu, lit.Material, Matrix4x4.Identity);
            DrawCalls++;
            // A chunk is culled as a whole, so its members all count as drawn even if some of them
            // lie out of view.
            DrawnRenderers += chunk.Members.Length;
            Triangles += chunk.Gpu.TriangleCount;
        }
    }

    private void DrawOpaqueBatches(Vector3 camPos)
    {
        foreach (var key in batchOrder)
        {
            var list = batches[key];
            // A look unused this frame keeps its key with an empty list until the next collection.
            if (list.Count == 0)
            {
                continue;
            }
            if (list.Count > 1)
            {
                // Near first, so the depth test rejects hidden pixels before they are shaded.
                nearFirst.Camera = camPos;
                list.Sort(NearFirstOrder);
            }
            // The lookup finds its mesh because CollectMeshes calls EnsureMesh before it makes a
            // key for it.
            var mesh = meshes[key.MeshId];
            if (list.Count == 1)
            {
                lit.SetLook(key.Color, key.Emission);
                // A lone mesh takes the plain draw call; its matrix was already transposed when it
                // was collected.
                DrawMesh(mesh, lit.Material, list[0]);
            }
            else
            {
                litInstanced.SetLook(key.Color, key.Emission);
                if (scratch.Length < list.Count)
                {
                    // At least doubles to keep reallocations rare: from 256 slots, 300 instances
                    // give 512 and 700 give 700.
                    scratch = new Matrix4x4[Math.Max(list.Count, scratch.Length * 2)];
                }
                list.CopyTo(scratch);
                DrawMeshInstanced(mesh, litInstanced.Material, scratch, list.Count);
            }
            DrawCalls++;
            // The cast comes before the product, so large batches are multiplied as long and do
            // not overflow int.
            Triangles += (long)mesh.TriangleCount * list.Count;
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (_, r, m) in transparent)
        {
            var mesh = meshes.Get(r.Mesh!);
            lit.SetLook(m.Color, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
            DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(r.DrawMatrix));
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, built the first time it is drawn and shared after.</summary>
    public RlMesh EnsureMesh(EngineMesh mesh) => meshes.Get(mesh);

    public int MeshCount => meshes.Count;

    /// <summary>
    /// Drops alpha, as the light uniforms have three channels.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        statics.Dispose();
        meshes.Dispose();
        shadows.Dispose();
        effects.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
    }

    private readonly NearFirst nearFirst = new();
    /// <summary>
    /// Stays valid for later frames because it is bound to the single nearFirst object, whose
    /// Camera field changes instead.
    /// </summary>
    private Comparison<Matrix4x4>? nearFirstComparison;

    // One delegate for every sort: sorting with an IComparer would make a new one each time.
    private Comparison<Matrix4x4> NearFirstOrder => nearFirstComparison ??= nearFirst.Compare;

    // Instance matrices are stored transposed, so the translation sits in the fourth column.
    private sealed class NearFirst : IComparer<Matrix4x4>
    {
        /// <summary>
        /// Must be set before each sort, as Compare measures from it.
        /// </summary>
        public Vector3 Camera;

        /// <summary>
        /// Squared distances sort the same way without a square root: from a camera at the origin,
        /// (0, 0, 3) gives 9 and comes before (4, 0, 0) with 16. Only the object's origin counts,
        /// not its extent.
        /// </summary>
        public int Compare(Matrix4x4 a, Matrix4x4 b) =>
            Vector3.DistanceSquared(new Vector3(a.M14, a.M24, a.M34), Camera).CompareTo(Vector3.DistanceSquared(new Vector3(b.M14, b.M24, b.M34), Camera));
    }

    /// <summary>
    /// Everything that must match for meshes to share one instanced draw. Emission is stored as
    /// black when it is switched off, so unused emission colours do not split a batch.
    /// </summary>
    private readonly record struct BatchKey(int MeshId, EngineColor Color, EngineColor Emission);
}
