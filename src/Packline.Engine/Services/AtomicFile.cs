using System.Globalization;
using System.Text;

namespace Packline.Engine;

/// <summary>
/// Replaces files so that a crash never leaves a half-written one: the new content goes to a
/// temporary file beside the target, is flushed to disk and read back, and is then renamed over the
/// target (an atomic step). With a backup, the previous file becomes <c>&lt;file&gt;.bak</c> by a rename
/// just before, but only when it reads back whole; anything else in its place is moved aside
/// (<c>&lt;file&gt;.bad-&lt;time&gt;</c>), never written over. Between the two renames the new content is
/// complete in the temporary file and the previous one in the backup, so some whole copy is always on disk.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>The writer used by default.</summary>
    public static AtomicFile Default { get; } = new();

    /// <summary>Where the files live; the disk unless a test injects faults.</summary>
    public IFileSystem Files { get; init; } = DiskFileSystem.Instance;

    /// <summary>Largest previous file that is checked before it becomes the backup.</summary>
    public int ReadLimit { get; init; } = 1 << 20;

    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    public Action<string>? BeforeRename { get; init; }

    public void WriteAllText(string path, string text, bool keepBackup = false) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), keepBackup);

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false) =>
        Write(path, bytes, keepBackup ? static _ => true : null);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. When <paramref name="isWhole"/> is
    /// given, the previous file becomes the backup if it passes that check. Throws when the new content
    /// could not be put in place; returns notes on what was moved aside or could not be backed up.
    /// </summary>
    public IReadOnlyList<string> Write(string path, ReadOnlySpan<byte> bytes, Func<byte[], bool>? isWhole)
    {
        var notes = new List<string>();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Files.CreateDirectory(dir);
        }
        var temp = TempPath(full);
        ClearTemporary(temp, notes);
        Files.WriteDurably(temp, bytes);
        var back = Files.Read(temp, Math.Max(1, bytes.Length));
        if (!back.IsRead || !back.Bytes.AsSpan().SequenceEqual(bytes))
        {
            throw new IOException($"'{temp}' did not read back whole ({back.Problem}); the disk may be full.");
        }
        BeforeRename?.Invoke(temp);
        if (isWhole is not null)
        {
            KeepPrevious(full, isWhole, notes);
        }
        else if (Files.IsDirectory(full))
        {
            notes.Add($"a folder was in the place of '{full}'; kept it as '{SetAside(Files, full)}'");
        }
        Files.Move(temp, full);
        return notes;
    }

    /// <summary>Endings of the backup and of the temporary file beside a file written here.</summary>
    public const string BackupSuffix = ".bak", TempSuffix = ".tmp";

    /// <summary>Tags of a copy set aside: one that could not be used, one that failed to parse (the settings).</summary>
    public const string BadTag = "bad", CorruptTag = "corrupt";

    /// <summary>Path of the backup kept by <see cref="Write"/>.</summary>
    public static string BackupPath(string path) => Path.GetFullPath(path) + BackupSuffix;

    /// <summary>Path of the temporary file that <see cref="Write"/> renames into place.</summary>
    public static string TempPath(string path) => Path.GetFullPath(path) + TempSuffix;

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> to <c>&lt;path&gt;.bad-&lt;time&gt;</c> (a free name)
    /// and returns the new path.
    /// </summary>
    public static string SetAside(IFileSystem files, string path, string tag = BadTag)
    {
        DateTime when;
        try
        {
            when = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            when = DateTime.UtcNow;
        }
        var stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{tag}-{stamp}";
        for (var n = 1; files.Exists(target); n++)
        {
            target = $"{path}.{tag}-{stamp}-{n}";
        }
        files.Move(path, target);
        return target;
    }

    // A temporary left by an interrupted write is ours and is removed; a folder or other entry in its
    // place is kept aside, so the new content always goes into a fresh regular file.
    private void ClearTemporary(string temp, List<string> notes)
    {
        if (!Files.Exists(temp))
        {
            return;
        }
        if (Files.IsDirectory(temp))
        {
            notes.Add($"a folder was in the place of '{temp}'; kept it as '{SetAside(Files, temp)}'");
            return;
        }
        Files.DeleteFile(temp);
    }

    private void KeepPrevious(string full, Func<byte[], bool> isWhole, List<string> notes)
    {
        var previous = Files.Read(full, ReadLimit);
        if (previous.State == FileState.Missing)
        {
            return;
        }
        if (!previous.IsRead || !isWhole(previous.Bytes!))
        {
            // Not a whole record: it must not become the backup, and it is not written over either.
            var why = previous.IsRead ? "it is not a whole record" : previous.Problem;
            notes.Add($"'{full}' could not be backed up ({why}); kept it as '{SetAside(Files, full)}'");
            return;
        }
        var backup = BackupPath(full);
        try
        {
            // A backup that is not whole (or not a file at all) is kept aside rather than replaced.
            var old = Files.Read(backup, ReadLimit);
            if (old.State != FileState.Missing && (!old.IsRead || !isWhole(old.Bytes!)))
            {
                notes.Add($"the backup '{backup}' was not whole ({(old.IsRead ? "not a whole record" : old.Problem)}); kept it as '{SetAside(Files, backup)}'");
            }
            Files.Move(full, backup);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // The new content still goes in; the backup keeps what it had.
            notes.Add($"the backup '{backup}' could not be replaced: {e.Message.TrimEnd('.')}");
        }
    }
}
