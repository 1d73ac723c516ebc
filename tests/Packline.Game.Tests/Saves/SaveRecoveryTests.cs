/*
 * Nearly every test starts from TwoSaves, spoils one of the files (save, backup or temporary),
 * starts a game on the folder and checks which cash figure is played. The two records differ, 10
 * in the save and 40 in the backup, so the figure alone tells which file was used. What is left on
 * disk is then read back through Record, without the game. Failures in the middle of a write come
 * from a FaultyFileSystem handed to the game inside its AtomicFile.
 */
using Packline.Engine;
using Packline.Game.Tests.Support;
using Packline.SaveFuzz;

namespace Packline.Game.Tests.Saves;

/// <summary>A good record on disk is never lost: missing, damaged or odd save files fall back on the backup.</summary>
public sealed class SaveRecoveryTests
{
    /// <summary>A folder whose backup holds cash 40 and whose save holds cash 10 (two pauses).</summary>
    private static string TwoSaves()
    {
        var dir = GameWorld.NewDataDirectory();
        using var game = GameWorld.Start(dir);
        game.Frames(1);
        game.Hud.SetCash(40);
        game.World.RaiseAppPause(true);
        // SetCash adds to the balance: 40 - 30 = 10. The second pause writes 10 as the save and
        // moves the record of 40 to the backup.
        game.Hud.SetCash(-30);
        game.World.RaiseAppPause(true);
        return dir;
    }

    private static string Save(string dir) => Path.Combine(dir, "playerdata.pvx");

    private static Data? Record(string path) => SaveLoad.Read(path);

