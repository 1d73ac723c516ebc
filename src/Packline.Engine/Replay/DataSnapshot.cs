namespace Packline.Engine;

/// <summary>
/// The files of a data folder that make up a game's saved state (the save, its backup, the
/// settings), read as one list so a recording can carry the state it started from. The analytics
/// log, the folder's lock, log files, files put aside as unreadable (named by the time they were found) and half-written
/// temporaries are left out: they never change what the game does.
/// </summary>
public static class DataSnapshot
{
    /// <summary>The most a recording carries; a bigger folder is refused rather than cut short.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The saved-state files under <paramref name="folder"/> by relative path ('/' separated), in ordinal order.</summary>
    /// <param name="skip">A file to leave out (the recording itself, when it was put in the folder).</param>
    /// <exception cref="InvalidDataException">The files together exceed <see cref="MaxBytes"/>.</exception>
    public static IReadOnlyList<(string Path, byte[] Data)> Read(string folder, string? skip = null)
    {
        var files = new List<(string, byte[])>();
        if (!Directory.Exists(folder))
        {
            return files;
        }
        var root = Path.GetFullPath(folder);
        var skipped = skip is null ? null : Path.GetFullPath(skip);
        long total = 0;
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
            if (string.Equals(full, skipped, StringComparison.Ordinal) || !IsState(relative))
            {
                continue;
            }
            total += new FileInfo(full).Length;
            if (total > MaxBytes)
            {
                throw new InvalidDataException($"the data folder {root} holds more than {MaxBytes / (1024 * 1024)} MB of saved state");
            }
            files.Add((relative, File.ReadAllBytes(full)));
        }
        return files;
    }

    /// <summary>
    /// Writes <paramref name="files"/> into <paramref name="folder"/>, which must be empty or not
    /// exist yet, so no one's progress is ever overwritten. Every path must stay inside the folder.
    /// </summary>
    /// <exception cref="InvalidDataException">A path leaves the folder, or the folder already holds files.</exception>
    public static void Write(string folder, IReadOnlyList<(string Path, byte[] Data)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var root = Path.GetFullPath(folder);
        if (Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any())
        {
            throw new InvalidDataException($"{root} is not empty; a replay starts from the recording's own files in an empty folder");
        }
        var targets = files.Select(f => (Full: Resolve(root, f.Path), f.Data)).ToList();
        Directory.CreateDirectory(root);
        foreach (var (full, data) in targets)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
        }
    }

    /// <summary>True for a relative path (with '/') that is part of the saved state.</summary>
    public static bool IsState(string relative)
    {
        var name = relative[(relative.LastIndexOf('/') + 1)..];
        return !name.StartsWith(DataFolder.AnalyticsFile, StringComparison.Ordinal)
            && name != DataFolder.LockFile
            && !name.EndsWith(".log", StringComparison.Ordinal)
            && !name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)
            && !name.StartsWith(DataFolder.ProbePrefix, StringComparison.Ordinal)
            && !name.Contains("." + AtomicFile.CorruptTag + "-", StringComparison.Ordinal)
            && !name.Contains("." + AtomicFile.BadTag + "-", StringComparison.Ordinal);
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>; refuses anything that is not a plain relative path inside it.</summary>
    private static string Resolve(string root, string relative)
    {
        var parts = relative.Split('/');
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains('\\', StringComparison.Ordinal) || relative.Contains(':', StringComparison.Ordinal)
            || parts.Any(p => p.Length == 0 || p == "." || p == "..") || !IsState(relative))
        {
            throw new InvalidDataException($"the recording names a file '{relative}' that is not a plain path inside the data folder");
        }
        var full = Path.GetFullPath(Path.Combine([root, .. parts]));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"the recording names a file '{relative}' outside the data folder");
        }
        return full;
    }
}
