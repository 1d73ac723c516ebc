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
    public static string? Locate(Func<string, string?> env)
    {
        var overridden = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(Path.GetFullPath(xdg), AppFolderName);
            }
            var home = Rooted(env("HOME")) ?? Rooted(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            return home is null ? null : Path.Combine(home, ".local", "share", AppFolderName);
        }
        var appData = Rooted(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        return appData is null ? null : Path.Combine(appData, AppFolderName);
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
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            files.WriteDurably(probe, "ok"u8);
            files.DeleteFile(probe);
            return null;
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            return $"'{dir}' cannot be written: {e.Message}";
        }
    }

    private static string? Rooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? Path.GetFullPath(path) : null;
}
