namespace Packline.Engine;

/// <summary>
/// Resolves the per-user data folder: the directory in the environment variable
/// <see cref="OverrideVariable"/> when set (tests, portable installs); otherwise
/// <c>$XDG_DATA_HOME/Packline</c> or <c>~/.local/share/Packline</c> on Linux, and the local
/// application-data folder elsewhere. The folder is created if missing.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "PACKLINE_DATA_DIR";
    public const string AppFolderName = "Packline";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>Resolves with a custom environment lookup (tests).</summary>
    public static string Resolve(Func<string, string?> env)
    {
        string dir;
        var overridden = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            dir = Path.GetFullPath(overridden);
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(baseDir, AppFolderName);
        }
        else
        {
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
