namespace Packline.Engine;

/// <summary>
/// The real file system. <see cref="Read"/> looks before it opens: only a regular file with content
/// and within the limit is opened (a link is followed to its final target), so a pipe cannot block
/// the caller and a device or a huge file cannot fill memory. Writes never follow a link.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    public FileRead Read(string path, int limit)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var link = new FileInfo(full);
            if (link.LinkTarget is not null)
            {
                // A link to nothing may point at a drive not mounted now: it is kept, not taken for missing.
                if (link.ResolveLinkTarget(returnFinalTarget: true) is not { } target || !target.Exists && !System.IO.Directory.Exists(target.FullName))
                {
                    return new FileRead(FileState.Unreadable, null, "it is a link to nothing");
                }
                full = target.FullName;
            }
            if (System.IO.Directory.Exists(full))
            {
                return new FileRead(FileState.Directory, null, "a folder is in its place");
            }
            var file = new FileInfo(full);
            if (!file.Exists)
            {
                return FileRead.Missing;
            }
            var length = file.Length;
            // Pipes, devices and sockets report no length; so does an empty file, which holds nothing either.
            if (length == 0)
            {
                return new FileRead(FileState.Special, null, "it is empty or not a regular file");
            }
            if (length > limit)
            {
                return new FileRead(FileState.TooLarge, null, $"it is {length} bytes, more than the {limit} allowed");
            }
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var buffer = new byte[length + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }
            if (total > limit)
            {
                return new FileRead(FileState.TooLarge, null, $"it grew past the {limit} bytes allowed while being read");
            }
            return new FileRead(FileState.Read, buffer.AsSpan(0, total).ToArray(), "");
        }
        catch (Exception e) when (IsFileError(e))
        {
            return new FileRead(FileState.Unreadable, null, e.Message);
        }
    }

    /// <summary>
    /// Whatever file or link is at <paramref name="path"/> is removed first and a new file made without
    /// following links (<see cref="NoFollowFile"/>), so the bytes never land outside the folder.
    /// </summary>
    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (!System.IO.Directory.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
        }
        using var fs = NoFollowFile.CreateNew(path);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to)
    {
        if (System.IO.Directory.Exists(from) && new FileInfo(from).LinkTarget is null)
        {
            System.IO.Directory.Move(from, to);
            return;
        }
        File.Move(from, to, overwrite: true);
    }

    public bool Exists(string path) => File.Exists(path) || System.IO.Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    public bool IsDirectory(string path) => System.IO.Directory.Exists(path);

    public void CreateDirectory(string path) => System.IO.Directory.CreateDirectory(path);

    public void DeleteFile(string path) => File.Delete(path);

    /// <summary>The exceptions that file access raises for a bad path, a missing right or a failing disk.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;
}
