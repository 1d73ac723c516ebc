using System.Diagnostics;
using System.Globalization;
using Packline.Content;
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
        if (session.Replay is { } replay)
        {
            return Replay(session, replay, stop, clock);
        }
        var world = session.World;
        var pilot = options.Autoplay ? GameBoot.Autopilot(world, options) : null;
        if (pilot is not null)
        {
            world.InputSource = pilot;
        }
        var loop = pilot as LoopRoute;
        TextWriter? reportFile = null;
        if (options.ReportPath is { } reportPath && loop is not null && !TryOpenReport(reportPath, out reportFile))
        {
            return 1;
        }
        var report = reportFile is null ? null : new ProgressReport(reportFile);
        var frames = (long)Math.Ceiling(options.Seconds / FrameTime - 1e-6);
        var trail = new Trail(world.FindPlayerObject());
        long done = 0;
        for (; done < frames && !stop.Requested; done++)
        {
            session.Step(FrameTime);
            trail.Follow();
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
                $"autoplay: travelled {trail.Metres:0} m, {(loop.OrdersPaid > 0 ? trail.Metres / loop.OrdersPaid : 0):0.0} m per order paid"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Packline headless: scene {world.ActiveSceneName}, {world.Time.Time:0.###} game seconds simulated in {clock.Elapsed.TotalSeconds:0.###} s real time, {done} frames{(done < frames ? " (stopped early)" : "")}"));
        return 0;
    }

    // A recording played back at its own frame times, as fast as it goes.
    private static int Replay(HostSession session, SessionReplay replay, StopSignals stop, Stopwatch clock)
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

    // The --report file, opened for writing; false (with the reason said) where it may not or cannot be.
    private static bool TryOpenReport(string reportPath, out TextWriter? file)
    {
        file = null;
        try
        {
            var full = Path.GetFullPath(reportPath);
            if (NoFollowFile.IsPipe(full))
            {
                Console.Error.WriteLine($"Packline: '{reportPath}' is a pipe, not a file; --report writes a file.");
                return false;
            }
            // Only an earlier report is replaced: a save or any other file given by mistake is kept.
            if (!ProgressReport.MayReplace(full))
            {
                Console.Error.WriteLine($"Packline: '{reportPath}' is not a progression report; it is left as it is. Give a new file.");
                return false;
            }
            file = new StreamWriter(full, append: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Packline: cannot write the report '{reportPath}': {e.Message}");
            return false;
        }
    }

    // The distance the player has walked or driven across the floor.
    private sealed class Trail(SceneObject? player)
    {
        private Vector3 last = (player?.Position ?? default) with { Y = 0 };

        public double Metres { get; private set; }

        public void Follow()
        {
            if (player is null)
            {
                return;
            }
            var at = player.Position with { Y = 0 };
            Metres += Vector3.Distance(at, last);
            last = at;
        }
    }
}
