using System.Diagnostics;
using System.Globalization;
using Packline.Content;
using Packline.Engine;

namespace Packline.Bench.Game;

/// <summary>
/// Frame by frame figures BenchmarkDotNet does not give: for the late game, idle and with the loop
/// autopilot, ten game minutes of 1/60 s frames with the time and the bytes allocated of each, and
/// the share of frames that allocate nothing. Run with <c>-- late-profile [seconds] [types] [idle]</c>
/// (<c>types</c>: the allocation samples by type; <c>idle</c>: the idle game only).
/// </summary>
internal static class LateGameProfile
{
    public static void Run(double seconds, bool types, bool idleOnly = false)
    {
        using var sampler = types ? new AllocationSampler() : null;
        var root = Directory.CreateTempSubdirectory("packline-late-profile-").FullName;
        try
        {
            var idle = LateGameFrameBenchmark.Start(Path.Combine(root, "idle"), null);
            var playing = idleOnly ? null : LateGameFrameBenchmark.Start(Path.Combine(root, "playing"), new LoopRoute(playFirstOrder: false));
            sampler?.Start();
            Report("idle", idle, seconds);
            if (playing is not null)
            {
                Report("autopilot", playing, seconds);
            }
            foreach (var (type, samples) in sampler?.Top(25) ?? [])
            {
                Console.WriteLine($"  sampled {samples,5} x {type}");
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static void Report(string name, World world, double seconds)
    {
        var frames = (int)(seconds * 60);
        var zero = 0;
        long bytes = 0;
        long worst = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            worst = Math.Max(worst, b);
            if (b == 0)
            {
                zero++;
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"late {name}: {wall * 1000 / frames:0.000} ms per frame, {seconds / wall:0}x real time, {(double)bytes / frames:0} B per frame (largest {worst} B), {100.0 * zero / frames:0.0} % of frames 0 B"));
    }
}
