namespace Packline.Game;

/// <summary>
/// Writes a side file's bytes through its <see cref="DocumentSlot{T}"/> unless they are the bytes last
/// written, from whichever thread writes the record; a file error comes back as a message naming
/// <see cref="What"/>, never as an exception.
/// </summary>
public sealed class SideFileWriter<T>(DocumentSlot<T> slot, string what) where T : class
{
    private readonly Lock gate = new();
    private byte[]? lastWritten;

    /// <summary>What the file holds, for the message ("The cash pile").</summary>
    public string What => what;

    public bool TryWrite(byte[] bytes, out string? error)
    {
        lock (gate)
        {
            error = null;
            if (lastWritten is not null && bytes.AsSpan().SequenceEqual(lastWritten))
            {
                return true;
            }
            try
            {
                slot.Write(bytes);
                lastWritten = bytes;
                return true;
            }
            catch (Exception e) when (DiskFileSystem.IsFileError(e))
            {
                error = $"{what} could not be saved to {slot.Path}: {e.Message}";
                return false;
            }
        }
    }
}
