/*
 * Drives the whole attack round: it makes a short recording, builds the case list from it, runs
 * the cases through RunCase, and ends with the kill test. RunCase prepares a folder, launches the
 * game, judges the exit and compares the outside folder before and after. Cases marked Alone wait
 * until the parallel ones are done, because their checks rely on state shared by the whole
 * process. Verdicts all go into one AttackReport.
 */
using System.Diagnostics;
using System.Globalization;

namespace Packline.SaveFuzz;

/// <summary>
/// Runs the attack cases (<see cref="AttackCases"/>) against the built game as a process, each in its
/// own folder, a few at a time, then the kill test; counts crashes, hangs, records lost or rules
/// broken (a refusal expected and not given counts here too), and writes outside the folder.
/// </summary>
public sealed class AttackRound(string game, string root, ulong seed)
{
    /// <summary>
    /// Members see this field, not the constructor parameter of the same name. A full path contains
    /// a slash, so the shell's exec runs that very file instead of searching PATH.
    /// </summary>
    private readonly string game = Path.GetFullPath(game);

    public AttackReport Run(int mutations, int kills, int jobs, Action<string> log)
    {
        var report = new AttackReport();
        var recording = Path.Combine(root, "short.rec");
        // A failure here is only logged, and the cases are still built with the recording's path.
        var made = Launch(["--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "recorded"), "--record", recording], 60, false, null);
        if (made.ExitCode != 0)
        {
            log("could not make the short recording: " + made.Errors);
        }
        var cases = AttackCases.All(seed, mutations, recording);
        var n = 0;
        // The atomic increment gives each case its own number and so its own folder. Numbers
        // follow the order in which workers take cases, not the order of the list.
        Parallel.ForEach(cases.Where(c => !c.Alone), new ParallelOptions { MaxDegreeOfParallelism = jobs }, c =>
        {
            RunCase(c, Interlocked.Increment(ref n), report);
            if (n % 25 == 0)
            {
                log($"... {n} of {cases.Count} cases");
            }
        });
        foreach (var c in cases.Where(c => c.Alone))
        {
            // The replay folders are noted in a static field and live in the shared temporary
            // folder, so a game running alongside could have its folder blamed on this case.
            AttackSite.NoteReplayFolders();
            RunCase(c, Interlocked.Increment(ref n), report);
        }
        if (kills > 0)
        {
            report.AddKills(new KillTest(game, Path.Combine(root, "kill"), seed).Run(kills, log));
        }
        // Null unless both the normal and the faulty run were timed. For example, 2 s normal and 3
        // s faulty logs 1.50×.
        if (AttackSite.SlowDown is { } slow)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"settings that cannot be written: the run took {slow:0.00}× the real time of the same run with nothing wrong"));
        }
        return report;
    }

    private void RunCase(AttackCase c, int number, AttackReport report)
    {
        var dir = Path.Combine(root, "case-" + number.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dir))
        {
            // A folder from an earlier round under the same root may hold files flagged immutable,
            // which cannot be deleted until the flag is cleared.
            AttackSite.Run("chattr", "-R", "-f", "-i", dir);
            Directory.Delete(dir, recursive: true);
        }
        using var site = new AttackSite(dir, game);
        string? lost = null;
        AttackRun run;
        try
        {
            c.Prepare?.Invoke(site);
            // Listed after Prepare, so that what the case itself puts outside is not taken for a
            // write by the game.
            var before = site.ListOutside();
            var args = c.Args.Select(a => a.StartsWith('@') ? site.Out(a[1..]) : a).ToList();
            if (!c.OwnFolder)
            {
                args.AddRange(["--data-dir", site.Data]);
            }
            run = Launch([.. args], c.TimeoutSeconds, c.IgnoreInterrupt, c.InterruptAfter);
            // A killed or crashed run is already counted as such, and its exit code says nothing
            // about playing or refusing.
            if (!run.TimedOut && !run.Crashed)
            {
                if (c.MustStart && run.ExitCode != 0)
                {
                    lost = $"did not play (exit {run.ExitCode}): {FirstLine(run.Errors)}";
                }
                else if (!c.MustStart && run.ExitCode == 0)
                {
                    lost = "played where it should have refused";
                }
                else if (!c.MustStart && run.Errors.Trim().Length == 0)
                {
                    lost = "refused without a message";
                }
                try
                {
                    // The case's own check runs only if the exit gave no verdict, so the first
                    // finding is kept.
                    lost ??= c.Check?.Invoke(site, run);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // What the game left could not even be read: that is a finding, not a failed attack.
                    lost = $"what it left cannot be read ({e.GetType().Name}: {e.Message})";
                }
            }
            // Both listings are sorted by ordinal path, so comparing them pair by pair shows
            // added, removed and changed entries alike.
            var outside = !before.SequenceEqual(site.ListOutside());
            report.Add(c.Group, c.Name, run.Crashed, run.TimedOut, lost, outside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Counted as lost, so a case that could not be carried out fails the round instead of
            // passing unnoticed.
            report.Add(c.Group, c.Name, false, false, "the attack itself failed: " + e.Message, false);
        }
    }

    private static string FirstLine(string text) => text.Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";

    private AttackRun Launch(string[] args, double timeout, bool ignoreInterrupt, double? interruptAfter)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // An ignored signal stays ignored across exec, which is how the game starts deaf to INT.
        // As exec replaces the shell, the process id and exit code are the game's own. The path
        // arrives as $0 and the arguments as "$@", so none is split or expanded.
        info.ArgumentList.Add((ignoreInterrupt ? "trap '' INT; " : "") + "exec \"$0\" \"$@\"");
        info.ArgumentList.Add(game);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Both streams are drained while the game runs; a full pipe would block it and look like a
        // hang.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // No signal is sent if the game ends by itself within the wait.
        if (interruptAfter is { } wait && !p.WaitForExit(TimeSpan.FromSeconds(wait)))
        {
            AttackSite.Run("kill", "-INT", p.Id.ToString(CultureInfo.InvariantCulture));
        }
        // The timeout starts after that wait: with an interrupt at 2 s and a timeout of 60 s, the
        // kill comes at about 62 s.
        var timedOut = !p.WaitForExit(TimeSpan.FromSeconds(timeout));
        if (timedOut)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return new AttackRun(p.ExitCode, output.Result, errors.Result, clock.Elapsed.TotalSeconds, timedOut);
    }
}
