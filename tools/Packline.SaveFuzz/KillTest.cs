/*
 * Starts the real game as a child process, kills it after a random delay and checks what its save
 * folder still holds. Run prepares a folder and arguments for each round, RunAndKill ends the
 * process, and Check looks at the files, launches the game once more and compares the result with
 * the record known beforehand. First-launch and recovery rounds use a folder of their own that is
 * deleted afterwards, while quit-save rounds share the play folder. The rounds must run one after
 * another, because each quit-save round starts from what the previous one left.
 */
using System.Diagnostics;
using System.Globalization;
using Packline.Engine;
using Packline.Game;

namespace Packline.SaveFuzz;

/// <summary>
/// Kills the built game with SIGKILL at random moments and checks that no saved record is lost.
/// Three phases take turns: a first launch on an empty folder; a launch that must recover from a
/// damaged save (its good record must come back exactly); and play with the autopilot ending in a
/// quit save, on one folder that carries its progress from round to round (its paid unlocks never
/// go back). After each kill the game is launched again to the end and what it plays is checked.
/// </summary>
public sealed class KillTest
{
    private readonly string game;
    private readonly string root;
    /// <summary>
    /// Seeded, so the same seed gives the same delays and play lengths; where in the game's work a
    /// kill lands still depends on the machine's timing.
    /// </summary>
    private readonly GameRandom random;

    public KillTest(string game, string root, ulong seed)
    {
        this.game = Path.GetFullPath(game);
        this.root = root;
        random = new GameRandom(seed);
    }

