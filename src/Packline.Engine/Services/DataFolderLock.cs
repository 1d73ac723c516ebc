namespace Packline.Engine;

/// <summary>
/// Keeps one game at a time on a data folder: two games saving into one folder write over each
/// other's records, and the one that saves last silently undoes the other's progress. The lock is an
/// exclusive lock on the file <see cref="FileName"/> in the folder, held while the game runs; the
/// system lets go of it when the process ends, however it ends, so a crash never leaves it stuck.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock's file in the data folder; it holds nothing and is not part of the saved state.</summary>
    public const string FileName = DataFolder.LockFile;

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another game holds it (<paramref name="busy"/> true) or when
    /// the lock's file cannot be made at all (<paramref name="busy"/> false: the folder itself has been
    /// checked, so play goes on without the lock rather than not at all).
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool busy)
    {
        var path = Path.Combine(folder, FileName);
        busy = false;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The file is there and another open of it holds the exclusive lock.
            busy = true;
            return null;
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
