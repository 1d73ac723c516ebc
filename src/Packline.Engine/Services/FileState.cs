namespace Packline.Engine;

/// <summary>What a safe read found at a path.</summary>
public enum FileState
{
    /// <summary>Nothing there.</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>A directory in place of the file.</summary>
    Directory,

    /// <summary>Not a regular file with content: empty, a pipe, a device, a socket (never opened).</summary>
    Special,

    /// <summary>Larger than the limit asked for (never read).</summary>
    TooLarge,

    /// <summary>The read failed (permissions, I/O error, a link to nothing or a loop of links).</summary>
    Unreadable,
}
