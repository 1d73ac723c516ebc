/*
 * Calls HeadlessRunner.Run inside the test process with starts that must fail, and checks for exit
 * code 1 and for what is left on disk. Cases that could block for good go through Within10s, which
 * turns a hang into a failed assertion. The replay cases first make a real recording with
 * Recording and then spoil its header, so that only the spoiled part can be the reason for the
 * refusal. All files made here live under root, which Dispose deletes.
 */
using System.Diagnostics;

namespace Packline.Desktop.Tests;

/// <summary>
/// Starts that cannot go ahead stop at once with a message and leave nothing behind: a replay of
/// something that is not a regular recording file, a replay that cannot start (its temporary folder
/// goes), and a data folder whose lock cannot be taken.
/// </summary>
[Collection(ReplayFolderTests.Name)]
public sealed class HostRefusalTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("packline-host-refusal-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The run is synchronous, so it is put on a pool thread and raced against a 10 second delay.
    /// If the delay wins, Assert.Same fails. The last await is already complete then and only hands
    /// over the exit code or rethrows what the run threw.
    /// </summary>
    private static async Task<int> Within10s(string[] args)
    {
        var run = Task.Run(() => HeadlessRunner.Run(HostOptions.Parse(args)));
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))));
        return await run;
    }

    /// <summary>
    /// "missing" has no branch in the switch below: nothing is created, so the path leads nowhere.
    /// Opening a pipe to read waits for a writer, and /dev/zero never reaches an end, so both would
    /// hang a plain read.
    /// </summary>
    public static TheoryData<string> NotRecordings => new() { "fifo", "/dev/zero", "sparse 3 GB", "folder", "missing" };

    [Theory]
    [MemberData(nameof(NotRecordings))]
    public async Task A_replay_of_a_pipe_a_device_or_a_huge_file_is_refused_at_once(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: the cases are made with mkfifo and /dev/zero");
        var path = kind == "/dev/zero" ? kind : Path.Combine(root, "game.rec");
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", [path]))
                {
                    mk.WaitForExit();
                }
                break;
            case "sparse 3 GB":
                using (var f = File.Create(path))
                {
                    // 3L << 30 is 3,221,225,472 bytes, more than one .NET byte array can hold. The
                    // L matters, since 3 << 30 overflows an int. Only the length is set, no data
                    // is written.
                    f.SetLength(3L << 30);
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        Assert.Equal(1, await Within10s(["--headless", "--replay", path]));
    }

    /// <summary>
    /// Opening a pipe for writing waits until someone reads it, and nobody does here, so the host
    /// has to look at the kind of file before opening it. The loop autopilot is on because --report
    /// is refused without it.
    /// </summary>
    [Theory]
    [InlineData("--record")]
    [InlineData("--report")]
    public async Task Recording_or_reporting_into_a_pipe_is_refused_at_once(string option)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var fifo = Path.Combine(root, "pipe");
        using (var mk = Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
        }

        Assert.Equal(1, await Within10s(["--headless", "--autoplay", "loop", "--seconds", "1", "--data-dir", Path.Combine(root, "d"), option, fifo]));
    }

    /// <summary>
    /// Makes a genuine one second recording, passes its first line, the header, through
    /// changeHeader and writes the file back. The data folder is new, which the "files":[]
    /// replacement in the caller relies on to find its text.
    /// </summary>
    private string Recording(Func<string, string> changeHeader)
    {
        var recording = Path.Combine(root, "game.rec");
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "d"), "--record", recording])));
        var lines = File.ReadAllLines(recording);
        lines[0] = changeHeader(lines[0]);
        File.WriteAllLines(recording, lines);
        return recording;
    }

    /// <summary>
    /// The system's temporary folder is shared, so callers compare a list taken before with one
    /// taken after. The class sits in the ReplayFolderTests collection because tests of one
    /// collection do not run in parallel and so cannot add folders between the two.
    /// </summary>
    private static string[] ReplayFolders() => Directory.GetDirectories(Path.GetTempPath(), "packline-replay-*");

    [Theory]
    [InlineData("unknown scene")]
    [InlineData("a file outside the folder")]
    public void A_replay_that_cannot_start_leaves_no_temporary_folder(string fault)
    {
        // The first fault turns a scene "X" into "NoSuchX". The second adds a file whose path
        // climbs out of the replay folder with "../".
        var recording = Recording(header => fault == "unknown scene"
            ? header.Replace("\"scene\":\"", "\"scene\":\"NoSuch", StringComparison.Ordinal)
            : header.Replace("\"files\":[]", "\"files\":[{\"path\":\"../escaped\",\"data\":\"AA==\"}]", StringComparison.Ordinal));
        var before = ReplayFolders();

        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--replay", recording])));

        Assert.Empty(ReplayFolders().Except(before));
    }

    /// <summary>
    /// A folder in the lock's place cannot be opened as a file. A link to a missing target is
    /// subtler: creating the lock through it would make a file outside the data folder, which the
    /// last assertion rules out.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_folder_whose_lock_cannot_be_taken_is_not_played(string kind)
    {
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        var lockPath = Path.Combine(dir, Packline.Engine.DataFolderLock.FileName);
        var outside = Path.Combine(root, "outside.lock");
        if (kind == "folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            File.CreateSymbolicLink(lockPath, outside);
        }

        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--seconds", "1", "--data-dir", dir])));

        Assert.False(File.Exists(Path.Combine(dir, "playerdata.pvx")));
        Assert.False(File.Exists(outside));
    }
}
