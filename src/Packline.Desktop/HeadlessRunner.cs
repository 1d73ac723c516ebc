using System.Diagnostics;
using System.Globalization;
using Packline.Engine;
using Packline.Game;

namespace Packline.Desktop;

/// <summary>Runs the game with no window as fast as it goes, in fixed 1/60 s frames (or a recording's own), and prints one summary line.</summary>
internal static class HeadlessRunner
{
    private const float FrameTime = GameClock.StandardFrame;

    public static int Run(HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        // Ctrl+C or a TERM ends the run early the ordinary way: quit save, report summary, totals
        // (taken before the start, so one that comes while the game loads is not lost either).
        using var stop = new StopSignals();
        using var session = GameBoot.Start(options);
        if (session is null)
        {
            return 1;
        }
        var world = session.World;
        if (session.Replay is { } replay)
        {
            try
            {
                while (!stop.Requested && replay.StepNext())
                {
                }
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Packline: the replay stopped: {e.Message}");
                return 1;
            }
            var result = session.FinishReplay(Console.Out);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Packline headless: replayed in {clock.Elapsed.TotalSeconds:0.###} s real time"));
            return result;
        }
        var pilot = options.Autoplay ? GameBoot.Autopilot(world, options) : null;
        if (pilot is not null)
        {
            world.InputSource = pilot;
        }
        var loop = pilot as Packline.Content.LoopRoute;
        TextWriter? reportFile = null;
        Packline.Content.ProgressReport? report = null;
        if (options.ReportPath is { } reportPath && loop is not null)
        {
            try
            {
                var full = Path.GetFullPath(reportPath);
                if (NoFollowFile.IsPipe(full))
                {
                    Console.Error.WriteLine($"Packline: '{reportPath}' is a pipe, not a file; --report writes a file.");
                    return 1;
                }
                // Only an earlier report is replaced: a save or any other file given by mistake is kept.
                if (!Packline.Content.ProgressReport.MayReplace(full))
                {
                    Console.Error.WriteLine($"Packline: '{reportPath}' is not a progression report; it is left as it is. Give a new file.");
                    return 1;
                }
                reportFile = new StreamWriter(full, append: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Packline: cannot write the report '{reportPath}': {e.Message}");
                return 1;
            }
            report = new Packline.Content.ProgressReport(reportFile);
        }
        var frames = (long)Math.Ceiling(options.Seconds / FrameTime - 1e-6);
        var player = world.FindPlayerObject();
        var last = (player?.Position ?? default) with { Y = 0 };
        var travelled = 0.0;
        long done = 0;
        for (; done < frames && !stop.Requested; done++)
        {
            session.Step(FrameTime);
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
        session.RaiseAppQuit();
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
            $"Packline headless: scene {world.ActiveSceneName}, {world.Time.Time:0.###} game seconds simulated in {clock.Elapsed.TotalSeconds:0.###} s real time, {done} frames{(done < frames ? " (stopped early)" : "")}"));
        return 0;
    }
}
