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
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = Signal(SigInt, DefaultAction);
        }
        onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    /// <summary>True once either signal has come.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    private void OnSignal(PosixSignalContext ctx)
    {
        ctx.Cancel = true;
        Interlocked.Exchange(ref requested, 1);
    }

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr Signal(int signal, IntPtr handler);

    public void Dispose()
    {
        onInt.Dispose();
        onTerm.Dispose();
    }
}
