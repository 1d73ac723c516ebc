using System.Globalization;

namespace Packline.Engine;

/// <summary>
/// Resolves the per-user data folder: the directory in the environment variable
/// <see cref="OverrideVariable"/> when set (tests, portable installs); otherwise
/// <c>$XDG_DATA_HOME/Packline</c> or <c>~/.local/share/Packline</c> on Linux, and the local
/// application-data folder elsewhere. The result is always an absolute path: a relative
/// <c>XDG_DATA_HOME</c> is ignored, and an unset, empty or relative <c>HOME</c> falls back on the
/// account's home folder, never on the current directory.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "PACKLINE_DATA_DIR";
    public const string AppFolderName = "Packline";

    /// <summary>The settings (key-value store) file in the data folder.</summary>
    public const string PrefsFile = "prefs.json";

    /// <summary>The analytics log (JSON lines) in the data folder.</summary>
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>The uncollected cash pile, kept beside the record with the record's guarantees.</summary>
    public const string CashPileFile = "cash-pile.json";

    /// <summary>The open order cards, their goods on the way and the trucks' loads, kept beside the record.</summary>
    public const string OpenOrdersFile = "open-orders.json";

    /// <summary>The one-game-per-folder lock's file.</summary>
    public const string LockFile = "in-use.lock";

    /// <summary>The folder, created if missing; throws when there is no home folder to put it in.</summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>Resolves with a custom environment lookup (tests).</summary>
    public static string Resolve(Func<string, string?> env)
    {
        var dir = Locate(env) ?? throw new IOException("There is no home folder to keep the game's data in; set PACKLINE_DATA_DIR or use --data-dir.");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The absolute folder path the environment points at, or null when it names none.</summary>
    public static string? Locate(Func<string, string?> env) => Find(env).Path;

    /// <summary>
    /// Picks the data folder at start: <paramref name="commandLine"/> (<c>--data-dir</c>) when given,
    /// else the environment as <see cref="Locate"/> reads it; then checks it as <see cref="Check"/>
    /// does. The choice says where the folder came from and, when it cannot be used, why.
    /// </summary>
    public static DataFolderChoice Choose(string? commandLine, Func<string, string?> env, IFileSystem? files = null)
    {
        string? path;
        string source;
        if (commandLine is not null)
        {
            source = "--data-dir";
            if (string.IsNullOrWhiteSpace(commandLine))
            {
                return new DataFolderChoice(null, source, "the folder name is empty");
            }
            try
            {
                path = Path.GetFullPath(commandLine);
            }
            catch (Exception e) when (DiskFileSystem.IsFileError(e))
            {
                return new DataFolderChoice(null, source, $"'{commandLine}' is not a usable path: {e.Message}");
            }
        }
        else
        {
            try
            {
                (path, source) = Find(env);
            }
            catch (Exception e) when (DiskFileSystem.IsFileError(e))
            {
                return new DataFolderChoice(null, OverrideVariable, $"'{env(OverrideVariable)}' is not a usable path: {e.Message}");
            }
        }
        if (path is null)
        {
            return new DataFolderChoice(null, source, "no folder is named (no home folder is known)");
        }
        return new DataFolderChoice(path, source, Check(path, files));
    }

    private static (string? Path, string Source) Find(Func<string, string?> env)
    {
        var overridden = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return (Path.GetFullPath(overridden), OverrideVariable);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return (Path.Combine(Path.GetFullPath(xdg), AppFolderName), "XDG_DATA_HOME");
            }
            var home = Rooted(env("HOME")) ?? Rooted(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            return (home is null ? null : Path.Combine(home, ".local", "share", AppFolderName), "the home folder");
        }
        var appData = Rooted(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        return (appData is null ? null : Path.Combine(appData, AppFolderName), "the local application data folder");
    }

    /// <summary>
    /// Makes sure progress can be kept in <paramref name="dir"/>: creates it and writes, flushes and
    /// removes a small file there. Null when it works, else what is wrong, in words for the player.
    /// </summary>
    public static string? Check(string dir, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        try
        {
            if (files.Exists(dir) && !files.IsDirectory(dir))
            {
                return $"'{dir}' is a file, not a folder";
            }
            files.CreateDirectory(dir);
            RemoveOldProbes(dir, files);
            var probe = Path.Combine(dir, ProbePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            try
            {
                files.WriteDurably(probe, "ok"u8);
            }
            finally
            {
                // Also when the write failed half-way (a full disk): the probe never stays.
                RemoveProbe(probe, files);
            }
            return null;
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            return $"'{dir}' cannot be written: {e.Message.TrimEnd('.')}";
        }
    }

    /// <summary>Name start of the small file <see cref="Check"/> writes and removes.</summary>
    public const string ProbePrefix = ".write-check-";

    // A game killed between writing its probe and removing it left the probe behind: probes are
    // ours and never hold anything, so any found are removed (links and files, never folders).
    private static void RemoveOldProbes(string dir, IFileSystem files)
    {
        try
        {
            foreach (var old in Directory.EnumerateFileSystemEntries(dir, ProbePrefix + "*"))
            {
                RemoveProbe(old, files);
            }
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // An unlistable folder fails the check's own write just after.
        }
    }

    private static void RemoveProbe(string probe, IFileSystem files)
    {
        try
        {
            if (!files.IsDirectory(probe) || new FileInfo(probe).LinkTarget is not null)
            {
                files.DeleteFile(probe);
            }
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // Nothing more can be done; the next check removes it.
        }
    }

    private static string? Rooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? Path.GetFullPath(path) : null;
}
