namespace Packline.Engine;

/// <summary>
/// The few file operations that saving and loading use, so that faults a test cannot make on disk
/// (permissions when running as root, a full disk) can be injected. <see cref="DiskFileSystem"/> is the real one.
/// </summary>
public interface IFileSystem
{
    /// <summary>Reads a regular file of at most <paramref name="limit"/> bytes; never throws and never blocks on a pipe.</summary>
    FileRead Read(string path, int limit);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file, link or directory; a file at <paramref name="to"/> is replaced in one step.</summary>
    void Move(string from, string to);

    /// <summary>True when anything (file, directory, link, pipe) is at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>True when a directory is at <paramref name="path"/>.</summary>
    bool IsDirectory(string path);

    /// <summary>Creates the directory and its parents when missing.</summary>
    void CreateDirectory(string path);

    /// <summary>Removes a file or link (not a directory); nothing when missing.</summary>
    void DeleteFile(string path);
}
