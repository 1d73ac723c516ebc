namespace Packline.Engine;

/// <summary>The outcome of <see cref="IFileSystem.Read"/>: the bytes when <see cref="State"/> is Read, else why not.</summary>
public readonly record struct FileRead(FileState State, byte[]? Bytes, string Problem)
{
    public static FileRead Missing { get; } = new(FileState.Missing, null, "there is no file");

    /// <summary>True when the file was read.</summary>
    public bool IsRead => State == FileState.Read && Bytes is not null;
}
