using System.Diagnostics;
using System.Globalization;
using Packline.Content;
using Packline.Engine;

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
        // The record has to be in the folder before Boot, which starts the game from it.
        LateGameRecord.Write(lateDir);
        // The game being measured; its session ends (letting go of its data folder) as soon as it is done with.
        var session = Boot(lateDir);
        if (session is null)
        {
            return 1;
        }
        var world = session.World;
        // Ends the current session and sets it to null, which is the sign for the case loop to
        // boot a new one. Quit is raised before the session is disposed.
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
        // Lifts raylib's own frame cap, whose waiting would otherwise count as frame time.
        SetTargetFPS(0);
        var renderer = new GameRenderer { Scale = NewScale() };
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        world.Step(FrameTime, () => renderer.Draw(world));
        EndDrawing();
        using (var self = Process.GetCurrentProcess())
        {
            Console.WriteLine($"bench renderer: {renderer.Describe()}");
        // Both times are local, so the difference covers runtime start, game boot, opening the
        // window and the first frame.
        Console.WriteLine(string.Create(Inv, $"bench start-up {sizes[0].W}x{sizes[0].H} first frame of the late game {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms"));
        }

        // The start-up's world is the late game: it serves the first case only when that is the late game.
        if (scenes.Length == 0 || scenes[0] != "late")
        {
            End();
        }
        // Numbers the data folders so that no two sessions share one; late-0 is already taken by
        // the start-up. With the default settings the first case reuses the start-up session, and
        // the others get late-1, late-2, early-3, early-4 and early-5.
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
                // A fresh scale for each case, so the level found at one window size does not
                // carry over to the next.
                renderer.Scale = NewScale();
                renderer.Scene.MergeStill = !NoMerge;
                // An unset, unreadable or non-positive value leaves the cell size as it is.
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

    /// <summary>
    /// Adds the rounds without smoothing and without UI; they lengthen the run and step the world
    /// further between the other rounds.
    /// </summary>
    private static readonly bool Parts = Environment.GetEnvironmentVariable("PACKLINE_BENCH_PARTS") == "1";

    private static readonly string? Only = Environment.GetEnvironmentVariable("PACKLINE_BENCH_ONLY");

    private static readonly bool StepsOn = Environment.GetEnvironmentVariable("PACKLINE_BENCH_STEPS") == "1";

    private static readonly bool NoMerge = Environment.GetEnvironmentVariable("PACKLINE_BENCH_MERGE") == "0";

    /// <summary>
    /// The fixed seed is the same for every case. Callers treat null as a failed start and end the
    /// benchmark with 1.
    /// </summary>
    private static HostSession? Boot(string dataDir) =>
        GameBoot.Start(HostOptions.Parse(["--data-dir", dataDir, "--seed", "7"]), log: new MemoryLogSink());

    /// <summary>
    /// A window system may apply a new size late, so empty frames are run to let it arrive. After
    /// 60 of them the benchmark goes on with the size it got, and the result lines print that real
    /// size.
    /// </summary>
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
        var ours = new BenchFrameStats();
        var theirs = new BenchFrameStats();
        var empty = new BenchFrameStats();
        var noSmoothing = new BenchFrameStats();
        var noUi = new BenchFrameStats();
        var noLabelCache = new BenchFrameStats();
        (UiParts Part, BenchFrameStats Stats)[] without = [(UiParts.Labels, new BenchFrameStats()), (UiParts.WorldCanvases, new BenchFrameStats()), (UiParts.Hud, new BenchFrameStats())];
        var clock = new Stopwatch();
        var oursSteps = StepsOn ? new FrameSteps() : null;
        bare.Steps = StepsOn ? new FrameSteps() : null;
        for (var r = 0; r < Rounds; r++)
        {
            renderer.Steps = oursSteps;
            if (Only != "bare")
            {
                OurFrames(world, renderer, ours);
            }
            renderer.Steps = null;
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
            for (var i = 0; i < FramesPerRound && Only != "ours"; i++)
            {
                clock.Restart();
                bare.Frame(world, camera);
                theirs.Add(clock.Elapsed.TotalMilliseconds, 0, bare.EndMs, 0, 1f);
            }
        }
        var size = $"{GetScreenWidth()}x{GetScreenHeight()}";
        if (Only is not null)
        {
            return;
        }
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours {ours.Percentiles()} {ours.Scales()} ({ours.Details()}; edge smoothing {(renderer.Scale.Smoothing ? "on" : "off")}; HUD drawn afresh {renderer.Hud.Redrawn - hudRedrawn} times, copied {renderer.Hud.Copied - hudCopied}; labels drawn afresh {renderer.Labels.Rendered - labelsRendered}, copied {renderer.Labels.Copied - labelsCopied}, in place {renderer.Labels.Direct - labelsDirect}; warm-up {warm} frames, {renderer.Scale.Changes} scale changes; {renderer.Scene.DrawnRenderers} of {world.Rendering.MeshRenderers.Count} renderers in {renderer.Scene.DrawCalls} draws, {renderer.Scene.Triangles:N0} opaque triangles, {renderer.Scene.Still.MergedRenderers} of them in {renderer.Scene.Still.ChunkCount} merged meshes, {renderer.Scene.Still.Baked} baked so far)"));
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
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} bare {theirs.Percentiles()} scale=1.00 ({bare.Renderers} renderers in {bare.Batches} draws, {bare.Triangles:N0} triangles, frame end {theirs.MedianEnd:0.0} ms, picture shift {camera.ViewportShift})"));
        var bareSteps = bare.Steps;
        bare.Steps = null;
        Shots(world, renderer, bare, camera, scene, size);
        Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours/bare p50 {ours.Median / theirs.Median:0.00} p95 {ours.At(0.95) / theirs.At(0.95):0.00}"));
        if (oursSteps is not null && bareSteps is not null)
        {
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours steps {oursSteps.Means()}"));
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} ours slowest {oursSteps.Slowest(4)}"));
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} bare steps {bareSteps.Means()}"));
            Console.WriteLine(string.Create(Inv, $"bench {scene} {size} bare slowest {bareSteps.Slowest(4)}"));
        }
    }

    // With PACKLINE_BENCH_SHOTS=DIR, the 3D picture of one of our frames (no UI) and bare raylib's
    // picture of the same moment, so it can be seen that both draw the same view.
    private static void Shots(World world, GameRenderer renderer, BareDraw bare, CameraView camera, string scene, string size)
    {
        if (Environment.GetEnvironmentVariable("PACKLINE_BENCH_SHOTS") is not { Length: > 0 } dir)
        {
            return;
        }
        Directory.CreateDirectory(dir);
        renderer.DrawUi = false;
        var ours = Path.Combine(dir, $"{scene}-{size}-ours.png");
        var saved = ShotFrame.Draw(world, renderer, ours);
        renderer.DrawUi = true;
        bare.Snapshot(world, camera);
        var theirs = Path.Combine(dir, $"{scene}-{size}-bare.png");
        saved &= bare.Frame(world, camera, theirs);
        Console.WriteLine(saved ? $"bench {scene} {size} pictures: {ours}, {theirs}" : $"bench {scene} {size} pictures could not be written to {dir}");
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
    private static void OurFrames(World world, GameRenderer renderer, BenchFrameStats stats)
    {
        for (var i = 0; i < FramesPerRound; i++)
        {
            OurFrame(world, renderer, stats);
        }
    }

    // The same frames without one part each (edge smoothing, all UI, each UI part), to weigh the parts against each other.
    private static void WithoutEachPart(World world, GameRenderer renderer, BenchFrameStats noSmoothing, BenchFrameStats noLabelCache, BenchFrameStats noUi, (UiParts Part, BenchFrameStats Stats)[] without)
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
    /// <summary>
    /// Set together with frameWorld before each Step, because DrawMeasured takes no arguments and
    /// reads both.
    /// </summary>
    private static GameRenderer? frameRenderer;
    /// <summary>
    /// Overwritten by each draw, not summed, so OurFrame must read it and drawBytes after Step and
    /// before the next frame.
    /// </summary>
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

    private static void OurFrame(World world, GameRenderer renderer, BenchFrameStats? stats)
    {
        var start = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        frameWorld = world;
        frameRenderer = renderer;
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        renderer.Steps?.Begin();
        BeginDrawing();
        world.Step(FrameTime, DrawMeasured);
        renderer.Steps?.Mark(FrameStep.Sim);
        var beforeEnd = Stopwatch.GetTimestamp();
        EndDrawing();
        renderer.Steps?.Mark(FrameStep.Swap);
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        renderer.Scale.Report((float)((end - start) / (double)Stopwatch.Frequency));
        stats?.Add(Ms(end - start), Ms(beforeEnd - start - drawTicks), Ms(end - beforeEnd), bytes, renderer.Scale.Current);
        stats?.AddDrawBytes(drawBytes);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Reads sizes such as 540x960, with both sides from 64 to 8192 inclusive. One bad entry
    /// rejects the whole text, so 540x960,32x32 gives null, as does a text with no entries.
    /// </summary>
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
}
