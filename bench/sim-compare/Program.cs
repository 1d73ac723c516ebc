using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Packline.Content;
using Packline.Engine;

// Opens the saved game in a copy of DATA_DIR, lets it settle for 30 game seconds, then steps SECONDS
// game seconds of 1/60 s frames and prints the mean, median, 99th percentile and worst frame and the
// share of frames that allocate nothing.
//
// By default a first world plays the same save for as long untimed and the runtime is given time to
// finish compiling what it ran, so the timed world measures the simulation's code at its settled
// speed rather than the runtime's first compilation of it. --cold times the first world instead (the
// code partly unoptimised, as in the first minutes of a game).
var cold = args.Contains("--cold");
var rest = args.Where(a => a != "--cold").ToArray();
if (rest.Length < 2 || !double.TryParse(rest[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
{
    Console.Error.WriteLine("usage: SimCompare DATA_DIR SECONDS [label] [--cold]");
    return 2;
}
var label = rest.Length > 2 ? rest[2] : "";
var frames = (int)(seconds * 60);
if (!cold)
{
    Play(rest[0], frames);
    SettleCompilation();
}
var (times, zero) = Play(rest[0], frames);
var sorted = times.Order().ToArray();
double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * frames) - 1, 0, frames - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"sim {label} {(cold ? "cold" : "warm")} mean={times.Average():0.000} p50={At(0.5):0.000} p99={At(0.99):0.000} max={sorted[^1]:0.000} ms over {frames} frames, {100.0 * zero / frames:0.0} % of frames 0 B"));
return 0;

static (double[] Times, int Zero) Play(string data, int frames)
{
    var dir = Directory.CreateTempSubdirectory("packline-sim-compare-").FullName;
    foreach (var file in Directory.GetFiles(data))
    {
        File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
    }
    var world = new World(new WorldOptions { Seed = 7, DataDirectory = dir, LogSink = new MemoryLogSink() });
    SceneCatalog.RegisterAll(world);
    GameSounds.Register(world);
    world.LoadSceneNow("Warehouse");
    world.StepFrames(60 * 30, 1f / 60f);
    var times = new double[frames];
    var zero = 0;
    for (var i = 0; i < frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        times[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        if (GC.GetAllocatedBytesForCurrentThread() == before)
        {
            zero++;
        }
    }
    world.RaiseAppQuit();
    try
    {
        Directory.Delete(dir, true);
    }
    catch (IOException)
    {
    }
    return (times, zero);
}

// Waits (at most 20 s) until the runtime has compiled nothing new for a second: the methods the
// untimed world ran hot are then in their optimised form.
static void SettleCompilation()
{
    var last = JitInfo.GetCompiledMethodCount();
    var clock = Stopwatch.StartNew();
    var quiet = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < 20 && quiet.Elapsed.TotalSeconds < 1)
    {
        Thread.Sleep(100);
        var now = JitInfo.GetCompiledMethodCount();
        if (now != last)
        {
            last = now;
            quiet.Restart();
        }
    }
}
