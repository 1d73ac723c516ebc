using System.Text;

namespace Packline.Engine;

/// <summary>
/// Replaces files so that a crash never leaves a half-written one: the new content goes to a
/// temporary file beside the target, is flushed to disk, and is then renamed over the target (an
/// atomic step). Optionally the previous content is kept as <c>&lt;file&gt;.bak</c> first.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>The writer used by default.</summary>
    public static AtomicFile Default { get; } = new();

    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    public Action<string>? BeforeRename { get; init; }

    public void WriteAllText(string path, string text, bool keepBackup = false) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), keepBackup);

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var temp = full + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke(temp);
        if (keepBackup && File.Exists(full))
        {
            File.Copy(full, full + ".bak", overwrite: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Path of the backup kept by <see cref="WriteAllBytes"/> with <c>keepBackup</c>.</summary>
    public static string BackupPath(string path) => Path.GetFullPath(path) + ".bak";
}
