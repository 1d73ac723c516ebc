using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// The quick-click counter's Windows form: the window's message handler is wrapped (the system's
/// documented way of seeing a window's messages first), every left-button press message is counted
/// and every message is handed on to the window library's handler unchanged.
/// </summary>
internal static unsafe partial class WindowsClicks
{
    private const int WindowProcedure = -4;

    /// <summary>The left button went down; a second press in quick succession comes as a double click when the window asks for those.</summary>
    public const uint LeftButtonDown = 0x0201, LeftButtonDoubleClick = 0x0203;

    private static IntPtr previous;
    private static Action? onPress;

    /// <summary>True for the messages that are one press of the left button.</summary>
    public static bool IsLeftPress(uint message) => message is LeftButtonDown or LeftButtonDoubleClick;

    /// <summary>Wraps the handler of <paramref name="window"/> (a window handle); false and nothing changed when it cannot.</summary>
    public static bool Install(IntPtr window, Action pressed)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero || previous != IntPtr.Zero)
        {
            return false;
        }
        try
        {
            onPress = pressed;
            var old = SetWindowLongPtrW(window, WindowProcedure, (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&Handle);
            if (old == IntPtr.Zero)
            {
                onPress = null;
                return false;
            }
            previous = old;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static IntPtr Handle(IntPtr window, uint message, IntPtr w, IntPtr l)
    {
        if (IsLeftPress(message))
        {
            onPress?.Invoke();
        }
        return CallWindowProcW(previous, window, message, w, l);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr w, IntPtr l);
}