    public KillReport Run(int rounds, Action<string> log)
    {
        var report = new KillReport();
        var playDir = Path.Combine(root, "play");
        // Creates the folder only if it is missing. Progress left by an earlier run under the same
        // root is therefore carried on.
        Directory.CreateDirectory(playDir);
        for (var round = 0; round < rounds; round++)
        {
            var phase = round % 3;
            var name = phase switch { 0 => "first launch", 1 => "recovery", _ => "quit save" };
            string dir;
            Data? before = null;
            string[] args;
            // Whole milliseconds with the upper bound excluded: 0 to 2499 for quit-save rounds, 0
            // to 899 for the others. The range is drawn before the phase's own values, so moving
            // this line changes what a seed produces.
            var delay = TimeSpan.FromMilliseconds(random.Range(0, phase == 2 ? 2500 : 900));
            if (phase == 0)
            {
                dir = Fresh(round);
                args = ["--headless", "--seconds", "2"];
            }
            else if (phase == 1)
            {
                dir = Fresh(round);
                // The cash depends on the round (round 4 gives 5004), so Check can tell this exact
                // record from a new game or another round's record.
                before = new Data { isFirstRun = false, CashCount = 5000 + round };
                before.UnlockCashAmount[0] = 0;
                before.Unlock[1] = before.Unlock[2] = true;
                var slot = new SaveSlot(Path.Combine(dir, "playerdata.pvx"));
                // The good record is written twice through the slot before the main file is
                // overwritten with four bytes that are no record. The game then has to find the
                // good one beside the main file, and Check fails the round if none of the three
                // files holds a whole record.
                slot.Write(before);
                slot.Write(before);
                File.WriteAllBytes(slot.Path, [0x7b, 0x0a, 0xff, 0xfe]);
                args = ["--headless", "--seconds", "2"];
            }
            else
            {
                dir = playDir;
                // Null when the play folder has no readable save yet, as in the first quit-save
                // round on a new root. Check then asks only that the next launch works and leaves
                // a whole record.
                before = Played(dir);
                args = ["--headless", "--autoplay", "loop", "--seconds", random.Range(10, 60).ToString(CultureInfo.InvariantCulture)];
            }

            var killed = RunAndKill(dir, args, delay);
            report.Rounds++;
            if (killed)
            {
                report.Kills++;
                report.KillsByPhase[name] = report.KillsByPhase.GetValueOrDefault(name) + 1;
            }
            // Runs even when the game ended before the kill, so a plain finished launch is held to
            // the same rules.
            var problem = Check(dir, phase, before);
            if (problem is not null)
            {
                // Counts any problem Check reports, including a next launch that hangs or exits
                // with an error, not just missing data.
                report.RecordsLost++;
                report.Failures.Add($"round {round} ({name}, kill at {delay.TotalMilliseconds:0} ms): {problem}");
                log($"LOST: {report.Failures[^1]}");
            }
            if ((round + 1) % 30 == 0)
            {
                log($"... {round + 1} rounds, {report.Kills} kills, {report.RecordsLost} lost");
            }
            if (phase != 2)
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        return report;
    }

    /// <summary>
    /// Deletes a folder of the same name left by an earlier run first, so old saves cannot pass for
    /// this round's.
    /// </summary>
    private string Fresh(int round)
    {
        var dir = Path.Combine(root, "round-" + round.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }

    // True when the game was still running when the kill came.
    private bool RunAndKill(string dir, string[] args, TimeSpan delay)
    {
        using var process = Start(dir, args);
        // The delay doubles as the wait: a game that ends within it was not killed, and the round
        // is not counted as a kill.
        if (process.WaitForExit(delay))
        {
            return false;
        }
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        // Kill only requests the end. Waiting here keeps Check from reading the folder while the
        // process could still be writing to it.
        process.WaitForExit();
        return true;
    }

    /// <summary>
    /// Launches the game on the given data folder; the caller must dispose the process. Both output
    /// streams are redirected and read into empty handlers, because a pipe that nobody drains fills
    /// up and would block the game, which would look like a hang.
    /// </summary>
    private Process Start(string dir, string[] args)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        var process = Process.Start(info)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // The record the next launch plays, read after that launch ran to its end and saved on quit.
    private static Data? Played(string dir) => SaveLoad.Read(Path.Combine(dir, "playerdata.pvx"));

    /// <summary>
    /// Returns null when the round is fine, otherwise a description of the first problem found. The
    /// files are read before the next launch, since that launch saves on its own and would cover up
    /// what the kill left.
    /// </summary>
    private string? Check(string dir, int phase, Data? before)
    {
        var save = Path.Combine(dir, "playerdata.pvx");
        // The main file, the temporary file and the backup are all accepted here, because a kill
        // in the middle of a save may leave the whole record in any of them.
        var onDisk = new[] { save, save + ".tmp", save + ".bak" }.Select(SaveLoad.Read).Where(d => d is not null).ToList();
        if (before is not null && onDisk.Count == 0)
        {
            return "no whole record is left on disk";
        }
        using (var next = Start(dir, ["--headless", "--seconds", "0.2"]))
        {
            // The launch is asked to play 0.2 seconds, so 60 seconds leaves ample room for a slow
            // machine before it is called a hang.
            if (!next.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                next.Kill();
                return "the next launch hung";
            }
            if (next.ExitCode != 0)
            {
                return $"the next launch failed with exit code {next.ExitCode}";
            }
        }
        var played = Played(dir);
        if (played is null)
        {
            return "the next launch left no whole record";
        }
        if (before is null)
        {
            return null;
        }
        if (played.isFirstRun)
        {
            return "the next launch started a new game";
        }
        // Exact cash is required only after recovery, where the good record is known. In quit-save
        // rounds the killed game may have saved newer progress, so only paid unlocks are compared
        // there.
        if (phase == 1 && played.CashCount != before.CashCount)
        {
            return $"recovered cash {played.CashCount}, the good record held {before.CashCount}";
        }
        if (Paid(played) < Paid(before))
        {
            return $"paid unlocks went back from {Paid(before)} to {Paid(played)}";
        }
        return null;
    }

    /// <summary>
    /// Adds up what has been paid into unlocked entries: the start price minus the amount still
    /// open. A price of 100 with 30 open adds 70. Min caps the open amount at the price, so 150
    /// open adds 0 rather than -50, and locked entries add nothing.
    /// </summary>
    private static int Paid(Data d)
    {
        var paid = 0;
        for (var i = 0; i < Data.UnlockCount; i++)
        {
            if (d.Unlock[i])
            {
                paid += Data.StartPrices[i] - Math.Min(Data.StartPrices[i], d.UnlockCashAmount[i]);
            }
        }
        return paid;
    }
}
