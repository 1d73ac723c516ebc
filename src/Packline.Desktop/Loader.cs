using System.Runtime.InteropServices;

namespace Packline.Desktop;

/// <summary>Asks the system's dynamic loader which file holds an address (macOS: no memory map file to read).</summary>
internal static partial class Loader
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    /// <summary>The path of the library <paramref name="address"/> lies in, or null.</summary>
    public static string? PathOf(IntPtr address)
    {
        try
        {
            return dladdr(address, out var info) != 0 && info.FileName != IntPtr.Zero ? Marshal.PtrToStringUTF8(info.FileName) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libSystem.dylib")]
    private static partial int dladdr(IntPtr address, out DlInfo info);
}
