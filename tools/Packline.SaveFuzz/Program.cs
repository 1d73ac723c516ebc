/*
 * Command line entry that picks one of three test modes by the first argument, runs it and prints
 * its report. Seed and root are read before the mode is looked at, and the root folder is created
 * then too. The exit code carries the verdict for scripts: 0 when nothing was found, 1 when the
 * report holds a finding, 2 for an unknown or missing mode.
 */
using System.Globalization;

namespace Packline.SaveFuzz;

/// <summary>
/// <c>fuzz [--cases N] [--seed S] [--root DIR] [--immutable]</c> runs the save fuzzer;
/// <c>kill --game PATH [--rounds N] [--seed S] [--root DIR]</c> runs the kill test against the built game;
/// <c>attack --game PATH [--mutations N] [--kills N] [--jobs N] [--seed S] [--root DIR]</c> runs the attack
/// round (links, lock, damaged records, cash pile, probes, analytics, odd options, signals, kills) against it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string Option(string name, string fallback)
        {
            // The first occurrence counts. A name that is absent, or last with no value after it,
            // gives the fallback: "fuzz --seed" runs with seed 1.
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }
        var mode = args.Length > 0 ? args[0] : "";
        // Text that is not a whole number throws here, before any mode starts.
        var seed = ulong.Parse(Option("--seed", "1"), CultureInfo.InvariantCulture);
        var root = Path.GetFullPath(Option("--root", Path.Combine(Path.GetTempPath(), "packline-fuzz")));
        Directory.CreateDirectory(root);
        switch (mode)
        {
            case "fuzz":
            {
                var cases = int.Parse(Option("--cases", "10000"), CultureInfo.InvariantCulture);
                // A bare switch: its presence anywhere among the arguments turns it on, and it
                // takes no value.
                var fuzzer = new SaveFuzzer(seed, root) { UseImmutableFolders = args.Contains("--immutable") };
                var started = DateTime.UtcNow;
                var report = fuzzer.Run(cases, i =>
                {
                    // The index counts from 0, so the first progress line comes at i = 999 and
                    // reads 1000.
                    if ((i + 1) % 1000 == 0)
                    {
                        Console.WriteLine($"... {i + 1} cases");
                    }
                });
                Console.WriteLine($"save fuzzer, seed {seed}: {report}");
                Console.WriteLine($"took {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
                return report.Clean ? 0 : 1;
            }
            case "kill":
            {
                var game = Option("--game", "");
                var rounds = int.Parse(Option("--rounds", "300"), CultureInfo.InvariantCulture);
                var report = new KillTest(game, root, seed).Run(rounds, Console.WriteLine);
                Console.WriteLine($"kill test, seed {seed}: {report}");
                // Only lost records decide the exit code here; other failures show up in the
                // printed report.
                return report.RecordsLost == 0 ? 0 : 1;
            }
            case "attack":
            {
                var game = Option("--game", "");
                var mutations = int.Parse(Option("--mutations", "120"), CultureInfo.InvariantCulture);
                var kills = int.Parse(Option("--kills", "60"), CultureInfo.InvariantCulture);
                var jobs = int.Parse(Option("--jobs", "3"), CultureInfo.InvariantCulture);
                var started = DateTime.UtcNow;
                var report = new AttackRound(game, root, seed).Run(mutations, kills, jobs, Console.WriteLine);
                Console.WriteLine($"attack round on {game}, seed {seed}: {report}");
                Console.WriteLine($"took {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
                // The counts never go below zero, so the sum is 0 only when all four are. Lost
                // also includes the records lost in the kill test.
                return report.Crashes + report.Hangs + report.Lost + report.Outside == 0 ? 0 : 1;
            }
            default:
                Console.Error.WriteLine("usage: Packline.SaveFuzz fuzz [--cases N] [--seed S] [--root DIR] [--immutable]");
                Console.Error.WriteLine("       Packline.SaveFuzz kill --game PATH [--rounds N] [--seed S] [--root DIR]");
                Console.Error.WriteLine("       Packline.SaveFuzz attack --game PATH [--mutations N] [--kills N] [--jobs N] [--seed S] [--root DIR]");
                return 2;
        }
    }
}
