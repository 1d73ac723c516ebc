using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Packline.Engine;

/// <summary>
/// Opens files for writing in the data folder without following a link in the file's own place, so a
/// link left there can never lead a write (or a new file) outside the folder. On Linux the system does
/// it in the open itself (<c>O_NOFOLLOW</c>); elsewhere the place is checked just before the open.
/// The lock's file is opened this way too (<see cref="OpenLock"/>).
/// </summary>
/// <remarks>
/// The BCL's file API has no way to ask for <c>O_NOFOLLOW</c>; two libc calls are all that is needed,
/// so they are bound here rather than through a Posix package with its own native library.
/// </remarks>
public static class NoFollowFile
{
    // Linux open(2) flags: the same on every architecture but O_NOFOLLOW, which differs on ARM.
    private const int WriteOnly = 0x1, ReadWrite = 0x2, Create = 0x40, Exclusive = 0x80, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int LockExclusive = 2, LockNonBlocking = 4;
    private const int WouldBlock = 11, Loop = 40;

    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static bool Native => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.Arm or Architecture.X86;

    /// <summary>A new file at <paramref name="path"/> (nothing may be there, not even a link), for writing.</summary>
    public static FileStream CreateNew(string path) =>
        Native ? Stream(path, WriteOnly | Create | Exclusive, FileAccess.Write) : Checked(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The file at <paramref name="path"/> opened to read and append (made when missing); a link there is
    /// refused and a pipe never blocks the open. Write at the file's length: on Linux every write lands
    /// at the end whatever offset is given.
    /// </summary>
    public static SafeFileHandle OpenAppend(string path)
    {
        if (Native)
        {
            return OpenHandle(path, ReadWrite | Create | Append | NonBlocking);
        }
        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"'{path}': a link is in its place");
        }
        return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
    }

    /// <summary>
    /// The lock's file at <paramref name="path"/> (made when missing), held with an exclusive lock; a link
    /// there is refused. Throws <see cref="IOException"/> with <see cref="LockBusy"/> as its HResult when
    /// another process holds the lock.
    /// </summary>
    public static FileStream OpenLock(string path)
    {
        if (!Native)
        {
            try
            {
                return Checked(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
            {
                throw new IOException("another process holds it", LockBusy);
            }
        }
        var handle = OpenHandle(path, ReadWrite | Create | NonBlocking);
        if (Flock(handle, LockExclusive | LockNonBlocking) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw error == WouldBlock ? new IOException("another process holds it", LockBusy) : new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        return new FileStream(handle, FileAccess.ReadWrite, 1);
    }

    /// <summary>
    /// True when <paramref name="path"/> (links followed) is a pipe or a socket: opening one to read or
    /// write it waits for the other end, so a file name given on the command line that is one is refused
    /// instead. Found without waiting (a non-blocking open, then whether it can seek); false elsewhere.
    /// </summary>
    public static bool IsPipe(string path)
    {
        if (!Native || !File.Exists(path))
        {
            return false;
        }
        var fd = Open(path, NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            // A socket cannot be opened at all; anything else unopenable is for the caller's own open to report.
            return Marshal.GetLastPInvokeError() == NoSuchDeviceOrAddress;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            _ = RandomAccess.GetLength(handle);
            return false;
        }
        catch (NotSupportedException)
        {
            return true;
        }
    }

    private const int NoSuchDeviceOrAddress = 6;

    /// <summary>The HResult of the exception <see cref="OpenLock"/> throws when the lock is held elsewhere.</summary>
    public const int LockBusy = unchecked((int)0x80070020);

    private static FileStream Stream(string path, int flags, FileAccess access) => new(OpenHandle(path, flags), access, 1);

    private static SafeFileHandle OpenHandle(string path, int flags)
    {
        var fd = Open(path, flags | NoFollow | CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var why = error == Loop ? "a link is in its place" : Marshal.GetPInvokeErrorMessage(error);
            throw error is 13 or 1 ? new UnauthorizedAccessException($"'{path}': {why}") : new IOException($"'{path}': {why}");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // Where the system has no flag for it: the place is looked at just before the open.
    private static FileStream Checked(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"'{path}': a link is in its place");
        }
        return new FileStream(path, mode, access, share);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle fd, int operation);
}
