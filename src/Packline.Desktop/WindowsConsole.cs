using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Packline.Desktop;

/// <summary>
/// The Windows build is a windowed program, so it gets no console of its own: started from a
/// console (<c>Packline.exe --help</c> in a terminal) it writes into that console instead, and
/// with its output sent to a file or a pipe it writes there as any program does.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int OutputHandle = -11;
    private const uint GenericWrite = 0x40000000, ShareWrite = 0x2, OpenExisting = 3;

    /// <summary>Joins the console of the program that started this one, when there is one and the output goes nowhere else.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            if (GetStdHandle(OutputHandle) != IntPtr.Zero || !AttachConsole(ParentProcess))
            {
                return;
            }
            var handle = new SafeFileHandle(CreateFileW("CONOUT$", GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero), ownsHandle: true);
            if (handle.IsInvalid)
            {
                return;
            }
            var writer = new StreamWriter(new FileStream(handle, FileAccess.Write), new UTF8Encoding(false)) { AutoFlush = true };
            // The prompt was printed before this program's first line: start on a fresh one.
            writer.WriteLine();
            Console.SetOut(writer);
            Console.SetError(writer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // No console to join: the game plays on in its window.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
