using Packline.Engine;

namespace Packline.SaveFuzz;

/// <summary>
/// The disk, with faults on demand: an operation whose kind and path match <see cref="Fail"/> throws
/// instead (UnauthorizedAccessException, as a missing right would; tests running as root cannot make
/// those on disk), and <see cref="StopAfter"/> makes every change after the first N throw, as if the
/// process had been killed there.
/// </summary>
public sealed class FaultyFileSystem : IFileSystem
{
    private readonly IFileSystem disk = DiskFileSystem.Instance;

    /// <summary>Fails an operation ("read", "write", "move", "mkdir", "delete") on a path when it returns true.</summary>
    public Func<string, string, bool> Fail { get; set; } = static (_, _) => false;

    /// <summary>When set, changes after this many fail (reads still work, like the disk after a kill).</summary>
    public int? StopAfter { get; set; }

    /// <summary>Changes made so far (writes, moves, directory creations, deletes).</summary>
    public int Changes { get; private set; }

    /// <summary>True once <see cref="StopAfter"/> has stopped a change.</summary>
    public bool Stopped { get; private set; }

    public FileRead Read(string path, int limit) =>
        Fail("read", path) ? new FileRead(FileState.Unreadable, null, "Access to the path is denied.") : disk.Read(path, limit);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Change("write", path);
        disk.WriteDurably(path, bytes);
    }

    public void Move(string from, string to)
    {
        Change("move", from);
        Check("move", to);
        disk.Move(from, to);
    }

    public bool Exists(string path) => disk.Exists(path);

    public bool IsDirectory(string path) => disk.IsDirectory(path);

    public void CreateDirectory(string path)
    {
        Check("mkdir", path);
        disk.CreateDirectory(path);
    }

    public void DeleteFile(string path)
    {
        Change("delete", path);
        disk.DeleteFile(path);
    }

    private void Change(string op, string path)
    {
        if (StopAfter is { } n && Changes >= n)
        {
            Stopped = true;
            throw new IOException($"stopped before {op} '{path}'");
        }
        Check(op, path);
        Changes++;
    }

    private void Check(string op, string path)
    {
        if (Fail(op, path))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }
    }
}
