namespace Packline.Engine;

/// <summary>
/// Keeps one game at a time on a data folder: two games saving into one folder write over each
/// other's records, and the one that saves last silently undoes the other's progress. The lock is an
/// exclusive lock on the file <see cref="FileName"/> in the folder, held while the game runs; the
/// system lets go of it when the process ends, however it ends, so a crash never leaves it stuck.
/// It fails closed: when the lock cannot be taken for any reason (another game holds it, a folder or a
/// link is in the file's place, the file cannot be opened), no game starts on the folder. The file is
/// opened without following a link (<see cref="NoFollowFile"/>), so it is never made outside the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock's file in the data folder; it holds nothing and is not part of the saved state.</summary>
    public const string FileName = DataFolder.LockFile;

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock; null when it cannot be taken, with <paramref name="refusal"/> saying why
    /// in words for the player (and <paramref name="busy"/> true when another game holds it).
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool busy, out string? refusal)
    {
        var path = Path.Combine(folder, FileName);
        busy = false;
        refusal = null;
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                refusal = $"a folder is in the place of the lock file {path}; move it away to play from this folder";
                return null;
            }
            return new DataFolderLock(NoFollowFile.OpenLock(path));
        }
        catch (IOException e) when (e.HResult == NoFollowFile.LockBusy)
        {
            busy = true;
            refusal = $"another Packline is already playing from the data folder {folder}; close it first, or choose another folder with --data-dir DIR";
            return null;
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            refusal = $"the data folder's lock {path} cannot be taken ({e.Message.TrimEnd('.')}), so another game could write over this one; mend or remove it to play from this folder";
            return null;
        }
    }

    /// <summary>Takes the lock as <see cref="Take(string, out bool, out string?)"/> does.</summary>
    public static DataFolderLock? Take(string folder, out bool busy) => Take(folder, out busy, out _);

    public void Dispose() => file.Dispose();
}