    /// <summary>
    /// Starts the game on another thread, because opening a fifo with no writer or reading an
    /// endless device could block for good. After 20 seconds the check fails and the run goes on;
    /// awaiting the start again passes on any exception it threw.
    /// </summary>
    private static async Task<GameWorld> StartWithin(string dir, AtomicFile? files = null)
    {
        var start = Task.Run(() => GameWorld.Start(dir, files: files));
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))));
        return await start;
    }

    [Fact]
    public void A_missing_save_falls_back_on_the_backup_and_the_next_save_keeps_it()
    {
        var dir = TwoSaves();
        File.Delete(Save(dir));

        using var game = GameWorld.Start(dir);
        Assert.Equal("40", game.Hud.CashTXT!.Text);
        Assert.False(game.GameMode.isFirstRun);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("missing", StringComparison.Ordinal));
        game.Frames(1);
        game.World.RaiseAppQuit();

        // The quit writes 40 as the new save, and the backup it was recovered from must still be
        // there.
        Assert.Equal(40, Record(Save(dir) + ".bak")!.CashCount);
        Assert.Equal(40, Record(Save(dir))!.CashCount);
    }

    [Fact]
    public void A_save_cut_off_between_its_two_renames_comes_back_from_the_temporary()
    {
        var dir = TwoSaves();
        // Leaves no save, 10 in the temporary and 40 in the backup, as when the old save has been
        // moved away and the new one not yet moved in. The temporary holds the later record, so it
        // must win over the backup.
        File.Move(Save(dir), Save(dir) + ".tmp");

        using var game = GameWorld.Start(dir);

        Assert.Equal("10", game.Hud.CashTXT!.Text);
        Assert.Equal(10, Record(Save(dir))!.CashCount);
        Assert.Equal(40, Record(Save(dir) + ".bak")!.CashCount);
    }

    [Fact]
    public void A_newer_record_left_in_the_temporary_by_a_save_that_could_not_be_put_in_place_is_played_next_time()
    {
        var dir = TwoSaves();
        // Only moves fail, so a new record can be written to the temporary but never take the
        // save's place.
        var files = new FaultyFileSystem { Fail = (op, _) => op == "move" };
        using (var stuck = GameWorld.Start(dir, files: new AtomicFile { Files = files }))
        {
            stuck.Seconds(5);
            stuck.Hud.SetCash(39);
            stuck.World.RaiseAppQuit();
        }
        Assert.Equal(10, Record(Save(dir))!.CashCount);

        using var next = GameWorld.Start(dir);

        // The stranded record is 10 + 39 = 49. The next start puts it in place as the save, and
        // the 10 it replaces becomes the backup.
        Assert.Equal("49", next.Hud.CashTXT!.Text);
        Assert.Equal(49, Record(Save(dir))!.CashCount);
        Assert.Equal(10, Record(Save(dir) + ".bak")!.CashCount);
    }

    [Fact]
    public void A_temporary_no_newer_than_the_save_is_left_alone()
    {
        var dir = TwoSaves();
        // The temporary now holds the older record of 40, so playing it would undo the later save
        // of 10.
        File.Copy(Save(dir) + ".bak", Save(dir) + ".tmp");

        using var game = GameWorld.Start(dir);

        Assert.Equal("10", game.Hud.CashTXT!.Text);
        Assert.Equal(10, Record(Save(dir))!.CashCount);
    }

    [Fact]
    public void Recovery_stopped_at_any_step_leaves_the_good_record_for_the_next_launch()
    {
        // Each round cuts the file work off at a different point, from 0 to 5, on a fresh folder.
        // The cut game must still play 40, and so must the next launch with a working file system.
        for (var stop = 0; stop < 6; stop++)
        {
            var dir = TwoSaves();
            File.WriteAllText(Save(dir), "{ junk");
            var files = new FaultyFileSystem { StopAfter = stop };
            using (var cut = GameWorld.Start(dir, files: new AtomicFile { Files = files }))
            {
                Assert.Equal("40", cut.Hud.CashTXT!.Text);
            }

            using var next = GameWorld.Start(dir);
            Assert.Equal("40", next.Hud.CashTXT!.Text);
            // Looks through the save and everything named after it: the junk must exist exactly
            // once, neither lost nor copied over the backup.
            var junk = Directory.GetFiles(dir, "playerdata.pvx*").Where(f => File.ReadAllText(f) == "{ junk");
            Assert.Single(junk);
        }
    }

    public static TheoryData<string> OddSaves => new() { "sparse 1 GB", "link to /dev/zero", "fifo", "directory", "dangling link", "empty" };

    [Theory]
    [MemberData(nameof(OddSaves))]
    public async Task An_odd_entry_in_place_of_the_save_falls_back_on_the_backup_and_never_reaches_it(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: fifos, device links and sparse files are made with Linux calls");
        var dir = TwoSaves();
        File.Delete(Save(dir));
        // The save was deleted first because the odd entry takes its path.
        OddEntries.Make(kind, Save(dir));

        using var game = await StartWithin(dir);
        Assert.Equal("40", game.Hud.CashTXT!.Text);
        game.Frames(1);
        game.Hud.SetCash(5);
        game.World.RaiseAppQuit();

        Assert.Equal(45, Record(Save(dir))!.CashCount);
        Assert.Equal(40, Record(Save(dir) + ".bak")!.CashCount);
        // The entry may be a directory or a link, so all file system entries are searched and not
        // only files.
        Assert.Single(Directory.GetFileSystemEntries(dir, "playerdata.pvx.bad-*"));
        // A small size shows that the new save is a file of its own and was not written into the 1
        // GB one.
        Assert.True(new FileInfo(Save(dir)).Length < 10_000);
    }

    [Fact]
    public void When_saving_cannot_be_mended_the_player_is_told_once_and_play_goes_on()
    {
        var files = new FaultyFileSystem { Fail = (op, _) => op == "move" };
        using var game = GameWorld.Start(files: new AtomicFile { Files = files });
        game.Frames(5);
        // The notice is searched for among inactive objects too, as it is switched off while it
        // has nothing to say.
        var notice = game.World.FindComponent<SaveNotice>(includeInactive: true)!;
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal(SaveNotice.CannotSaveText, notice.Label!.Text);

        game.Hud.SetCash(3);
        game.World.RaiseAppPause(true);
        game.World.RaiseAppFocus(false);
        game.Seconds(10);
        // Pausing and losing focus while moves still fail must neither keep the notice up nor log
        // a second error.
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error);

        // The fault is lifted within the same run, and the next pause must save the 3 without a
        // restart.
        files.Fail = (_, _) => false;
        game.World.RaiseAppPause(true);
        Assert.Equal(3, Record(game.SavePath)!.CashCount);
    }

    [Fact]
    public void A_good_backup_is_never_replaced_by_junk_through_many_quit_saves()
    {
        var dir = TwoSaves();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(Save(dir), [0xff, 0x00, 0x7b]);
            using var game = GameWorld.Start(dir);
            game.World.RaiseAppQuit();
            Assert.NotNull(Record(Save(dir) + ".bak"));
        }
        // Every round sets its own junk aside under a new name, so three rounds leave three files
        // and none overwrites another.
        Assert.Equal(3, Directory.GetFiles(dir, "playerdata.pvx.bad-*").Length);
    }
}
