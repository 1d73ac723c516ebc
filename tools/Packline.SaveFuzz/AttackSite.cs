using System.Diagnostics;
using System.Security.Cryptography;
using Packline.Engine;
using Packline.Game;

namespace Packline.SaveFuzz;

/// <summary>
/// One attack case's ground: a data folder and a folder beside it ("outside") that links in the data
/// folder may point into; the outside folder is listed with content hashes before and after, so any
/// write or new file there is seen.
/// </summary>
public sealed class AttackSite : IDisposable
{
    private static readonly Lock SpeedGate = new();
    private static double? normalSeconds;
    private static double? faultySeconds;
    private static string[] replayFoldersBefore = [];
    private readonly List<Process> background = [];
    private bool mounted;

    /// <summary>Cash of the save and of its backup written by <see cref="WriteRecords"/>.</summary>
    public const int SaveCash = 205, BackupCash = 150;

    public AttackSite(string root, string game)
    {
        Game = game;
        Data = Path.Combine(root, "data");
        Outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "theirs.txt"), "not the game's");
    }

    public string Data { get; }

    /// <summary>The game under attack.</summary>
    public string Game { get; }

    public string Outside { get; }

    public string SavePath => Path.Combine(Data, "playerdata.pvx");

    public string In(string name) => Path.Combine(Data, name);

    public string Out(string name) => Path.Combine(Outside, name);

    /// <summary>A played record as the game keeps it: spots 0 and 1 paid, 2 open, 3 open with 60 left.</summary>
    public static Data Record(int cash)
    {
        var d = new Data { isFirstRun = false, CashCount = cash, PlayedSeconds = 600 };
        d.UnlockCashAmount[0] = 0;
        d.Unlock[1] = d.Unlock[2] = true;
        d.UnlockCashAmount[1] = 0;
        d.Unlock[3] = true;
        d.UnlockCashAmount[3] = 60;
        return d;
    }

    /// <summary>The backup (cash 150) and then the save (cash 205), as two saves leave them.</summary>
    public void WriteRecords()
    {
        var slot = new SaveSlot(SavePath);
        slot.Write(Record(BackupCash));
        slot.Write(Record(SaveCash));
    }

    /// <summary>The record the folder holds now, read as the game reads it; null when none is whole.</summary>
    public Data? Saved() => SaveLoad.Read(SavePath);

    /// <summary>Puts a link at <paramref name="name"/> in the data folder, in place of whatever was there.</summary>
    public void Link(string name, string target)
    {
        File.Delete(In(name));
        File.CreateSymbolicLink(In(name), target);
    }

    public static void Run(string file, params string[] args)
    {
        using var p = Process.Start(file, args);
        p.WaitForExit();
    }

    /// <summary>Every entry under the outside folder with a hash of its content.</summary>
    public SortedDictionary<string, string> ListOutside()
    {
        var list = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Outside, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            list[Path.GetRelativePath(Outside, entry)] = info.LinkTarget is { } t ? "link:" + t
                : Directory.Exists(entry) ? "folder"
                : NoFollowFile.IsPipe(entry) ? "pipe"
                : info.Length > 16 << 20 ? $"large:{info.Length}:{info.LastWriteTimeUtc.Ticks}"
                : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return list;
    }

    /// <summary>Files set aside as damaged in the data folder.</summary>
    public int KeptAside() => Directory.GetFileSystemEntries(Data, "*.bad-*").Length + Directory.GetFileSystemEntries(Data, "*.corrupt-*").Length;

    /// <summary>Probe files of the folder check left in the data folder.</summary>
    public int Probes() => Directory.GetFileSystemEntries(Data, DataFolder.ProbePrefix + "*").Length;

    /// <summary>Writes the cash pile's file as the game does (twice makes the first the backup).</summary>
    public void WritePile(int bills) => new CashPileFile(Data).TryWrite(CashPileFile.Encode(bills), out _);

    /// <summary>Starts a game that plays on the folder and holds its lock until the case is over.</summary>
    public void StartHolder()
    {
        WriteRecords();
        var info = new ProcessStartInfo(Game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--headless", "--autoplay", "loop", "--seconds", "100000", "--data-dir", Data })
        {
            info.ArgumentList.Add(a);
        }
        var holder = Process.Start(info)!;
        background.Add(holder);
        // The folder is locked once the game says where progress goes.
        holder.StandardOutput.ReadLine();
        Thread.Sleep(500);
    }

    /// <summary>With the holder still playing, its record is whole and its own (never a new game).</summary>
    public string? HolderRecordIntact()
    {
        var holder = background[0];
        if (holder.HasExited)
        {
            return "the game playing there stopped";
        }
        holder.Kill();
        holder.WaitForExit();
        var d = Saved();
        return d is { isFirstRun: false } && d.CashCount >= SaveCash - 100 ? null : "the record of the game playing there was lost";
    }

    /// <summary>Makes the data folder a tiny file system with almost no room left.</summary>
    public void MountFull()
    {
        Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", Data);
        mounted = true;
        try
        {
            using var fill = File.Create(Path.Combine(Data, "filler"));
            var block = new byte[1024];
            while (true)
            {
                fill.Write(block);
                fill.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Notes the time of a normal run, to compare the faulty one with.</summary>
    public string? KeepSpeed(AttackRun run)
    {
        lock (SpeedGate)
        {
            normalSeconds = run.Seconds;
        }
        return null;
    }

    /// <summary>Notes the time of a run whose settings cannot be written.</summary>
    public string? CompareSpeed(AttackRun run)
    {
        lock (SpeedGate)
        {
            faultySeconds = run.Seconds;
        }
        var said = (run.Output + run.Errors).Split('\n').Count(l => l.Contains("Settings could not be written", StringComparison.Ordinal));
        return said > 1 ? $"the failure was said {said} times" : null;
    }

    /// <summary>Real time of the run with unwritable settings over the normal one (null until both ran).</summary>
    public static double? SlowDown => normalSeconds is { } n && faultySeconds is { } f && n > 0 ? f / n : null;

    /// <summary>Notes the replay folders in the temporary folder before a replay case.</summary>
    public static void NoteReplayFolders() => replayFoldersBefore = ReplayFolders();

    /// <summary>A replay that could not start must leave no temporary folder of its own.</summary>
    public static string? ReplayFoldersLeft()
    {
        var left = ReplayFolders().Except(replayFoldersBefore).ToList();
        foreach (var dir in left)
        {
            Directory.Delete(dir, recursive: true);
        }
        return left.Count == 0 ? null : $"left its temporary folder {left[0]}";
    }

    private static string[] ReplayFolders() => Directory.GetDirectories(Path.GetTempPath(), "packline-replay-*");

    public void Dispose()
    {
        foreach (var p in background)
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit();
            }
            p.Dispose();
        }
        if (mounted)
        {
            Run("umount", Data);
        }
        Run("chattr", "-R", "-f", "-i", Path.GetDirectoryName(Data)!);
    }
}
