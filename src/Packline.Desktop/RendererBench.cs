using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Packline.Engine.Color;
using EngineMesh = Packline.Engine.Mesh;

namespace Packline.Desktop;

/// <summary>
/// Frame-time benchmark, run in a real window. It starts the warehouse from a saved late game
/// (<see cref="LateGameRecord"/>: every unlock open, every upgrade at its last level, all workers
/// and forklifts at work, three orders on the board) and reports, for each window size, frame-time
/// percentiles of the game's own frame (step and draw, as the window plays it) and of bare raylib
/// drawing the same meshes from precomputed instance arrays with the same shader. A new game
/// ("early") is measured the same way. The two renderers alternate in rounds so drift on a shared
/// machine hits both alike. Lines read <c>bench late 1920x1080 ours p50=.. p95=.. p99=.. ms</c>.
/// </summary>
internal static class RendererBench
{
    private const float FrameTime = GameClock.StandardFrame;
    private const float SettleSeconds = 20f;
    private const int WarmupFrames = 30;
    private const int Rounds = 10;

    // Frames per renderer and case: enough for a 99.9th percentile that is not just the worst frame.
    private static readonly int FramesPerCase = int.TryParse(Environment.GetEnvironmentVariable("PACKLINE_BENCH_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= Rounds ? n : 1000;
    private static readonly int FramesPerRound = FramesPerCase / Rounds;

    // The scale the command line chose (--render-scale), else PACKLINE_BENCH_RENDER_SCALE, else automatic.
    private static bool scaleGiven;
    private static float? scaleChoice;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(HostOptions options)
    {
        scaleGiven = options.HasRenderScale;
        scaleChoice = options.RenderScaleChoice;
        SetTraceLogLevel(Environment.GetEnvironmentVariable("PACKLINE_BENCH_VERBOSE") == "1" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var sizes = ParseSizes(Environment.GetEnvironmentVariable("PACKLINE_BENCH_SIZES") ?? "540x960,1920x1080,1080x1920");
        if (sizes is null)
        {
            Console.Error.WriteLine("Packline: PACKLINE_BENCH_SIZES wants sizes like 540x960,1920x1080.");
            return 2;
        }
        var scenes = (Environment.GetEnvironmentVariable("PACKLINE_BENCH_SCENES") ?? "late,early").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var root = Directory.CreateTempSubdirectory("packline-bench-").FullName;
        try
        {
            return Measure(root, sizes, scenes);
        }
        finally
        {
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(string root, List<(int W, int H)> sizes, string[] scenes)
    {
        // Start-up: process start to the end of the first drawn frame of the late game, the heaviest
        // scene there is, in a window of the first size asked for.
        var lateDir = Path.Combine(root, "late-0");
        LateGameRecord.Write(lateDir);
        // The game being measured; its session ends (letting go of its data folder) as soon as it is done with.
        var session = Boot(lateDir);
        if (session is null)
        {
            return 1;
        }
        var world = session.World;
        void End()
        {
            session!.RaiseAppQuit();
            session.Dispose();
            session = null;
        }

        InitWindow(sizes[0].W, sizes[0].H, "Packline bench");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Packline: the window could not be opened.");
            session.Dispose();
            return 1;
        }
        SetTargetFPS(0);
        var renderer = new GameRenderer { Scale = NewScale() };
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        world.Step(FrameTime, () => renderer.Draw(world));
        EndDrawing();
        using (var self = Process.GetCurrentProcess())
        {
            Console.WriteLine($"bench renderer: {renderer.Describe()}");
        Console.WriteLine(string.Create(Inv, $"bench start-up {sizes[0].W}x{sizes[0].H} first frame of the late game {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms"));
        }

        // The start-up's world is the late game: it serves the first case only when that is the late game.
        if (scenes.Length == 0 || scenes[0] != "late")
        {
            End();
        }
        var run = 0;
        foreach (var scene in scenes)
        {
            foreach (var (w, h) in sizes)
            {
                if (session is null)
                {
                    var dir = Path.Combine(root, $"{scene}-{++run}");
                    if (scene == "late")
                    {
                        LateGameRecord.Write(dir);
                    }
                    else if (scene != "early")
                    {
                        Console.Error.WriteLine($"Packline: unknown bench scene '{scene}' (late, early).");
                        return 2;
                    }
                    session = Boot(dir);
                    if (session is null)
                    {
                        return 1;
                    }
                    world = session.World;
                }
                Resize(w, h);
                renderer.Scale = NewScale();
                renderer.Scene.MergeStill = !NoMerge;
                if (float.TryParse(Environment.GetEnvironmentVariable("PACKLINE_BENCH_PATCH"), NumberStyles.Float, Inv, out var patch) && patch > 0)
                {
                    renderer.Scene.Still.CellSize = patch;
                }
                RunCase(world, renderer, scene, w, h);
                End();
            }
        }
        renderer.Dispose();
        CloseWindow();
        return 0;
    }

    // The game's automatic render scale, or the share PACKLINE_BENCH_RENDER_SCALE fixes.
    private static RenderScale NewScale()
    {
        var choice = scaleChoice;
        if (!scaleGiven)
        {
            _ = RenderScale.TryParse(Environment.GetEnvironmentVariable("PACKLINE_BENCH_RENDER_SCALE"), out choice, out _);
        }
        return new RenderScale(FrameTime, choice);
    }

    private static readonly bool Parts = Environment.GetEnvironmentVariable("PACKLINE_BENCH_PARTS") == "1";

    private static readonly bool NoMerge = Environment.GetEnvironmentVariable("PACKLINE_BENCH_MERGE") == "0";

    private static HostSession? Boot(string dataDir) =>
        GameBoot.Start(HostOptions.Parse(["--data-dir", dataDir, "--seed", "7"]), log: new MemoryLogSink());

    private static void Resize(int w, int h)
    {
        SetWindowSize(w, h);
        for (var i = 0; i < 60 && (GetScreenWidth() != w || GetScreenHeight() != h); i++)
        {
            BeginDrawing();
            EndDrawing();
        }
    }

    private static void RunCase(World world, GameRenderer renderer, string scene, int w, int h)
    {
        // Let the warehouse settle into its routine without drawing: orders out, workers on their rounds.
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        for (var t = 0f; t < SettleSeconds; t += FrameTime)
        {
            world.Step(FrameTime);
        }
        var camera = CameraView.Main(world);
        if (camera is null)
        {
            Console.WriteLine($"bench {scene}: no camera");
            return;
        }
        var warm = WarmUp(world, renderer);
        var bare = new BareDraw(renderer.Scene, world, camera);
        for (var i = 0; i < WarmupFrames / 3; i++)
        {
            bare.Frame(world, camera);
        }

        var hudRedrawn = renderer.Hud.Redrawn;
        var hudCopied = renderer.Hud.Copied;
        var (labelsRendered, labelsCopied, labelsDirect) = (renderer.Labels.Rendered, renderer.Labels.Copied, renderer.Labels.Direct);
        var ours = new FrameStats();
        var theirs = new FrameStats();
        var empty = new FrameStats();
        var noSmoothing = new FrameStats();
        var noUi = new FrameStats();
        var noLabelCache = new FrameStats();
        (UiParts Part, FrameStats Stats)[] without = [(UiParts.Labels, new FrameStats()), (UiParts.WorldCanvases, new FrameStats()), (UiParts.Hud, new FrameStats())];
        var clock = new Stopwatch();
        for (var r = 0; r < Rounds; r++)
        {
            OurFrames(world, renderer, ours);
            if (Parts)
            {
                WithoutEachPart(world, renderer, noSmoothing, noLabelCache, noUi, without);
            }
            for (var i = 0; i < FramesPerRound / 4; i++)
            {
                clock.Restart();
                BeginDrawing();
                ClearBackground(new Raylib_cs.Color(233, 228, 218, 255));
                EndDrawing();
                empty.Add(clock.Elapsed.TotalMilliseconds, 0, 0, 0, 1f);
            }
            bare.Snapshot(world, camera);
            for (var i = 0; i < FramesPerRound; i++)
            {
                clock.Restart();
                bare.Frame(world, camera);
                theirs.Add(clock.Elapsed.TotalMilliseconds, 0, bare.EndMs, 0, 1f);
            }
        }
        var size = $"{GetScreenWidth()}x{GetScreenHeight()}";
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours {ours.Percentiles()} {ours.Scales()} ({ours.Details()}; edge smoothing {(renderer.Scale.Smoothing ? "on" : "off")}; HUD drawn afresh {renderer.Hud.Redrawn - hudRedrawn} times, copied {renderer.Hud.Copied - hudCopied}; labels drawn afresh {renderer.Labels.Rendered - labelsRendered}, copied {renderer.Labels.Copied - labelsCopied}, in place {renderer.Labels.Direct - labelsDirect}; warm-up {warm} frames, {renderer.Scale.Changes} scale changes; {renderer.Scene.DrawnRenderers} renderers in {renderer.Scene.DrawCalls} draws, {renderer.Scene.Triangles:N0} opaque triangles, {renderer.Scene.Still.MergedRenderers} of them in {renderer.Scene.Still.ChunkCount} merged meshes, {renderer.Scene.Still.Baked} baked so far)"));
        if (Parts)
        {
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours-without-smoothing {noSmoothing.Percentiles()} {noSmoothing.Scales()}"));
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours-without-label-cache {noLabelCache.Percentiles()} {noLabelCache.Scales()}"));
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours-without-ui {noUi.Percentiles()} {noUi.Scales()}"));
            foreach (var (part, stats) in without)
            {
                Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours-without-{part} {stats.Percentiles()} {stats.Scales()}"));
            }
        }
        Console.WriteLine(string.Create(Inv, $"bench empty {size} bare {empty.Percentiles()} scale=1.00 (a clear and the swap, nothing drawn)"));
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} bare {theirs.Percentiles()} scale=1.00 ({bare.Renderers} renderers in {bare.Batches} draws, {bare.Triangles:N0} triangles, frame end {theirs.MedianEnd:0.0} ms)"));
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours/bare p50 {ours.Median / theirs.Median:0.00} p95 {ours.At(0.95) / theirs.At(0.95):0.00}"));
    }

    // Draws until the automatic render scale has found its level: no change over four judgements in a
    // row (at least 180 frames, at most 1,800). Returns the frames it took.
    private static int WarmUp(World world, GameRenderer renderer)
    {
        var warm = 0;
        var settledSince = 0;
        var changes = renderer.Scale.Changes;
        while (warm < 1800 && (warm < WarmupFrames * 6 || warm - settledSince < RenderScale.WindowFrames * 4))
        {
            OurFrame(world, renderer, null);
            warm++;
            if (renderer.Scale.Changes != changes)
            {
                changes = renderer.Scale.Changes;
                settledSince = warm;
            }
        }
        return warm;
    }

    // One round's worth of our frames, counted into stats.
    private static void OurFrames(World world, GameRenderer renderer, FrameStats stats)
    {
        for (var i = 0; i < FramesPerRound; i++)
        {
            OurFrame(world, renderer, stats);
        }
    }

    // The same frames without one part each (edge smoothing, all UI, each UI part), to weigh the parts against each other.
    private static void WithoutEachPart(World world, GameRenderer renderer, FrameStats noSmoothing, FrameStats noLabelCache, FrameStats noUi, (UiParts Part, FrameStats Stats)[] without)
    {
        renderer.SmoothingAllowed = false;
        OurFrames(world, renderer, noSmoothing);
        renderer.SmoothingAllowed = true;
        renderer.Labels.Enabled = false;
        OurFrames(world, renderer, noLabelCache);
        renderer.Labels.Enabled = true;
        renderer.DrawUi = false;
        OurFrames(world, renderer, noUi);
        renderer.DrawUi = true;
        foreach (var (part, stats) in without)
        {
            renderer.Parts = UiParts.All & ~part;
            OurFrames(world, renderer, stats);
        }
        renderer.Parts = UiParts.All;
    }

    // The frame being drawn, so the draw step is one delegate made once rather than a closure per frame.
    private static World? frameWorld;
    private static GameRenderer? frameRenderer;
    private static long drawTicks;
    private static long drawBytes;
    private static readonly Action DrawMeasured = () =>
    {
        var d = Stopwatch.GetTimestamp();
        var b = GC.GetAllocatedBytesForCurrentThread();
        frameRenderer!.Draw(frameWorld!);
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - b;
        drawTicks = Stopwatch.GetTimestamp() - d;
    };

    private static void OurFrame(World world, GameRenderer renderer, FrameStats? stats)
    {
        var start = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        frameWorld = world;
        frameRenderer = renderer;
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        world.Step(FrameTime, DrawMeasured);
        var beforeEnd = Stopwatch.GetTimestamp();
        EndDrawing();
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        renderer.Scale.Report((float)((end - start) / (double)Stopwatch.Frequency));
        stats?.Add(Ms(end - start), Ms(beforeEnd - start - drawTicks), Ms(end - beforeEnd), bytes, renderer.Scale.Current);
        stats?.AddDrawBytes(drawBytes);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static List<(int W, int H)>? ParseSizes(string text)
    {
        var list = new List<(int, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var wh = part.Split('x');
            if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.Integer, Inv, out var w) || !int.TryParse(wh[1], NumberStyles.Integer, Inv, out var h)
                || w is < 64 or > 8192 || h is < 64 or > 8192)
            {
                return null;
            }
            list.Add((w, h));
        }
        return list.Count == 0 ? null : list;
    }

    /// <summary>Frame times of one case, with the share spent simulating and in the frame's end, and bytes allocated.</summary>
    private sealed class FrameStats
    {
        private readonly List<double> frames = [];
        private readonly List<double> sims = [];
        private readonly List<double> ends = [];
        private readonly List<long> bytes = [];
        private readonly List<float> scales = [];
        private long drawBytes;

        public void AddDrawBytes(long b) => drawBytes += b;

        public void Add(double frame, double sim, double end, long allocated, float scale)
        {
            scales.Add(scale);
            frames.Add(frame);
            sims.Add(sim);
            ends.Add(end);
            bytes.Add(allocated);
        }

        public string Percentiles()
        {
            var s = frames.Order().ToArray();
            return string.Create(Inv, $"p50={At(s, 0.50):0.0} p95={At(s, 0.95):0.0} p99={At(s, 0.99):0.0} p999={At(s, 0.999):0.0} max={s[^1]:0.0} ms");
        }

        public double Median => At(0.5);

        /// <summary>The median time spent in the frame's end (the swap).</summary>
        public double MedianEnd => ends.Order().ElementAt(ends.Count / 2);

        public double At(double q) => At(frames.Order().ToArray(), q);

        public string Details()
        {
            var over = frames.Count(f => f > 20);
            var zero = bytes.Count(b => b == 0);
            return string.Create(Inv,
                $"{over} of {frames.Count} over 20 ms, sim {sims.Average():0.00} ms, frame end {MedianEnd:0.0} ms, "
                + $"{bytes.Average():0} B allocated per frame ({(double)drawBytes / Math.Max(1, bytes.Count):0} B of them drawing), {100.0 * zero / bytes.Count:0} % of frames 0 B");
        }

        /// <summary><c>scale=0.88</c>, the median scale the frames were drawn at, with the range when it moved.</summary>
        public string Scales()
        {
            var lo = scales.Min();
            var hi = scales.Max();
            var median = scales.Order().ElementAt(scales.Count / 2);
            return lo == hi ? string.Create(Inv, $"scale={lo:0.00}") : string.Create(Inv, $"scale={median:0.00} (from {lo:0.00} to {hi:0.00})");
        }

        private static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The hand-written baseline: the meshes on screen, grouped by mesh and colour into precomputed
    /// instance arrays, straight into DrawMeshInstanced with the lit shader. No UI, no shadows.
    /// </summary>
    private sealed class BareDraw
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
            var beforeEnd = Stopwatch.GetTimestamp();
            EndDrawing();
            EndMs = Ms(Stopwatch.GetTimestamp() - beforeEnd);
        }
    }
}
