using Packline.Engine;
using Packline.SaveFuzz;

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

    public static TheoryData<string, FileState> Entries => new()
    {
        { "regular", FileState.Read },
        { "link to regular", FileState.Read },
        { "missing", FileState.Missing },
        { "dangling link", FileState.Unreadable },
        { "empty", FileState.Special },
        { "directory", FileState.Directory },
        { "fifo", FileState.Special },
        { "link to /dev/zero", FileState.Special },
        { "sparse 1 GB", FileState.TooLarge },
        { "link loop", FileState.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task Only_a_regular_file_within_the_limit_is_opened_and_nothing_blocks(string kind, FileState expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: fifos, device links and sparse files are made with Linux calls");
        var path = Path.Combine(TempDir(), "save");
        OddEntries.Make(kind, path);

        var read = await Within(() => DiskFileSystem.Instance.Read(path, 1 << 20), kind);

        Assert.Equal(expected, read.State);
        if (expected == FileState.Read)
        {
            Assert.Equal("abc"u8.ToArray(), read.Bytes);
        }
    }
}
