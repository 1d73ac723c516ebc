using System.Diagnostics;
using Packline.Engine;

namespace Packline.Engine.Tests.Files;

/// <summary>Reading a file of ours looks before it opens: only regular files with content, within a limit.</summary>
public sealed class SafeReadTests
{
    internal static string TempDir() => Directory.CreateTempSubdirectory("packline-files-").FullName;

    /// <summary>Runs <paramref name="work"/> and fails the test if it has not returned in 10 s (a read that blocks).</summary>
    internal static async Task<T> Within<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.Same(task, await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))));
        return await task;
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, FileState> Entries => new()
    {
        { "regular", FileState.Read },
        { "link to regular", FileState.Read },
        { "missing", FileState.Missing },
        { "dangling link", FileState.Missing },
        { "empty", FileState.Special },
        { "directory", FileState.Directory },
        { "fifo", FileState.Special },
        { "link to /dev/zero", FileState.Special },
        { "sparse 1 GB", FileState.TooLarge },
    };

    internal static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "abc"); break;
            case "link to regular": File.WriteAllText(path + ".target", "abc"); File.CreateSymbolicLink(path, path + ".target"); break;
            case "missing": break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "directory": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); break;
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "sparse 1 GB":
                using (var fs = new FileStream(path, FileMode.Create)) { fs.SetLength(1L << 30); }
                break;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task Only_a_regular_file_within_the_limit_is_opened_and_nothing_blocks(string kind, FileState expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var path = Path.Combine(TempDir(), "save");
        Make(kind, path);

        var read = await Within(() => DiskFileSystem.Instance.Read(path, 1 << 20), kind);

        Assert.Equal(expected, read.State);
        if (expected == FileState.Read)
        {
            Assert.Equal("abc"u8.ToArray(), read.Bytes);
        }
    }
}
