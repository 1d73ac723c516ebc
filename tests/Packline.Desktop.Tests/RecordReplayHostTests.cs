/*
 * Plays whole games through HeadlessRunner.Run in the test process and judges them by exit code
 * and by the files they leave. Here 0 is a finished run, 1 a refused start and 4 a replay that ran
 * but did not match its recording. The tests cover the round trip from recording to replay, the
 * report, the files that --record and --report must not overwrite, and the lock on a data folder
 * that another game holds. They work in folders under root, which Dispose deletes.
 */
namespace Packline.Desktop.Tests;

/// <summary>
/// The headless host records a game played by the loop autopilot on an earlier save, and replays the
/// file alone (no autopilot, no seed, no scene given) to the same end; the player's own folder is
/// never written by the replay.
/// </summary>
[Collection(ReplayFolderTests.Name)]
public sealed class RecordReplayHostTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("packline-host-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The first run leaves a save behind and the second records on top of it, so the recording
    /// must carry its starting save for a replay in an empty folder to end alike. The save is read
    /// after the recorded run because that is the end state the replay has to reach, byte for byte.
    /// </summary>
    [Fact]
    public void An_autoplayed_recording_replays_alone_to_the_same_end_and_a_changed_one_does_not()
    {
        var data = Path.Combine(root, "data");
        var recording = Path.Combine(root, "game.rec");
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--autoplay", "loop", "--seconds", "20", "--data-dir", data])));
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--autoplay", "loop", "--seconds", "20", "--data-dir", data, "--record", recording])));
        var save = File.ReadAllBytes(Path.Combine(data, "playerdata.pvx"));
        var replayFolder = Path.Combine(root, "replay");

        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--replay", recording, "--data-dir", replayFolder])));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(replayFolder, "playerdata.pvx")));

        // Into the player's own folder: refused, and the save is as it was.
        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--replay", recording, "--data-dir", data])));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "playerdata.pvx")));

        var lines = File.ReadAllLines(recording);
        var frame = Array.FindIndex(lines, l => l.Contains("\"f\":[[0,1,", StringComparison.Ordinal));
        Assert.True(frame > 0, "the autopilot's finger is not in the recording");
        lines[frame] = lines[frame].Replace("\"f\":[[0,1,", "\"f\":[[0,0,", StringComparison.Ordinal);
        var changed = Path.Combine(root, "changed.rec");
        File.WriteAllLines(changed, lines);
        // Altering one number of the input leaves a file that can still be read and played. The
        // exit code is therefore 4, for a replay that came out differently, and not the 1 of a
        // refused start.
        Assert.Equal(4, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--replay", changed, "--data-dir", Path.Combine(root, "replay2")])));
    }

    /// <summary>
    /// Exit code 1 alone would not show that the file survived, so its text is read back as well.
    /// </summary>
    [Fact]
    public void Recording_never_replaces_a_file_that_is_not_a_recording()
    {
        var precious = Path.Combine(root, "notes.txt");
        File.WriteAllText(precious, "mine");
        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse(["--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "d"), "--record", precious])));
        Assert.Equal("mine", File.ReadAllText(precious));
    }

    [Fact]
    public void The_report_is_json_lines_ending_in_a_summary_and_never_replaces_another_file()
    {
        var report = Path.Combine(root, "run.jsonl");
        // At 61 seconds the run passes one full minute, which gives one minute line and the
        // summary, two lines in all. The order of this array matters: run[..^3] below drops the
        // folder, --report and its path but keeps --data-dir as the last element, so the next item
        // becomes its value.
        string[] run = ["--headless", "--autoplay", "loop", "--seconds", "61", "--data-dir", Path.Combine(root, "d1"), "--report", report];
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(run)));
        var lines = File.ReadAllLines(report);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"kind\":\"minute\",\"minute\":1,", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("{\"kind\":\"summary\",", lines[1], StringComparison.Ordinal);
        // An earlier report is replaced; a save or notes given by mistake are not.
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse([.. run[..^3], Path.Combine(root, "d2"), "--report", report])));
        var precious = Path.Combine(root, "playerdata.pvx");
        File.WriteAllText(precious, "mine");
        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse([.. run[..^3], Path.Combine(root, "d3"), "--report", precious])));
        Assert.Equal("mine", File.ReadAllText(precious));
        // The report's folder does not exist. The run is refused and does not create it or play on
        // without a report.
        Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse([.. run[..^3], Path.Combine(root, "d4"), "--report", Path.Combine(root, "no", "such", "dir", "r.jsonl")])));
    }

    /// <summary>
    /// GameBoot.Start holds the data folder until its result is disposed, so the second run meets a
    /// live lock inside the using block.
    /// </summary>
    [Fact]
    public void A_second_game_on_a_data_folder_in_use_stops_before_it_can_save_there()
    {
        var dir = Path.Combine(root, "shared");
        string[] second = ["--headless", "--seconds", "2", "--data-dir", dir];
        using (var first = GameBoot.Start(HostOptions.Parse(["--headless", "--data-dir", dir])))
        {
            Assert.NotNull(first);
            Assert.Equal(1, HeadlessRunner.Run(HostOptions.Parse(second)));
        }

        // The same arguments succeed once the first game is disposed, which shows that the lock
        // was the reason for the refusal and that it is released.
        Assert.Equal(0, HeadlessRunner.Run(HostOptions.Parse(second)));
    }
}
