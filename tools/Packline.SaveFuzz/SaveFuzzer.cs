/*
 * Runs numbered cases one after another and tallies the outcome in a FuzzReport. RunCase lays out
 * a folder, then works out which record should win and takes signatures of the unreadable entries,
 * all before the slot touches the disk. The slot then opens and saves on a task with a time limit,
 * and the folder is compared with what was noted. One generator per case supplies the random
 * choices, so the order of the draws is part of what a seed means. A hang or crash ends its case
 * before the later checks, and the folder is deleted either way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Packline.Engine;
using Packline.Game;

namespace Packline.SaveFuzz;

/// <summary>
/// Feeds damaged save folders to the loader and checks what the game needs: no exception escapes,
/// nothing hangs, the newest whole record on disk is the one played, unreadable bytes are kept aside,
/// and a good backup is never written over by junk. Each case is built from the seed and its index,
/// so a failing case repeats on its own. A case lays out the save, its temporary and its backup
/// (whole, damaged by a <see cref="Mutations"/> entry, an <see cref="OddEntries"/> entry, or missing),
/// sometimes with injected permission faults, then opens the slot and saves once, as a launch and a quit would.
/// </summary>
public sealed class SaveFuzzer
{
    /// <summary>
    /// Lay gives missing entries their own share of the roll, so that kind is left out here;
    /// otherwise an entry noted as odd could turn out to be absent.
    /// </summary>
    private static readonly string[] OddKinds = OddEntries.Kinds.Where(k => k != "missing").ToArray();

    private readonly ulong seed;
    private readonly string root;

    public SaveFuzzer(ulong seed, string root)
    {
        this.seed = seed;
        this.root = root;
    }

    /// <summary>With root rights, also make some case folders immutable (chattr +i), so no entry can change.</summary>
    public bool UseImmutableFolders { get; init; }

    /// <summary>How long one case may take before it counts as a hang.</summary>
    public TimeSpan HangLimit { get; init; } = TimeSpan.FromSeconds(20);

    public FuzzReport Run(int cases, Action<int>? progress = null)
    {
        var report = new FuzzReport();
        for (var i = 0; i < cases; i++)
        {
            RunCase(i, report);
            report.Cases++;
            progress?.Invoke(i);
        }
        return report;
    }

    private void RunCase(int index, FuzzReport report)
    {
        // The product wraps in 64 bits. Without the multiplication, case 1 of seed 5 would be the
        // same as case 0 of seed 6.
        var r = new GameRandom(seed * 0x9E3779B97F4A7C15UL + (ulong)index);
        var dir = Path.Combine(root, "case-" + index.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var main = Path.Combine(dir, "playerdata.pvx");
        var notes = new List<string>();
        var immutable = false;
        try
        {
            // The cash amount shows which file was loaded: in case 7 the backup holds 10007, the
            // save 20000007 and the temporary 30000007. What the three shares leave over goes to
            // odd entries: 0.1 for the backup, 0.07 for the temporary, 0.2 for the save.
            // Reordering these calls changes what every seed produces.
            Lay(main + ".bak", Record(10_000 + index), r, notes, "backup", good: 0.7f, missing: 0.1f, damaged: 0.1f);
            Lay(main + ".tmp", Record(30_000_000 + index), r, notes, "temp", good: 0.05f, missing: 0.8f, damaged: 0.08f);
            Lay(main, Record(20_000_000 + index), r, notes, "save", good: 0.08f, missing: 0.05f, damaged: 0.67f);
            var files = new FaultyFileSystem();
            if (r.Value < 0.1f)
            {
                var fault = r.Range(0, 6);
                notes.Add("fault " + fault.ToString(CultureInfo.InvariantCulture));
                // The predicate picks the operations that fail, by kind and path. Fault 2 hits
                // every move, while fault 4 hits only those whose path contains ".bak", including
                // names that go on after it.
                files.Fail = fault switch
                {
                    0 => (op, p) => op == "read" && p == main,
                    1 => (op, p) => op == "read" && p.EndsWith(".bak", StringComparison.Ordinal),
                    2 => (op, _) => op == "move",
                    3 => (op, _) => op == "write",
                    4 => (op, p) => op == "move" && p.Contains(".bak", StringComparison.Ordinal),
                    _ => (op, _) => op == "mkdir",
                };
            }
            var description = string.Join(", ", notes);
            // Whole and missing entries leave no note, so only damaged and odd ones are counted,
            // under keys that join role and name.
            foreach (var n in notes.Where(n => !n.StartsWith("fault", StringComparison.Ordinal)))
            {
                report.ByMutation[n] = report.ByMutation.GetValueOrDefault(n) + 1;
            }

            // Reads through the same faulty file system the slot gets, so an injected read fault
            // shapes the expectation too.
            Data? Whole(string path) => SaveSlot.Decode(files.Read(path, SaveSlot.ReadLimit));
            // The save wins unless the temporary has strictly more played time. A tie keeps the
            // save, and so does an unreadable temporary, since comparing null with > gives false.
            // Without a whole save, the temporary comes before the backup.
            var expected = Whole(main) is { } whole && !(Whole(main + ".tmp")?.PlayedSeconds > whole.PlayedSeconds)
                ? whole
                : Whole(main + ".tmp") ?? Whole(main + ".bak");
            var backupWasGood = Whole(main + ".bak") is not null;
            var keep = new List<string>();
            // The temporary is not listed, so an unreadable one may vanish without counting as a
            // loss.
            foreach (var path in new[] { main, main + ".bak" })
            {
                if (Exists(path) && Whole(path) is null)
                {
                    keep.Add(Signature(path));
                }
            }
            // This is the last draw of the case, so turning the option on leaves the files and the
            // fault of a given seed unchanged. If chattr fails, the case goes on with an ordinary
            // folder.
            if (UseImmutableFolders && r.Value < 0.03f && Chattr("+i", dir))
            {
                immutable = true;
                description += ", immutable folder";
            }

            var slot = new SaveSlot(main, new AtomicFile { Files = files });
            SaveOpening? opened = null;
            var saveRefused = false;
            // Only a file error from Write counts as a refused save. Anything else, including a
            // file error from Open, faults the task and is reported as a crash.
            var work = Task.Run(() =>
            {
                opened = slot.Open();
                var data = opened.Data;
                data.CashCount = Math.Min(data.CashCount + 1, Data.MaxCash);
                try
                {
                    slot.Write(data);
                }
                catch (Exception e) when (DiskFileSystem.IsFileError(e))
                {
                    saveRefused = true;
                }
            });
            try
            {
                // Wait returns false on timeout and throws AggregateException if the task faulted,
                // so the real error is the inner one.
                if (!work.Wait(HangLimit))
                {
                    report.Hangs++;
                    report.Fail("hang", index, description);
                    return;
                }
            }
            catch (AggregateException e)
            {
                report.Crashes++;
                report.Fail($"{e.InnerException?.GetType().Name}: {e.InnerException?.Message}", index, description);
                return;
            }
            // The flag is cleared along with the attribute, so the finally block repeats this only
            // for cases that ended early.
            if (immutable)
            {
                Chattr("-i", dir);
                immutable = false;
            }
            if (saveRefused)
            {
                report.SavesRefused++;
            }

            // Takes off the 1 that the task added to this same object before saving.
            var played = opened!.Data.CashCount - 1;
            if (expected is not null && played != expected.CashCount)
            {
                report.RecordsLost++;
                report.Fail($"played cash {played}, the newest whole record said {expected.CashCount}", index, description);
            }
            // At least as much cash is enough: a save that went through holds one more than
            // expected, a refused one leaves the old amount. This check and the one above can both
            // count in a single case.
            if (expected is not null && !new[] { main, main + ".tmp", main + ".bak" }.Any(p => SaveLoad.Read(p) is { } d && d.CashCount >= expected.CashCount))
            {
                report.RecordsLost++;
                report.Fail("no whole record as new as the one found is left on disk", index, description);
            }
            // Asks only that the backup still reads, not that it is the same record, so a newer
            // one may replace it.
            if (backupWasGood && SaveLoad.Read(main + ".bak") is null)
            {
                report.BackupsSpoiled++;
                report.Fail("the good backup no longer reads as a record", index, description);
            }
            var left = Directory.GetFileSystemEntries(dir).Select(Signature).ToList();
            // Signatures hold no entry name, so an entry moved aside still matches. Each match is
            // removed, so two identical bad entries need two survivors.
            foreach (var sig in keep)
            {
                if (!left.Remove(sig))
                {
                    report.BadBytesLost++;
                    report.Fail($"an unreadable entry ({sig[..Math.Min(60, sig.Length)]}) is gone", index, description);
                }
            }
        }
        finally
        {
            if (immutable)
            {
                Chattr("-i", dir);
            }
            TryDelete(dir);
        }
    }

    private static byte[] Record(int cash)
    {
        var data = new Data { isFirstRun = false, CashCount = cash };
        data.Unlock[1] = true;
        data.UnlockCashAmount[0] = 0;
        data.UpgradeValu["TruckACap"] = 2;
        return SaveSlot.Encode(data);
    }

    // Lays out one entry of the folder: a whole record, nothing, a damaged record, or an odd entry.
    private static void Lay(string path, byte[] record, GameRandom r, List<string> notes, string role, float good, float missing, float damaged)
    {
        // One roll is held against running totals. For the save these are 0.08, 0.13 and 0.80, so
        // 0.5 gives a damaged record and 0.9 an odd entry.
        var roll = r.Value;
        if (roll < good)
        {
            File.WriteAllBytes(path, record);
            return;
        }
        if (roll < good + missing)
        {
            return;
        }
        if (roll < good + missing + damaged)
        {
            var name = Mutations.Names[r.Range(0, Mutations.Names.Count)];
            File.WriteAllBytes(path, Mutations.Apply(name, record, r));
            notes.Add($"{role}: {name}");
            return;
        }
        var kind = OddKinds[r.Range(0, OddKinds.Length)];
        OddEntries.Make(kind, path);
        notes.Add($"{role}: {kind}");
    }

    private static bool Exists(string path) => DiskFileSystem.Instance.Exists(path);

    // What an entry is, without following links or opening pipes: enough to find it again after a rename.
    private static string Signature(string path)
    {
        // The order matters: Directory.Exists follows links, so links come first, and Length
        // throws for a directory, so directories come before files.
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return "link " + target;
        }
        if (Directory.Exists(path))
        {
            return "dir " + string.Join("|", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        // Empty files and those over 8 MiB (8388608 bytes) are told apart by length alone, without
        // being opened.
        if (info.Length == 0 || info.Length > 8 << 20)
        {
            return "file " + info.Length.ToString(CultureInfo.InvariantCulture);
        }
        return "file " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            // Redirecting the error stream keeps chattr's complaints off the console.
            // Win32Exception means the program could not be started, which counts as a plain no.
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string dir)
    {
        // A folder that cannot be deleted is left behind rather than ending the run.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
        }
    }
}
