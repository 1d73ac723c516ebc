using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Packline.Engine.Color;
using EngineMesh = Packline.Engine.Mesh;

namespace Packline.Desktop;

/// <summary>
/// Frame-time benchmark, run in a real window: the time from process start to the first drawn frame
/// of the default scene, then 1,500 mesh renderers of 6 meshes and 12 colours drawn through the
/// renderer against bare raylib drawing the very same GPU meshes with the same shader and the same
/// instanced batches. The two are interleaved in rounds so drift on a shared machine hits both alike.
/// </summary>
internal static class RendererBench
{
    private const int Objects = 1500;
    private const int WarmupFrames = 20;
    private const int Rounds = 6;
    private const int FramesPerRound = 40;

    public static int Run()
    {
        SetTraceLogLevel(Environment.GetEnvironmentVariable("PACKLINE_BENCH_VERBOSE") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (Environment.GetEnvironmentVariable("PACKLINE_BENCH_MSAA") != "0")
        {
            SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        var startup = MeasureStartup();
        if (startup is null)
        {
            return 1;
        }

        var world = new World(new WorldOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "packline-bench"), LogSink = new MemoryLogSink() });
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        var (camera, groups) = BuildScene(world);
        world.Step(1f / 60f);

        var renderer = new GameRenderer();
        var bare = new BareDraw(renderer.Scene, groups);
        SetTargetFPS(0);

        for (var i = 0; i < WarmupFrames; i++)
        {
            OurFrame(world, renderer, camera);
            bare.Frame(world, camera);
        }
        var ours = new List<double>();
        var theirs = new List<double>();
        var clock = new Stopwatch();
        for (var r = 0; r < Rounds; r++)
        {
            clock.Restart();
            for (var i = 0; i < FramesPerRound; i++)
            {
                OurFrame(world, renderer, camera);
            }
            ours.Add(clock.Elapsed.TotalMilliseconds / FramesPerRound);
            clock.Restart();
            for (var i = 0; i < FramesPerRound; i++)
            {
                bare.Frame(world, camera);
            }
            theirs.Add(clock.Elapsed.TotalMilliseconds / FramesPerRound);
        }
        var drawCalls = renderer.Scene.DrawCalls;
        var drawn = renderer.Scene.DrawnRenderers;
        renderer.Dispose();
        CloseWindow();

        var o = Median(ours);
        var b = Median(theirs);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"window {GetScreenWidth()}x{GetScreenHeight()}, GL renderer: software (Mesa) under a virtual display when run with xvfb-run"));
        Console.WriteLine(string.Create(inv, $"start-up to first drawn frame: {startup.Value:0} ms"));
        Console.WriteLine(string.Create(inv, $"{Objects} renderers, 6 meshes x 12 colours: ours {o:0.00} ms/frame ({1000 / o:0} fps, {drawn} drawn in {drawCalls} draws), bare raylib {b:0.00} ms/frame ({1000 / b:0} fps)"));
        Console.WriteLine(string.Create(inv, $"triangles per frame: {Triangles:N0}"));
        Console.WriteLine(string.Create(inv, $"ratio ours/bare: {o / b:0.000} (rounds ours: {string.Join(" ", ours.Select(x => x.ToString("0.00", inv)))}; bare: {string.Join(" ", theirs.Select(x => x.ToString("0.00", inv)))})"));
        return 0;
    }

    // Process start to the end of the first frame of the game's default scene, as a player would wait.
    private static double? MeasureStartup()
    {
        var world = GameBoot.Start(new HostOptions())?.World;
        if (world is null)
        {
            return null;
        }
        var div = Environment.GetEnvironmentVariable("PACKLINE_BENCH_SMALL") == "1" ? 4 : 1;
        InitWindow(WindowGeometry.DefaultWidth / div, WindowGeometry.DefaultHeight / div, "Packline bench");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Packline: the window could not be opened.");
            return null;
        }
        var renderer = new GameRenderer();
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        world.Step(1f / 60f, () => renderer.Draw(world));
        EndDrawing();
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;

        // The default scene itself, stepped and drawn as the game does it, uncapped.
        SetTargetFPS(0);
        const int frames = 120;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            BeginDrawing();
            world.Step(1f / 60f, () => renderer.Draw(world));
            EndDrawing();
        }
        var perFrame = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {world.ActiveSceneName}: {perFrame:0.00} ms/frame ({1000 / perFrame:0} fps), {renderer.Scene.DrawnRenderers} renderers drawn in {renderer.Scene.DrawCalls} draws"));
        renderer.Dispose();
        return ms;
    }

    private static void OurFrame(World world, GameRenderer renderer, CameraView camera)
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(233, 228, 218, 255));
        renderer.Scene.Draw(world, camera);
        EndDrawing();
    }

    private static long Triangles { get; set; }

    private static (CameraView Camera, List<(EngineMesh Mesh, EngineColor Color, Matrix4x4[] Transforms)> Groups) BuildScene(World world)
    {
        // Low-poly round shapes, as the game's content uses them.
        var seg = int.TryParse(Environment.GetEnvironmentVariable("PACKLINE_BENCH_SEGMENTS"), out var n) && n >= 3 ? n : 12;
        EngineMesh[] meshes =
        [
            EngineMesh.Box(0.8f, 0.8f, 0.8f), EngineMesh.RoundedBox(new Vector3(0.8f), 0.12f, 2), EngineMesh.Cylinder(0.35f, 0.9f, seg),
            EngineMesh.Sphere(0.42f, seg), EngineMesh.Capsule(0.3f, 1f, seg), EngineMesh.Cone(0.4f, 0.9f, seg),
        ];
        var colors = new EngineColor[12];
        var looks = new Packline.Engine.Material[12];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = HueColor(i / 12f);
            looks[i] = new Packline.Engine.Material("Lit") { Color = colors[i] };
        }
        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.FromEulerDegrees(55, 35, 0);
        sun.AddComponent<DirectionalLight>();
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Rotation = MathUtil.FromEulerDegrees(52, 0, 0);
        cam.Position = new Vector3(0, 0.8f, 0) - (cam.Forward * 21f);
        var view = cam.AddComponent<CameraView>();
        view.FieldOfView = 38f;

        var lists = new Dictionary<(int, int), List<Matrix4x4>>();
        var rng = world.Random;
        for (var i = 0; i < Objects; i++)
        {
            var mi = i % meshes.Length;
            var ci = (i / meshes.Length) % colors.Length;
            var o = world.CreateObject("Prop");
            // Every object on screen: a point of the floor under a random spot of the view.
            var ray = view.ViewportPointToRay(new Vector2(rng.Range(0.05f, 0.95f), rng.Range(0.05f, 0.95f)));
            var t = (0.5f - ray.Origin.Y) / MathF.Min(ray.Direction.Y, -1e-3f);
            o.Position = ray.Origin + (ray.Direction * t);
            o.Rotation = MathUtil.FromEulerDegrees(0, rng.Range(0f, 360f), 0);
            o.AddComponent<MeshRenderer>().Set(meshes[mi], looks[ci]);
            if (!lists.TryGetValue((mi, ci), out var l))
            {
                lists[(mi, ci)] = l = [];
            }
            l.Add(Matrix4x4.Transpose(o.WorldMatrix));
        }
        var groups = lists.Select(kv => (meshes[kv.Key.Item1], colors[kv.Key.Item2], kv.Value.ToArray())).ToList();
        Triangles = groups.Sum(g => (long)g.Item1.Geometry.TriangleCount * g.Item3.Length);
        return (view, groups);
    }

    private static EngineColor HueColor(float h)
    {
        var r = Math.Clamp(MathF.Abs((h * 6) - 3) - 1, 0, 1);
        var g = Math.Clamp(2 - MathF.Abs((h * 6) - 2), 0, 1);
        var b = Math.Clamp(2 - MathF.Abs((h * 6) - 4), 0, 1);
        return new EngineColor(0.3f + (0.7f * r), 0.3f + (0.7f * g), 0.3f + (0.7f * b));
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) * 0.5;
    }

    /// <summary>The hand-written baseline: precomputed instance arrays straight into DrawMeshInstanced.</summary>
    private sealed class BareDraw
    {
        private readonly List<(Raylib_cs.Mesh Mesh, EngineColor Color, Matrix4x4[] Transforms)> groups;
        private readonly LitShader shader = new(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, instanced: true);

        public BareDraw(SceneRenderer scene, List<(EngineMesh Mesh, EngineColor Color, Matrix4x4[] Transforms)> source)
        {
            groups = source.Select(g => (scene.EnsureMesh(g.Mesh), g.Color, g.Transforms)).ToList();
        }

        public void Frame(World world, CameraView camera)
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(233, 228, 218, 255));
            var aspect = world.Screen.Width / (float)world.Screen.Height;
            var view = ViewMath.GlView(camera.ViewMatrix);
            var proj = ViewMath.GlPerspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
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
            EndDrawing();
        }
    }
}
