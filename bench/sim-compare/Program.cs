using System.Diagnostics;
using System.Globalization;
using Packline.Content;
using Packline.Engine;

// Opens the saved game in a copy of DATA_DIR, lets it settle for 30 game seconds, then steps SECONDS
// game seconds of 1/60 s frames and prints the mean, median, 99th percentile and worst frame and the
// share of frames that allocate nothing.
if (args.Length < 2 || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
{
    Console.Error.WriteLine("usage: SimCompare DATA_DIR SECONDS [label]");
    return 2;
}
var dir = Directory.CreateTempSubdirectory("packline-sim-compare-").FullName;
foreach (var file in Directory.GetFiles(args[0]))
{
    File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
}
var world = new World(new WorldOptions { Seed = 7, DataDirectory = dir, LogSink = new MemoryLogSink() });
SceneCatalog.RegisterAll(world);
GameSounds.Register(world);
world.LoadSceneNow("Warehouse");
world.StepFrames(60 * 30, 1f / 60f);
var frames = (int)(seconds * 60);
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
var sorted = times.Order().ToArray();
double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * frames) - 1, 0, frames - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"sim {(args.Length > 2 ? args[2] : "")} mean={times.Average():0.000} p50={At(0.5):0.000} p99={At(0.99):0.000} max={sorted[^1]:0.000} ms over {frames} frames, {100.0 * zero / frames:0.0} % of frames 0 B"));
try
{
    Directory.Delete(dir, true);
}
catch (IOException)
{
}
return 0;
