/*
 * Each test lays out a data folder on disk first, with a record of 205 cash plus a pile in the
 * settings or in the pile file, and only then starts a game on it. The result is read from the
 * running world, where the children of CashLoc are counted as bills, and from the files left
 * behind. Bills on the pile and cash in the record are checked apart, so a pile that is refused
 * must leave the 205 untouched.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Saves;

/// <summary>The uncollected cash pile lives in its own file with the record's guarantees; older settings are moved over once.</summary>
public sealed class CashPileFileTests
{
    private static IEnumerable<IWarehouseSection> Sections => GameWorld.WorldSections.Append(new CashSpotSection());

    private static string FolderWithCash(int cash)
    {
        var dir = GameWorld.NewDataDirectory();
        SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
        SaveLoad.Save(new Data { isFirstRun = false, CashCount = cash });
        return dir;
    }

    /// <summary>
    /// Writes the pile under the settings key, as older settings held it. It must run before the
    /// game starts on the folder, and the flush puts the value on disk for that start to find.
    /// </summary>
    private static void KeepInPrefs(string dir, int bills)
    {
        var prefs = new KeyValueStore(Path.Combine(dir, DataFolder.PrefsFile));
        prefs.SetInt(CashLoc.PileKey, bills);
        prefs.Flush();
    }

    private static int Bills(GameWorld game) => game.World.Find("CashLoc")!.ChildCount;

    [Fact]
    public void A_pile_kept_in_older_settings_is_moved_to_its_file_once()
    {
        var dir = FolderWithCash(205);
        KeepInPrefs(dir, 40);

        using (var game = GameWorld.Start(dir, Sections))
        {
            game.Frames(2);
            Assert.Equal(40, Bills(game));
            game.World.Writes.WaitIdle(); // settings are written off the frame
            Assert.False(new KeyValueStore(Path.Combine(dir, DataFolder.PrefsFile)).HasKey(CashLoc.PileKey));
        }
        // The settings key is gone by now, so the 40 bills of this second start can only come from
        // the pile's own file.
        using var again = GameWorld.Start(dir, Sections);
        again.Frames(2);
        Assert.Equal(40, Bills(again));
        Assert.Equal("205", again.Hud.CashTXT!.Text);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-3)]
    [InlineData(CashPileFile.MaxBills + 1)]
    public void A_pile_in_older_settings_outside_its_bounds_is_not_believed(int bills)
    {
        var dir = FolderWithCash(205);
        KeepInPrefs(dir, bills);

        using var game = GameWorld.Start(dir, Sections);
        game.Frames(3);

        // A refused pile counts as empty and is not cut down to the nearest bound: MaxBills + 1
        // gives 0 bills, not MaxBills.
        Assert.Equal(0, Bills(game));
        Assert.Equal(205, game.Hud.BeginCash);
        Assert.Contains(game.Log.Lines, e => e.Message.Contains("outside 0 to", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"Bills\":9,\"Bills\":0}")]
    [InlineData("{\"Bills\":-1}")]
    [InlineData("{\"Bills\":2147483647}")]
    [InlineData("{\"Bills\":9")]
    [InlineData("{\"Bilks\":9}")]
    public void A_damaged_pile_file_falls_back_on_its_backup_and_is_kept_aside(string damaged)
    {
        var dir = FolderWithCash(205);
        var pile = new CashPileFile(dir);
        Assert.True(pile.TryWrite(CashPileFile.Encode(6), out _));
        // The second write turns the first into the backup: the file holds 9 and the backup 6.
        // Finding 6 bills after the damage therefore proves that the backup was read.
        Assert.True(pile.TryWrite(CashPileFile.Encode(9), out _));
        var path = Path.Combine(dir, DataFolder.CashPileFile);
        File.WriteAllText(path, damaged);

        using var game = GameWorld.Start(dir, Sections);
        game.Frames(2);

        Assert.Equal(6, Bills(game));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, DataFolder.CashPileFile + ".bad-*"))));
    }
}
