/*
 * Turns the world's registered renderers into GPU draws once per frame. Draw sets the camera
 * matrices and light, then CollectMeshes culls the mesh renderers and sorts their materials into
 * instanced batches, a transparent list and a glow list, which the later passes read. Opaque
 * passes come first so that their depth hides what lies behind them; the blended mesh and shadow
 * passes follow with depth writes off. Matrices are built for row vectors and transposed on their
 * way to raylib. GPU meshes are cached by engine mesh Id and live until Dispose.
 */
using System.Numerics;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Packline.Engine.Color;
using EngineMaterial = Packline.Engine.Material;
using EngineMesh = Packline.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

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
    private const string ScreenBoundProperty = "_ScreenBound";
    private const string GlowTextureProperty = "_GlowTex";

    /// <summary>
    /// GPU copies by engine mesh Id, filled by EnsureMesh and freed in Dispose.
    /// </summary>
    private readonly Dictionary<int, RlMesh> meshes = [];
    /// <summary>
    /// Holds the same keys as batchOrder: CollectMeshes adds and removes them in both together, and
    /// the lists hold transposed world matrices.
    /// </summary>
    private readonly Dictionary<BatchKey, List<Matrix4x4>> batches = [];
    private readonly List<BatchKey> batchOrder = [];
    /// <summary>
    /// Emptied matrix lists waiting for a new look, so that a changing colour reuses their memory.
    /// </summary>
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private readonly List<(float Depth, MeshRenderer Renderer, EngineMaterial Material)> transparent = [];
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material)> glows = [];
    private readonly List<Matrix4x4> shadowMatrices = [];
    private readonly List<float> opacityGroups = new(4);
    /// <summary>
    /// Borrowed from the caller, which disposes it; Dispose here leaves it alone.
    /// </summary>
    private readonly TextureCache textures;
    private readonly StaticBatches statics = new();
    /// <summary>
    /// Set by CollectMeshes and read again by DrawStill, so it belongs to the current frame only
    /// after collection.
    /// </summary>
    private Frustum frustum;
    /// <summary>
    /// Instance matrices for the draw about to be issued, shared by the opaque batches and the
    /// shadows. Entries past the count passed to the draw are leftovers.
    /// </summary>
    private Matrix4x4[] scratch = new Matrix4x4[256];

    private readonly LitShader lit;
    private readonly LitShader litInstanced;
    private readonly Shader shadowShader;
    private readonly Shader glowShader;
    private readonly int shadowViewProj;
    private readonly int glowViewProj;
    private readonly int glowBound;
    private readonly int glowScreen;
    private readonly int glowOffset;
    private readonly int glowScale;
    private readonly RlMaterial shadowMaterial;
    private readonly RlMaterial glowMaterial;
    private readonly RlMesh shadowQuad;
    private readonly Texture2D defaultGlow;
    private readonly Texture2D particleDot;

    /// <summary>
    /// Loads shaders, meshes and textures, so the raylib window and its graphics context must
    /// already exist.
    /// </summary>
    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        lit = new LitShader(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        litInstanced = new LitShader(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, instanced: true);

        shadowShader = LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        // Shadows are drawn instanced, so the model matrix slot has to name the per-instance
        // attribute.
        shadowShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shadowShader, "instanceTransform");
        shadowViewProj = GetShaderLocation(shadowShader, "viewProj");
        shadowMaterial = LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader;

        glowShader = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.GlowFragment);
        glowViewProj = GetShaderLocation(glowShader, "viewProj");
        glowBound = GetShaderLocation(glowShader, "screenBound");
        glowScreen = GetShaderLocation(glowShader, "screenSize");
        glowOffset = GetShaderLocation(glowShader, "glowOffset");
        glowScale = GetShaderLocation(glowShader, "glowScale");
        glowMaterial = LoadMaterialDefault();
        glowMaterial.Shader = glowShader;

        // One unit wide, so scaling by a shadow's diameter gives its size in the world.
        shadowQuad = GenMeshPlane(1, 1, 1, 1);
        defaultGlow = MakeGlowBand();
        particleDot = MakeDot();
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

    /// <summary>Draws the scene through <paramref name="camera"/> into a target of <paramref name="screenW"/> x <paramref name="screenH"/> pixels.</summary>
    public void Draw(World world, CameraView camera, int screenW, int screenH)
    {
        var registry = world.Rendering;
        var aspect = screenW / (float)screenH;
        var view = ViewMath.GlView(camera.ViewMatrix);
        var proj = ViewMath.GlPerspective(camera.FieldOfView, aspect, camera.Near, camera.Far, camera.ViewportShift);
        // With row vectors the view is applied first, then the projection; the transposed product
        // goes to the shaders.
        var viewProj = view * proj;
        var vpGl = Matrix4x4.Transpose(viewProj);
        // Counts mesh, shadow and glow draws; lines and particles go through rlgl's vertex batch
        // and are not added. DrawnRenderers needs no reset here, since CollectMeshes assigns it
        // before DrawStill adds to it.
        DrawCalls = 0;
        Triangles = 0;

        // Vertices still waiting in rlgl's batch would otherwise be drawn with the camera matrices
        // set below.
        Rlgl.DrawRenderBatchActive();
        var oldProj = Rlgl.GetMatrixProjection();
        var oldView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces: the view mirror flipped the winding

        var sun = registry.Sun;
        // Intensity scales only the direct light, not the ambient. Without a sun the ambient comes
        // to (0.341, 0.372, 0.434) after the 0.62 factor.
        var lightDir = sun is null ? DefaultSunDirection : sun.Direction;
        // Balanced so a surface facing the sun shows about its own colour and shade never goes black.
        var lightColor = (sun is null ? Vector3.One : Rgb(sun.Color) * sun.Intensity) * 0.62f;
        var ambient = (sun is null ? new Vector3(0.55f, 0.6f, 0.7f) : Rgb(sun.AmbientColor)) * 0.62f;
        lit.SetFrame(vpGl, lightDir, lightColor, ambient);
        litInstanced.SetFrame(vpGl, lightDir, lightColor, ambient);

        // Has to run before the passes below: it fills the batches and lists, updates the frustum
        // and uploads missing meshes.
        CollectMeshes(registry, camera);
        DrawOpaqueBatches(camera.SceneObject.Position);
        DrawStill();

        // The shadow quads are flat and are drawn whichever side faces the camera.
        Rlgl.DisableBackfaceCulling();
        DrawShadows(registry, vpGl);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        DrawTransparent();
        DrawGlows(vpGl, screenW, screenH);

        Rlgl.DisableBackfaceCulling();
        DrawLines(registry, camera);
        DrawParticles(registry, camera);

        // Lines and particles may still be waiting in the batch and need the camera matrices, so
        // the flush comes before the old state is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(oldProj);
        Rlgl.SetMatrixModelView(oldView);
    }

    private void CollectMeshes(RenderRegistry registry, CameraView camera)
    {
        // Looks that went unused last frame (a fading or pulsing colour passes through many) give
        // their lists back, so the batch table keeps to the looks on screen instead of growing.
        var kept = 0;
        // Compacts batchOrder in place: with A, B and C where B's list stayed empty, A and C move
        // to slots 0 and 1 and the tail is cut. A look last used in frame 1 is only cleared at the
        // start of frame 2 and removed at the start of frame 3.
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
        // Frustum expects row vectors and depth 0..1, so it takes the engine camera's matrix and
        // not the one Draw builds for the GPU.
        frustum = new Frustum(camera.ViewProjectionMatrix);
        var drawn = 0;
        if (MergeStill)
        {
            // Covers is asked about renderers between BeginFrame and EndFrame, and DrawStill reads
            // the chunks only after that.
            statics.BeginFrame();
        }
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
            EnsureMesh(mesh);
            // A covered renderer is drawn as part of a merged chunk, so adding it to a batch as
            // well would draw it twice.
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
                // With row vectors the left factor acts first, so the offset applies in the
                // object's own space before it is placed in the world.
                world = r.VisualOffset * world;
            }
            drawn++;
            // Each material draws the whole mesh again, so two opaque materials put it into two
            // batches, while the renderer counts once in DrawnRenderers.
            for (var s = 0; s < mats.Length; s++)
            {
                var m = mats[s];
                // Tested before transparency, so a glow material goes only to the additive pass,
                // whatever its alpha.
                if (m.Shader == GlowLineShader)
                {
                    glows.Add((r, m));
                    continue;
                }
                // An alpha of 254/255, about 0.996, already counts as transparent.
                if (m.Transparent || m.Color.A < 0.999f)
                {
                    // Depth is measured along the view direction, not as straight distance: an
                    // object 4 units ahead and 3 to the side has depth 4, not 5.
                    transparent.Add((Vector3.Dot(world.Translation - camPos, camFwd), r, m));
                    continue;
                }
                // An unlit look is all emission: no light term, its colour shown as it is.
                var key = m.Shader == UnlitShader
                    ? new BatchKey(mesh.Id, new EngineColor(0, 0, 0, m.Color.A), m.Color)
                    : new BatchKey(mesh.Id, m.Color, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
                // Colours in the key are compared exactly, so even a slight difference starts
                // another batch.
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

    private void DrawShadows(RenderRegistry registry, Matrix4x4 vpGl)
    {
        var shadows = registry.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }
        shadowMatrices.Clear();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || s.Opacity <= 0)
            {
                continue;
            }
            var d = s.WorldRadius * 2f;
            // Scales first, then moves to the centre; a radius of 0.5 leaves the unit quad at its
            // own size. The quad is flat, so its height scale stays 1.
            shadowMatrices.Add(Matrix4x4.Transpose(Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(s.WorldCenter)));
        }
        if (shadowMatrices.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Overlapping shadows blend instead of cutting each other off by depth, while the depth
        // test still hides those behind opaque geometry.
        Rlgl.DisableDepthMask();
        SetShaderValueMatrix(shadowShader, shadowViewProj, vpGl);
        // Shadows of one opacity go out together; most scenes use one or two values.
        foreach (var group in GroupByOpacity(shadows))
        {
            var n = 0;
            if (scratch.Length < shadowMatrices.Count)
            {
                scratch = new Matrix4x4[shadowMatrices.Count * 2];
            }
            // Index into shadowMatrices, which holds entries only for shadows that passed the
            // filter above. The filter here must stay identical: for shadows on, off, on, the
            // third one uses matrix 1, and a different test would pair shadows with the wrong
            // places.
            var mi = 0;
            for (var i = 0; i < shadows.Count; i++)
            {
                var s = shadows[i];
                if (!s.IsActiveAndEnabled || s.Opacity <= 0)
                {
                    continue;
                }
                if (MathF.Abs(s.Opacity - group) < 0.005f)
                {
                    scratch[n++] = shadowMatrices[mi];
                }
                mi++;
            }
            // The group's opacity sets the alpha for all its quads: 0.5 gives 127, as the fraction
            // is cut off, and values above 1 give 255.
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(30, 32, 48, (int)(Math.Clamp(group, 0f, 1f) * 255));
            DrawMeshInstanced(shadowQuad, shadowMaterial, scratch, n);
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The first shadow met with a new opacity stands for its group, so 0.500 followed by 0.503
    /// gives one group drawn at 0.500. The returned list is reused, so its content lasts only until
    /// the next call.
    /// </summary>
    private List<float> GroupByOpacity(IReadOnlyList<BlobShadow> shadows)
    {
        var groups = opacityGroups;
        groups.Clear();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || s.Opacity <= 0)
            {
                continue;
            }
            var found = false;
            foreach (var g in groups)
            {
                if (MathF.Abs(g - s.Opacity) < 0.005f)
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                groups.Add(s.Opacity);
            }
        }
        return groups;
    }

    /// <summary>
    /// Draws mesh by mesh rather than instanced, because blending depends on the order across
    /// different meshes and looks.
    /// </summary>
    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }
        // The larger depth comes first. The sort is not stable, so meshes of equal depth have no
        // fixed order.
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (_, r, m) in transparent)
        {
            // The mesh is not null here, since CollectMeshes lists only renderers that have one.
            var mesh = EnsureMesh(r.Mesh!);
            lit.SetLook(m.Color, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
            DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(r.DrawMatrix));
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        // Has to be on again before the next depth clear, because OpenGL ignores that clear while
        // depth writes are off.
        Rlgl.EnableDepthMask();
    }

    private void DrawGlows(Matrix4x4 vpGl, int screenW, int screenH)
    {
        if (glows.Count == 0)
        {
            return;
        }
        SetShaderValueMatrix(glowShader, glowViewProj, vpGl);
        // This is the size of the target being drawn into, which at a lower render scale is
        // smaller than the window.
        SetShaderValue(glowShader, glowScreen, new Vector2(screenW, screenH), ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Additive blending gives the same sum in any order, so the glows need no sorting.
        BeginBlendMode(BlendMode.Additive);
        foreach (var (r, m) in glows)
        {
            var bound = m.GetVector(ScreenBoundProperty);
            // X to Y and Z to W must both be growing ranges; a bound such as (0.2, 0.2, 0, 1) is
            // empty and skips the draw.
            if (bound.Y <= bound.X || bound.W <= bound.Z)
            {
                continue;
            }
            var tex = m.GetTexture(GlowTextureProperty) is { } pic ? textures.Get(pic) : defaultGlow;
            glowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            var tint = m.Color;
            // A tint with no alpha counts as unset and is replaced by white, so it does not hide
            // the glow.
            glowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint.A <= 0 ? EngineColor.White : tint);
            SetShaderValue(glowShader, glowBound, bound, ShaderUniformDataType.Vec4);
            SetShaderValue(glowShader, glowOffset, m.GetTextureOffset(GlowTextureProperty), ShaderUniformDataType.Vec2);
            SetShaderValue(glowShader, glowScale, Vector2.One, ShaderUniformDataType.Vec2);
            DrawMesh(EnsureMesh(r.Mesh!), glowMaterial, Matrix4x4.Transpose(r.DrawMatrix));
            DrawCalls++;
        }
        EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static void DrawLines(RenderRegistry registry, CameraView camera)
    {
        var lines = registry.LineRenderers;
        if (lines.Count == 0)
        {
            return;
        }
        var camPos = camera.SceneObject.Position;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var n = line.PositionCount;
            if (!line.IsActiveAndEnabled || n < 2 || line.Width <= 0)
            {
                continue;
            }
            var color = ToRl(line.Material?.Color is { } mc ? mc * line.Color : line.Color);
            var half = line.Width * 0.5f;
            // Four points give three segments, or four for a loop, where the modulo below joins
            // point 3 back to point 0.
            var segments = line.Loop ? n : n - 1;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var i = 0; i < segments; i++)
            {
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % n);
                var along = b - a;
                // Coinciding points give no direction for a ribbon.
                if (along.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                // A ribbon turned to the camera, so it reads as a flat band from any angle.
                var side = Vector3.Cross(along, camPos - ((a + b) * 0.5f));
                // The cross product vanishes when the segment points straight at the camera, and
                // normalising it would give NaN corners.
                if (side.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                side = Vector3.Normalize(side) * half;
                Quad(a - side, a + side, b + side, b - side);
            }
            Rlgl.End();
        }
    }

    private void DrawParticles(RenderRegistry registry, CameraView camera)
    {
        var effects = registry.ParticleEffects;
        if (effects.Count == 0)
        {
            return;
        }
        var right = camera.SceneObject.Right;
        var up = camera.SceneObject.Up;
        // Quads only gather in the batch until it is flushed, so depth writes must stay off until
        // after DrawRenderBatchActive below.
        Rlgl.DisableDepthMask();
        // Begin picks the default texture when the mode changes, so the texture goes in after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(particleDot.Id);
        for (var k = 0; k < effects.Count; k++)
        {
            var e = effects[k];
            if (!e.IsActiveAndEnabled)
            {
                continue;
            }
            var tint = e.Material?.Color ?? EngineColor.White;
            foreach (ref readonly var p in e.Particles)
            {
                var c = ToRl(p.Color * tint);
                // Tested after conversion to bytes, so a particle too faint to reach alpha 1 of
                // 255 is skipped as well.
                if (c.A == 0)
                {
                    continue;
                }
                // Size is the full edge length: 0.2 reaches 0.1 to each side of the position. The
                // camera's right and up axes keep the quad parallel to the screen.
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                TexVertex(p.Position - r - u, 0, 1);
                TexVertex(p.Position - r + u, 0, 0);
                TexVertex(p.Position + r + u, 1, 0);
                TexVertex(p.Position + r - u, 1, 1);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Splits the quad along the diagonal a to c, so the corners must be given in order around its
    /// edge. DrawLines runs with culling off, so either direction works.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private static void TexVertex(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, built the first time it is drawn and shared after.</summary>
    public RlMesh EnsureMesh(EngineMesh mesh)
    {
        // Geometry is read only on the first call for an Id; later changes under the same Id do
        // not reach the GPU. The result shares its buffers with the cache, so callers must not
        // unload it.
        if (meshes.TryGetValue(mesh.Id, out var gpu))
        {
            return gpu;
        }
        var g = mesh.Geometry;
        Vector4[] colors = g.Colors is null ? [] : Array.ConvertAll(g.Colors, c => c.ToVector4());
        // No texture coordinates are passed, and a mesh without colours gets no colour buffer.
        gpu = GpuMesh.Upload(g.Positions, g.Normals, colors, [], g.Indices);
        meshes[mesh.Id] = gpu;
        return gpu;
    }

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

    private static Texture2D MakeGlowBand()
    {
        const int size = 128;
        var img = GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A soft band along the diagonal, across the direction the sweep travels.
                var d = ((x - (size - 1 - y)) / (float)size);
                // Alpha peaks where x + y = 127 and falls off on both sides: at x + y = 135, d is
                // 0.0625 and alpha is about 96 of 255.
                var a = MathF.Exp(-(d * d) / 0.004f);
                ImageDrawPixel(ref img, x, y, new RlColor(255, 250, 225, (int)(a * 255)));
            }
        }
        var tex = LoadTextureFromImage(img);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static Texture2D MakeDot()
    {
        // White, so the particle's vertex colour alone sets the tint; alpha fades from the centre
        // outwards.
        var img = GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Needs the graphics context to be still open, and the renderer cannot draw afterwards.
    /// </summary>
    public void Dispose()
    {
        statics.Dispose();
        foreach (var m in meshes.Values)
        {
            UnloadMesh(m);
        }
        meshes.Clear();
        UnloadMesh(shadowQuad);
        UnloadTexture(defaultGlow);
        UnloadTexture(particleDot);
        lit.Dispose();
        litInstanced.Dispose();
        UnloadShader(shadowShader);
        UnloadShader(glowShader);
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
