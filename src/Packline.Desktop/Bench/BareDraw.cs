using System.Diagnostics;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The hand-written baseline: the meshes on screen, grouped by mesh and colour into precomputed
/// instance arrays, straight into DrawMeshInstanced with the lit shader. No UI, no shadows. It draws
/// the view the game draws, through the same projection, the picture's shift off centre included
/// (the HUD moves it so the player stands in the free part of the window).
/// </summary>
internal sealed class BareDraw
{
    private readonly SceneRenderer scene;
    private readonly List<(Raylib_cs.Mesh Mesh, EngineColor Color, Matrix4x4[] Transforms)> groups = [];
    private readonly LitShader shader = new(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, instanced: true);

    public BareDraw(SceneRenderer scene, World world, CameraView camera)
    {
        this.scene = scene;
        Snapshot(world, camera);
    }

    public int Renderers { get; private set; }

    public int Batches => groups.Count;

    public long Triangles { get; private set; }

    /// <summary>The last frame's end (the swap, where the rasteriser finishes), in ms.</summary>
    public double EndMs { get; private set; }

    /// <summary>Times the draws and the swap apart (the benchmark's breakdown); null when not asked for.</summary>
    public FrameSteps? Steps { get; set; }

    /// <summary>Takes the meshes in view as they stand now.</summary>
    public void Snapshot(World world, CameraView camera)
    {
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var lists = new Dictionary<(int, EngineColor), (EngineMesh Mesh, List<Matrix4x4> Transforms)>();
        Renderers = 0;
        Triangles = 0;
        foreach (var r in world.Rendering.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || r.SharedMaterials.Length == 0
                || !frustum.Intersects(mesh.LocalBounds.Transform(r.SceneObject.WorldMatrix)))
            {
                continue;
            }
            Renderers++;
            foreach (var m in r.SharedMaterials)
            {
                if (!lists.TryGetValue((mesh.Id, m.Color), out var g))
                {
                    lists[(mesh.Id, m.Color)] = g = (mesh, []);
                }
                g.Transforms.Add(Matrix4x4.Transpose(r.DrawMatrix));
                Triangles += mesh.Geometry.TriangleCount;
            }
        }
        groups.Clear();
        foreach (var ((_, color), (mesh, transforms)) in lists)
        {
            groups.Add((scene.EnsureMesh(mesh), color, transforms.ToArray()));
        }
    }

    /// <summary>Draws one frame; with a <paramref name="shot"/> path, writes the picture there (false if it could not be).</summary>
    public bool Frame(World world, CameraView camera, string? shot = null)
    {
        Steps?.Begin();
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(233, 228, 218, 255));
        var aspect = world.Screen.Width / (float)world.Screen.Height;
        var view = ViewMath.GlView(camera.ViewMatrix);
        var proj = ViewMath.GlPerspective(camera.FieldOfView, aspect, camera.Near, camera.Far, camera.ViewportShift);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        shader.SetFrame(Matrix4x4.Transpose(view * proj), SceneRenderer.DefaultSunDirection, new Vector3(0.62f), new Vector3(0.4f));
        foreach (var (mesh, color, transforms) in groups)
        {
            shader.SetLook(color, EngineColor.Black);
            DrawMeshInstanced(mesh, shader.Material, transforms, transforms.Length);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Steps?.Mark(FrameStep.Batches);
        var saved = true;
        if (shot is not null)
        {
            var image = LoadImageFromScreen();
            saved = ExportImage(image, shot);
            UnloadImage(image);
        }
        var beforeEnd = Stopwatch.GetTimestamp();
        EndDrawing();
        EndMs = (Stopwatch.GetTimestamp() - beforeEnd) * 1000.0 / Stopwatch.Frequency;
        Steps?.Mark(FrameStep.Swap);
        return saved;
    }
}
