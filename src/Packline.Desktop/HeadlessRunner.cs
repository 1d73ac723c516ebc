using System.Diagnostics;
using System.Globalization;
using Packline.Engine;
using Packline.Game;

namespace Packline.Desktop;

/// <summary>Runs the game with no window as fast as it goes, in fixed 1/60 s frames, and prints one summary line.</summary>
internal static class HeadlessRunner
{
    private const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var world = GameBoot.Start(options);
        if (world is null)
        {
            return 1;
        }
        if (options.Autoplay)
        {
            world.InputSource = GameBoot.Autopilot(world, options);
        }
        var loop = world.InputSource as Packline.Content.LoopRoute;
        TextWriter? reportFile = null;
        Packline.Content.ProgressReport? report = null;
        if (options.ReportPath is { } reportPath && loop is not null)
        {
            try
            {
                reportFile = new StreamWriter(Path.GetFullPath(reportPath), append: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Packline: cannot write the report '{reportPath}': {e.Message}");
                return 1;
            }
            report = new Packline.Content.ProgressReport(reportFile);
        }
        var frames = (long)Math.Ceiling(options.Seconds / FrameTime - 1e-6);
        var player = world.Find("Player");
        var last = (player?.Position ?? default) with { Y = 0 };
        var travelled = 0.0;
        for (long i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
            if (player is not null)
            {
                var at = player.Position with { Y = 0 };
                travelled += System.Numerics.Vector3.Distance(at, last);
                last = at;
            }
            if (report is not null)
            {
                report.GiveUps = loop!.StuckLegs;
                report.Observe(world);
            }
        }
        world.RaiseAppQuit();
        if (report is not null)
        {
            report.Finish(world);
            reportFile!.Dispose();
        }
        clock.Stop();
        if (loop is not null)
        {
            Console.WriteLine("autoplay: " + loop.Summary(world));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: travelled {travelled:0} m, {(loop.OrdersPaid > 0 ? travelled / loop.OrdersPaid : 0):0.0} m per order paid"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Packline headless: scene {world.ActiveSceneName}, {world.Time.Time:0.###} game seconds simulated in {clock.Elapsed.TotalSeconds:0.###} s real time, {frames} frames"));
        return 0;
    }
}
