using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// The few libX11 calls the host makes itself: asking whether an X server answers before the window
/// library tries (it crashes the process when none does), hearing when the connection is lost, and
/// hearing when the window was destroyed under the game.
/// </summary>
internal static unsafe partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// Whether an X server answers on <paramref name="display"/>; null when libX11 is not installed
    /// (then the window library cannot open an X window either).
    /// </summary>
    public static bool? CanConnect(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs <paramref name="handler"/> when the X connection breaks (the server quit or the session
    /// ended). Xlib ends the process once the handler returns, so the handler must do its last work
    /// (a save) before returning. False when libX11 cannot be loaded.
    /// </summary>
    public static bool OnConnectionLost(Action handler)
    {
        lostHandler = handler;
        try
        {
            XSetIOErrorHandler(&IoError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static Action? lostHandler;

    // X's error numbers for a window or a drawable that does not exist (any more).
    private const byte BadWindow = 3, BadDrawable = 9;

    private static int windowLost;

    /// <summary>True once an X request failed because the window is gone (destroyed under the game).</summary>
    public static bool WindowLost => Volatile.Read(ref windowLost) != 0;

    /// <summary>
    /// Replaces Xlib's default error handler, which ends the process at the first failed request, by
    /// one that notes a window that went away (<see cref="WindowLost"/>) so the game can save and
    /// close itself, and lets every error pass. False when libX11 cannot be loaded.
    /// </summary>
    public static bool KeepErrorsFromEndingTheGame()
    {
        try
        {
            XSetErrorHandler(&Error);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>True for an error that says the window or what it draws into is gone.</summary>
    public static bool IsWindowGone(byte errorCode) => errorCode is BadWindow or BadDrawable;

    // The XErrorEvent: type (int), display, resource id, serial, then the error code.
    [UnmanagedCallersOnly]
    private static int Error(IntPtr display, IntPtr errorEvent)
    {
        var code = *((byte*)errorEvent + 32);
        if (IsWindowGone(code) && Interlocked.Exchange(ref windowLost, 1) == 0)
        {
            Console.Error.WriteLine("Packline: the window was closed from outside; saving and closing.");
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int IoError(IntPtr display)
    {
        var handler = Interlocked.Exchange(ref lostHandler, null);
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Packline: saving after the display went away failed: {e.Message}");
        }
        return 0;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport(Library)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
