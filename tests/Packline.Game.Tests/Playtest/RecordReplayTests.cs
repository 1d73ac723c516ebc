/*
 * Records a game, replays it into a fresh folder and compares the end state, the save text and
 * every object's pose. Record plays an earlier session first, so the recording's header carries a
 * real save; Replay writes those files out before it starts a game on them. The other tests feed
 * the parser changed, foreign or cut-off text, and check that DataSnapshot.Write refuses
 * unsuitable paths and folders. Poses are kept as raw float bits, so nothing is rounded away in
 * the comparison.
 */
using System.Text;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>
/// A recorded game (autopilot input, uneven frame times, a focus loss, a resize, started from an
/// earlier session's save) replayed into a fresh data folder ends with the same save file and every
/// object in the same pose, to the bit; a recording that was changed is caught.
/// </summary>
public sealed class RecordReplayTests
{
    /// <summary>
    /// Used in turn, one per frame. The changed-recording test searches for 1/60 as the text
    /// 0.016666668, so that value has to stay in the list.
    /// </summary>
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 0.0213f, 1f / 30f, 0.0071f];

    [Fact]
    public void A_recorded_game_replays_to_the_same_save_and_poses()
    {
        var recording = Record(out var recordedSave, out var recordedPoses);
        var replay = SessionReplay.Parse(recording);
        Assert.NotNull(replay.Recorded);
        Assert.False(replay.Truncated);
        // The earlier session's save must travel inside the recording, or the replay would start
        // from a new game.
        Assert.Contains(replay.Header.Files, f => f.Path == "playerdata.pvx");

        var (end, save, poses) = Replay(replay);

        Assert.Null(replay.FirstDivergentFrame);
        Assert.Equal(replay.Recorded, end);
        Assert.Equal(recordedSave, save);
        Assert.Equal(recordedPoses.Count, poses.Count);
        for (var i = 0; i < poses.Count; i++)
        {
            Assert.True(recordedPoses[i] == poses[i], $"the replay differs at {poses[i]} (recorded {recordedPoses[i]})");
        }
    }

    [Theory]
    [InlineData("a frame time", "\"dt\":0.016666668", "\"dt\":0.02")]
    [InlineData("a finger", "\"f\":[[0,1,", "\"f\":[[0,0,")]
    public void A_changed_recording_does_not_end_identical(string what, string from, string to)
    {
        var recording = Record(out _, out _);
        // The search starts at the first line break, so the change lands in a frame and not in the
        // header.
        var at = recording.IndexOf(from, recording.IndexOf('\n', StringComparison.Ordinal), StringComparison.Ordinal);
        // IndexOf gives -1 when the text is missing, and an unchanged recording would prove
        // nothing.
        Assert.True(at > 0, $"no {what} to change in the recording");
        var changed = string.Concat(recording.AsSpan(0, at), to, recording.AsSpan(at + from.Length));

        var replay = SessionReplay.Parse(changed);
        var (end, _, _) = Replay(replay);

        Assert.NotEqual(replay.Recorded, end);
        // The replay still runs to its end; the change shows both in the end state and as a first
        // differing frame.
        Assert.NotNull(replay.FirstDivergentFrame);
    }

    /// <summary>
    /// Each row gets one check further than the last: the final one has the right kind and format
    /// but lacks other header fields.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello\n", "not JSON")]
    [InlineData("{\"kind\":\"something else\"}\n", "not a recording")]
    [InlineData("{\"kind\":\"Packline recording\",\"format\":99}\n", "format")]
    [InlineData("{\"kind\":\"Packline recording\",\"format\":1,\"seed\":1}\n", "damaged")]
    public void Something_that_is_not_a_recording_is_refused_with_a_reason(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => SessionReplay.Parse(text));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_cut_off_mid_line_plays_up_to_the_cut_and_a_damaged_frame_names_its_line()
    {
        var header = "{\"kind\":\"Packline recording\",\"format\":1,\"version\":\"\",\"seed\":1,\"scene\":\"Warehouse\",\"args\":[],\"files\":[]}";
        // Two whole frames and a third cut inside its number: the broken tail is dropped and marks
        // the recording as truncated.
        var cut = SessionReplay.Parse(header + "\n{\"dt\":0.02}\n{\"dt\":0.02}\n{\"dt\":0.0");
        Assert.True(cut.Truncated);
        Assert.Null(cut.Recorded);
        Assert.Equal(2, cut.FrameCount);

        var damaged = SessionReplay.Parse(header + "\n{\"dt\":0.02,\"k\":[\"NoSuchKey\"]}\n{\"dt\":0.02}\n");
        var world = new World(new WorldOptions { LogSink = new MemoryLogSink() });
        damaged.Attach(world);
        var e = Assert.Throws<FormatException>(() => damaged.StepNext());
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers parent steps at the start and further in, rooted paths, backslashes and a drive
    /// letter, each refused whatever system the test runs on.
    /// </summary>
    [Theory]
    [InlineData("../outside.pvx")]
    [InlineData("/etc/outside")]
    [InlineData("a/../../outside")]
    [InlineData("a\\..\\..\\outside")]
    [InlineData("C:/outside")]
    [InlineData("")]
    public void A_recording_cannot_write_outside_the_replay_folder(string path)
    {
        // Only a name is made here, not the folder, so anything found there later was put there by
        // Write.
        var dir = Path.Combine(Path.GetTempPath(), "packline-replay-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The good file comes first, so the test fails if paths are checked one by one while
            // writing.
            Assert.Throws<InvalidDataException>(() => DataSnapshot.Write(dir, [("playerdata.pvx", [1]), (path, [2])]));
            // Nothing at all is written when one path is refused.
            Assert.False(Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any());
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_replay_never_writes_over_a_folder_that_holds_files()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            File.WriteAllText(Path.Combine(dir, "playerdata.pvx"), "progress");
            Assert.Throws<InvalidDataException>(() => DataSnapshot.Write(dir, [("playerdata.pvx", Encoding.UTF8.GetBytes("other"))]));
            // The refusal must also leave the old content as it was.
            Assert.Equal("progress", File.ReadAllText(Path.Combine(dir, "playerdata.pvx")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Plays an earlier session, then records a second one on its save: 20 s of the loop autopilot.</summary>
    private static string Record(out string save, out List<Pose> poses)
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var earlier = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                earlier.World.InputSource = new LoopRoute();
                earlier.Seconds(15);
                // Raised before the folder is read below, so the snapshot is of a session that has
                // ended.
                earlier.World.RaiseAppQuit();
            }
            // Read before the second game starts, because that game saves into the same folder.
            var header = new RecordingHeader { Seed = 1, Scene = "Warehouse", Files = DataSnapshot.Read(dir) };
            using var game = GameWorld.Start(dir, WarehouseScene.AllSections);
            var output = new MemoryStream();
            using var recorder = new SessionRecorder(game.World, output, header);
            game.World.InputSource = new LoopRoute();
            // The five frame times add up to about 0.095 seconds, so 240 rounds of them make about
            // 22.8 seconds of play.
            for (var i = 0; i < 1200; i++)
            {
                if (i == 400)
                {
                    // Focus, quit and steps go through the recorder, not straight to the world, so
                    // that they end up in the recording. Focus stays lost for 30 frames, 400 to
                    // 429.
                    recorder.RaiseAppFocus(false);
                }
                if (i == 430)
                {
                    recorder.RaiseAppFocus(true);
                    game.World.Screen.Set(1280, 720);
                }
                recorder.Step(FrameTimes[i % FrameTimes.Length]);
            }
            // Comes before the save, the poses and the output are read, so all three describe the
            // same finished session.
            recorder.RaiseAppQuit();
            save = File.ReadAllText(game.SavePath);
            poses = Poses(game.World);
            // Evaluated before the using declarations dispose the recorder, so the recording has
            // to be complete once quit is raised.
            return Encoding.UTF8.GetString(output.ToArray());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (ReplayEnd End, string Save, List<Pose> Poses) Replay(SessionReplay replay)
    {
        var dir = Path.Combine(Path.GetTempPath(), "packline-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The save has to be in place before the game starts on the folder. Write refuses a
            // folder that holds files, hence the new name for each replay.
            DataSnapshot.Write(dir, replay.Header.Files);
            using var game = GameWorld.Start(dir, WarehouseScene.AllSections);
            // No input source is set here: the fingers come from the recording.
            replay.Attach(game.World);
            var end = replay.Finish();
            return (end, File.ReadAllText(game.SavePath), Poses(game.World));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private readonly record struct Pose(string Path, int X, int Y, int Z, int Rx, int Ry, int Rz, int Rw);

    /// <summary>
    /// Lists the objects in visiting order, so two runs can be compared index by index; returning
    /// true keeps the visit going.
    /// </summary>
    private static List<Pose> Poses(World world)
    {
        var poses = new List<Pose>();
        world.Visit(o =>
        {
            var p = o.Position;
            var r = o.Rotation;
            poses.Add(new Pose(o.Path, Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W)));
            return true;
        });
        return poses;
    }

    /// <summary>
    /// Compares more strictly than floats do: 0 and -0 are equal as floats but differ in their
    /// bits.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
