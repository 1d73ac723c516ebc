using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// Ctrl+C in the terminal or a TERM (a session ending) while it is held: instead of killing the
/// process, it only sets <see cref="Requested"/>, so the host ends its loop the ordinary way and the
/// quit hook runs and saves. A process started with Ctrl+C ignored (a background job of a shell without
/// job control inherits that) would otherwise never see it: the default handling is put back first.
/// </summary>
internal sealed partial class StopSignals : IDisposable
{
    private const int SigInt = 2;
    private static readonly IntPtr DefaultAction = IntPtr.Zero;

    private readonly PosixSignalRegistration onTerm;
    private readonly PosixSignalRegistration onInt;
    private int requested;

    public StopSignals()
    {
        RestoreIgnoredInterrupt();
        onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    /// <summary>
    /// Puts back the default handling of an inherited, ignored Ctrl+C. It must run before anything
    /// starts the runtime's signal handling (the console does): that keeps a signal ignored at its start
    /// ignored for good, and replacing its handler afterwards would let Ctrl+C kill the game unsaved.
    /// Any other handling in place is left alone.
    /// </summary>
    public static void RestoreIgnoredInterrupt()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && IsIgnored(SigInt))
        {
            _ = Signal(SigInt, DefaultAction);
        }
    }

    /// <summary>True once either signal has come.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    private void OnSignal(PosixSignalContext ctx)
    {
        ctx.Cancel = true;
        Interlocked.Exchange(ref requested, 1);
    }

    private static readonly IntPtr IgnoreAction = 1;

    // The handler is the first field of the system's sigaction record on Linux and macOS alike; the
    // buffer is larger than either record.
    private static unsafe bool IsIgnored(int signal)
    {
        var record = stackalloc byte[512];
        return SigAction(signal, null, record) == 0 && *(IntPtr*)record == IgnoreAction;
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static unsafe partial int SigAction(int signal, byte* action, byte* old);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr Signal(int signal, IntPtr handler);

    public void Dispose()
    {
        onInt.Dispose();
        onTerm.Dispose();
    }
}
