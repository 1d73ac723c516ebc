using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// Ctrl+C in the terminal or a TERM (a session ending) while it is held: instead of killing the
/// process, it only sets <see cref="Requested"/>, so the host ends its loop the ordinary way and the
/// quit hook runs and saves.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration onTerm;
    private readonly PosixSignalRegistration onInt;
    private int requested;

    public StopSignals()
    {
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

    public void Dispose()
    {
        onInt.Dispose();
        onTerm.Dispose();
    }
}
