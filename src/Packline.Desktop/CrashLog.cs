using System.Globalization;
using System.Text;

namespace Packline.Desktop;

/// <summary>
/// What is left after an error nothing else caught: a log file in the data folder's <c>logs/</c>
/// (the exception, the version and the system; the last <see cref="Kept"/> are kept), an attempt to
/// save the game, and at the next start a line that says where the log is.
/// </summary>
internal static class CrashLog
{
    /// <summary>How many crash logs the folder keeps; older ones are removed.</summary>
    public const int Kept = 5;

    public const string Folder = "logs";

    private const string Marker = "last-crash.txt";
    private static string? dataFolder;
    private static Action? save;
    private static int written;

    /// <summary>Where the logs of <paramref name="dataDirectory"/> go.</summary>
    public static string LogFolder(string dataDirectory) => Path.Combine(dataDirectory, Folder);

    /// <summary>Listens for errors no one caught, on every thread.</summary>
    public static void InstallHandler() =>
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Report(ex);
            }
        };

    /// <summary>The game now plays from <paramref name="dataDirectory"/>; a crash saves through <paramref name="saveGame"/>.</summary>
    public static void Attach(string dataDirectory, Action saveGame)
    {
        dataFolder = dataDirectory;
        save = saveGame;
    }

    /// <summary>Writes the log and tries to save; says on stderr where the log went. Once per run.</summary>
    public static void Report(Exception error)
    {
        if (Interlocked.Exchange(ref written, 1) != 0)
        {
            return;
        }
        if (dataFolder is null)
        {
            // Before a data folder was chosen there is nothing to save and nowhere to log to.
            Console.Error.WriteLine($"Packline: stopped on an error: {error}");
            return;
        }
        var saved = TrySave(save);
        var path = Write(dataFolder, error, saved, DateTime.UtcNow);
        Console.Error.WriteLine(path is null
            ? $"Packline: stopped on an error ({error.GetType().Name}: {error.Message}); the log could not be written."
            : $"Packline: stopped on an error; {(saved ? "the game was saved, and " : "")}the log is {path}");
    }

    /// <summary>Runs the save; false when it failed too.</summary>
    public static bool TrySave(Action? saveGame)
    {
        if (saveGame is null)
        {
            return false;
        }
        try
        {
            saveGame();
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Packline: saving after the error failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes one crash log into <paramref name="dataDirectory"/>'s logs folder, marks it for the next
    /// start and removes all but the newest <see cref="Kept"/>. The path written, or null when it could not be.
    /// </summary>
    public static string? Write(string dataDirectory, Exception error, bool saved, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            var folder = LogFolder(dataDirectory);
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                // A link in the data folder never leads a write outside it.
                return null;
            }
            Directory.CreateDirectory(folder);
            var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"crash-{stamp}.log");
            for (var n = 2; File.Exists(path) || new FileInfo(path).LinkTarget is not null; n++)
            {
                path = Path.Combine(folder, $"crash-{stamp}-{n}.log");
            }
            var text = new StringBuilder()
                .AppendLine(CultureInfo.InvariantCulture, $"Packline {GameBoot.Version} stopped on an error at {utcNow:yyyy-MM-dd HH:mm:ss} UTC.")
                .AppendLine(CultureInfo.InvariantCulture, $"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), .NET {Environment.Version}")
                .AppendLine(saved ? "The game was saved after the error." : "The game could not be saved after the error.")
                .AppendLine()
                .AppendLine(error.ToString())
                .ToString();
            WriteNew(path, text);
            var marker = Path.Combine(folder, Marker);
            File.Delete(marker);
            WriteNew(marker, path);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The line to show at the start after a crash (once: the mark is taken away), or null when the
    /// last run ended well.
    /// </summary>
    public static string? TakeLastCrashNotice(string dataDirectory)
    {
        var marker = Path.Combine(LogFolder(dataDirectory), Marker);
        try
        {
            if (!File.Exists(marker))
            {
                return null;
            }
            var path = File.ReadAllText(marker).Trim();
            File.Delete(marker);
            return File.Exists(path) ? $"Packline: the last run stopped on an error; its log is {path}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Prune(string folder)
    {
        var logs = new DirectoryInfo(folder).GetFiles("crash-*.log").OrderByDescending(static f => f.Name, StringComparer.Ordinal).ToList();
        foreach (var old in logs.Skip(Kept))
        {
            old.Delete();
        }
    }

    // Made without following a link in its place (the folder is the player's and may hold anything).
    private static void WriteNew(string path, string text)
    {
        using var file = Packline.Engine.NoFollowFile.CreateNew(path);
        file.Write(Encoding.UTF8.GetBytes(text));
    }
}
