using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>
/// Counts left-button presses as the window system reports them, so a click that goes down and up
/// between two frames is not lost (the window library only keeps the button's state at each frame).
/// On Linux and macOS it puts a counting callback in front of the library's own mouse-button
/// callback of its window system layer, found by name in the library's symbol table (ELF there,
/// Mach-O here), and hands every event on unchanged; on Windows, where the library keeps no symbol
/// table, it listens to the window's messages in front of the library's own handler
/// (<see cref="WindowsClicks"/>). Where that cannot be done safely, it stays off and only presses
/// seen at a frame count.
/// </summary>
internal static unsafe class QuickClicks
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static int presses;

    public static bool Installed { get; private set; }

    /// <summary>Installs the counter on the open window; false (and nothing changed) when it cannot.</summary>
    public static bool Install()
    {
        if (Installed)
        {
            return true;
        }
        if (OperatingSystem.IsWindows())
        {
            return Installed = WindowsClicks.Install((IntPtr)Raylib.GetWindowHandle(), static () => presses++);
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return false;
        }
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var handleExport = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (LibraryPath(handleExport) is not { } path)
            {
                return false;
            }
            var image = File.ReadAllBytes(path);
            string[] names = ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback", "glfwGetCurrentContext"];
            var symbols = OperatingSystem.IsLinux() ? ElfSymbols.Find(image, names) : MachOSymbols.Find(image, names);
            if (!symbols.TryGetValue("GetWindowHandle", out var handleAt) || (!OperatingSystem.IsLinux() && !symbols.ContainsKey("glfwGetCurrentContext"))
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setAt)
                || !symbols.TryGetValue("MouseButtonCallback", out var ownAt))
            {
                return false;
            }
            var bias = (nint)handleExport - (nint)handleAt;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)setAt);
            // On Linux the library's window handle is its own window; on macOS it is the system's,
            // and the library's own is the one current for drawing.
            var window = OperatingSystem.IsLinux() ? (IntPtr)Raylib.GetWindowHandle() : CurrentContext(bias, symbols);
            if (window == IntPtr.Zero)
            {
                return false;
            }
            var old = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            if (old != bias + (nint)ownAt)
            {
                // Not the callback we expected in that slot: put it back and stay out of the way.
                set(window, old);
                return false;
            }
            previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)old;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakePresses()
    {
        var n = presses;
        presses = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Button 0 is the left button; action 1 a press (0 a release).
        if (button == 0 && action == 1)
        {
            presses++;
        }
        previous(window, button, action, mods);
    }

    private static IntPtr CurrentContext(nint bias, Dictionary<string, ulong> symbols) =>
        symbols.TryGetValue("glfwGetCurrentContext", out var at) ? ((delegate* unmanaged[Cdecl]<IntPtr>)(bias + (nint)at))() : IntPtr.Zero;

    // The file the address lies in: from this process's memory map on Linux, from the loader elsewhere.
    private static string? LibraryPath(IntPtr address)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Loader.PathOf(address);
        }
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to))
            {
                continue;
            }
            if (at >= from && at < to)
            {
                return line[slash..].Trim();
            }
        }
        return null;
    }
}
