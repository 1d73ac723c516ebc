/*
 * Draws three kinds of effect, each through its own method that can be called without the others.
 * DrawGlows redraws whole meshes with the glow shader, taking geometry and pictures from the two
 * caches handed in. DrawLines and DrawParticles instead build their quads on the CPU each frame
 * and queue them in rlgl's batch, so the camera's matrices must already be set when they run. The
 * glow band and the particle dot are generated once, in the constructor, which needs a live
 * graphics context.
 */
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// What the 3D pass draws after the meshes: glow-line sweeps added over their objects, camera-facing
/// line ribbons and particles.
/// </summary>
internal sealed unsafe class EffectPass : IDisposable
{
    private const string ScreenBoundProperty = "_ScreenBound";
    private const string GlowTextureProperty = "_GlowTex";

    private readonly TextureCache textures;
    private readonly GpuMeshCache meshes;
    private readonly Shader glowShader;
    private readonly int glowViewProj;
    private readonly int glowBound;
    private readonly int glowScreen;
    private readonly int glowOffset;
    private readonly int glowScale;
    private readonly RlMaterial glowMaterial;
    private readonly Texture2D defaultGlow;
    private readonly Texture2D particleDot;

    public EffectPass(TextureCache textures, GpuMeshCache meshes)
    {
        this.textures = textures;
        this.meshes = meshes;
        // Pairs the lit meshes' vertex shader with a glow fragment shader; the uniform locations
        // below belong to this program and must be looked up again if it is reloaded.
        glowShader = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.GlowFragment);
        glowViewProj = GetShaderLocation(glowShader, "viewProj");
        glowBound = GetShaderLocation(glowShader, "screenBound");
        glowScreen = GetShaderLocation(glowShader, "screenSize");
        glowOffset = GetShaderLocation(glowShader, "glowOffset");
        glowScale = GetShaderLocation(glowShader, "glowScale");
        glowMaterial = LoadMaterialDefault();
        glowMaterial.Shader = glowShader;
        defaultGlow = MakeGlowBand();
        particleDot = MakeDot();
    }

    /// <summary>The sweeps over the renderers gathered this frame; returns the draws issued.</summary>
    public int DrawGlows(List<(MeshRenderer Renderer, EngineMaterial Material)> glows, Matrix4x4 vpGl, int screenW, int screenH)
    {
        if (glows.Count == 0)
        {
            return 0;
        }
        var draws = 0;
        SetShaderValueMatrix(glowShader, glowViewProj, vpGl);
        SetShaderValue(glowShader, glowScreen, new Vector2(screenW, screenH), ShaderUniformDataType.Vec2);
        // Flushes what is queued before the depth mask changes, because rlgl applies that state at
        // once and not per queued vertex.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Additive);
        foreach (var (r, m) in glows)
        {
            var bound = m.GetVector(ScreenBoundProperty);
            // The vector holds two ranges, X to Y and Z to W. An empty or reversed one skips the
            // renderer: (0, 0, 0, 0) draws nothing, (100, 300, 50, 80) is drawn.
            if (bound.Y <= bound.X || bound.W <= bound.Z)
            {
                continue;
            }
            var tex = m.GetTexture(GlowTextureProperty) is { } pic ? textures.Get(pic) : defaultGlow;
            glowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            var tint = m.Color;
            // A tint with zero alpha counts as unset and becomes white, so alpha zero cannot be
            // used to hide a glow.
            glowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(tint.A <= 0 ? EngineColor.White : tint);
            SetShaderValue(glowShader, glowBound, bound, ShaderUniformDataType.Vec4);
            SetShaderValue(glowShader, glowOffset, m.GetTextureOffset(GlowTextureProperty), ShaderUniformDataType.Vec2);
            SetShaderValue(glowShader, glowScale, Vector2.One, ShaderUniformDataType.Vec2);
            // Mesh is not checked here, so the list must hold only renderers that have one. The
            // matrix is transposed from row-vector to raylib's column-vector layout.
            DrawMesh(meshes.Get(r.Mesh!), glowMaterial, Matrix4x4.Transpose(r.DrawMatrix));
            draws++;
        }
        EndBlendMode();
        Rlgl.EnableDepthMask();
        return draws;
    }

    /// <summary>
    /// Leaves its triangles in the batch without flushing, so they reach the GPU at a later flush
    /// or state change.
    /// </summary>
    public static void DrawLines(RenderRegistry registry, CameraView camera)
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
            var color = SceneRenderer.ToRl(line.Material?.Color is { } mc ? mc * line.Color : line.Color);
            var half = line.Width * 0.5f;
            // A loop has one more segment, from the last point back to the first: four points give
            // four segments, the last joining 3 to (3 + 1) % 4 = 0, while an open line gives
            // three.
            var segments = line.Loop ? n : n - 1;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var i = 0; i < segments; i++)
            {
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % n);
                var along = b - a;
                // Points closer than about 0.00001 units give no usable direction for the ribbon.
                if (along.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                // A ribbon turned to the camera, so it reads as a flat band from any angle.
                var side = Vector3.Cross(along, camPos - ((a + b) * 0.5f));
                // The cross product vanishes when the camera looks straight along the segment;
                // normalizing it would then give NaN corners.
                if (side.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                side = Vector3.Normalize(side) * half;
                // Since side is derived from the camera's position, this corner order runs
                // counter-clockwise as the camera sees it, which keeps the ribbon front-facing
                // under back-face culling.
                Quad(a - side, a + side, b + side, b - side);
            }
            Rlgl.End();
        }
    }

    public void DrawParticles(RenderRegistry registry, CameraView camera)
    {
        var effects = registry.ParticleEffects;
        if (effects.Count == 0)
        {
            return;
        }
        var right = camera.SceneObject.Right;
        var up = camera.SceneObject.Up;
        // Particles overlap softly, so they must not write depth and cut out those drawn after
        // them.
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
                var c = SceneRenderer.ToRl(p.Color * tint);
                // Tested after conversion to bytes, so particles too faint to reach alpha 1 are
                // dropped as well.
                if (c.A == 0)
                {
                    continue;
                }
                // The camera's right and up axes, scaled to half the size, span a square that
                // faces the view; a size of 0.4 reaches 0.2 each way from the centre.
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
        // The queued quads must be drawn while depth writes are still off, so the flush comes
        // before the mask is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Takes the corners in order around the rim and splits them along the a to c diagonal; the
    /// caller must have begun triangle mode.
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

    /// <summary>
    /// The texture coordinate goes first because rlgl attaches the current one to each vertex as it
    /// is added.
    /// </summary>
    private static void TexVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
                // The distance d is zero where x + y = 127, giving alpha 255. Eight pixels further
                // along a row d is 0.0625, and exp(-0.977) leaves an alpha of about 96.
                var a = MathF.Exp(-(d * d) / 0.004f);
                ImageDrawPixel(ref img, x, y, new RlColor(255, 250, 225, (int)(a * 255)));
            }
        }
        var tex = LoadTextureFromImage(img);
        // The pixels are on the GPU by now, so the CPU copy can go.
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static Texture2D MakeDot()
    {
        // The dot is solid out to 35% of its radius, about 11 of 32 pixels, then fades to clear at
        // the edge.
        var img = GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Releases what the constructor made, while the graphics context still exists; the mesh and
    /// texture caches are left to their owner.
    /// </summary>
    public void Dispose()
    {
        UnloadTexture(defaultGlow);
        UnloadTexture(particleDot);
        UnloadShader(glowShader);
    }
}
