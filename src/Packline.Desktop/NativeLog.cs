using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Sends the native libraries' messages through the game's log instead of straight to the terminal:
/// raylib's own lines become log lines (its info lines and its sound-device warnings only with
/// <c>--verbose</c>, since the sound backend reports a missing device in one line of its own), and
/// the ALSA library's error printer, which lists every sound card it could not find, is silenced
/// unless <c>--verbose</c> asks for it.
/// </summary>
internal static unsafe class NativeLog
{
    private static EngineLog? log;
    private static bool verbose;

    /// <summary>Installs the routing; call before the window or the sound device is opened.</summary>
    public static void Install(EngineLog target, bool showAll)
    {
        log = target;
        verbose = showAll;
        SetTraceLogLevel(showAll ? TraceLogLevel.Info : TraceLogLevel.Warning);
        SetTraceLogCallback(&OnRaylibLine);
        if (!showAll)
        {
            SilenceAlsa();
        }
    }

    /// <summary>What becomes of one raylib line: the log level it goes to, or null to drop it.</summary>
    public static LogLevel? Route(TraceLogLevel level, string message, bool showAll) => level switch
    {
        >= TraceLogLevel.Error => LogLevel.Error,
        TraceLogLevel.Warning when showAll || !message.StartsWith("AUDIO:", StringComparison.Ordinal) => LogLevel.Warning,
        TraceLogLevel.Warning => null,
        _ => showAll ? LogLevel.Info : null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (log is { } l && Route((TraceLogLevel)level, message, verbose) is { } to)
            {
                switch (to)
                {
                    case LogLevel.Error:
                        l.Error("raylib: " + message);
                        break;
                    case LogLevel.Warning:
                        l.Warning("raylib: " + message);
                        break;
                    default:
                        l.Info("raylib: " + message);
                        break;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must never cross back into native code; a lost log line is the lesser harm.
        }
    }

    /// <summary>
    /// Gives libasound an error printer that prints nothing. ALSA calls it with extra printf arguments,
    /// which a C callee that takes only the fixed ones may ignore. Without libasound (not Linux, or no
    /// ALSA installed) there is nothing to silence.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // The library stays loaded for the process: the sound backend opens the same one.
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&IgnoreAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
