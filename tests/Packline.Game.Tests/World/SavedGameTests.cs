/*
 * Checks the saved record by running whole launches on a data folder and reading both the file and
 * the relaunched game. The tests follow one cycle: the game starts, cash or flags change, a pause,
 * focus loss or quit writes the record, and a second world on the same folder loads it. A save
 * that can't be read must give way to the backup, or to a new record if that is bad too, and the
 * bad file must stay under a name of its own. The last tests parse serialized Data directly,
 * without a world.
 */
using System.Text.Json.Nodes;
using Packline.Engine;
using Packline.Game.Tests.Support;
using Packline.Game.Tests.Tables;

namespace Packline.Game.Tests;

/// <summary>Loading, saving and recovering the player's saved record.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Goes to the file and not to GameMode's memory, so it shows what a relaunch would find. It
    /// throws if the text isn't a JSON object.
    /// </summary>
    private static JsonObject ReadSave(GameWorld game) => JsonNode.Parse(File.ReadAllText(game.SavePath))!.AsObject();

    [Fact]
    public void First_launch_writes_a_new_record_beside_the_data_folder_and_shows_the_guide_on_the_first_frame()
    {
        using var game = GameWorld.Start();

        Assert.Equal(Path.Combine(game.DataDirectory, "playerdata.pvx"), game.SavePath);
        var saved = ReadSave(game);
        Assert.True((bool)saved["isFirstRun"]!);
        Assert.Equal(0, (int)saved["CashCount"]!);
        Assert.Equal(3, (int)saved["MaxOrderNum"]!);
        var unlock = saved["Unlock"]!.AsArray().Select(n => (bool)n!).ToArray();
        Assert.Equal(36, unlock.Length);
        Assert.True(unlock[0]);
        // Only spot 0 is open in a new record; the other 35 flags must be false.
        Assert.All(unlock.Skip(1), Assert.False);
        Assert.Equal(FixedTables.UnlockPrices, saved["UnlockCashAmount"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(FixedTables.UpgradeKeys, saved["UpgradeValu"]!.AsObject().Select(p => p.Key));
        Assert.All(saved["UpgradeValu"]!.AsObject(), p => Assert.Equal(0, (int)p.Value!));

        Assert.True(game.GameMode.isFirstRun);
        Assert.Equal("0", game.Hud.CashTXT!.Text);
        game.Frames(1);
        Assert.NotNull(game.World.Find("GameMode/LineArrow(Clone)"));
        // Showing the guide must not by itself mark the first run as over in the file; that waits
        // for a save.
        Assert.True((bool)ReadSave(game)["isFirstRun"]!);
    }

    [Fact]
    public void Second_launch_after_a_save_has_no_guide_and_shows_the_saved_cash()
    {
        using var first = GameWorld.Start();
        first.Frames(1);
        first.Hud.SetCash(250);
        // SetCash alone leaves the file as it was, so without this pause the second launch would
        // find no 250.
        first.World.RaiseAppPause(true);

        using var second = first.Relaunch();
        Assert.False(second.GameMode.isFirstRun);
        Assert.Equal("250", second.Hud.CashTXT!.Text);
        second.Frames(1);
        Assert.Equal(250, second.Hud.BeginCash);
        // Runs on past the first frame, so that a guide arrow turning up late would be caught too.
        second.Seconds(1.5f);
        Assert.Null(second.World.Find("GameMode/LineArrow(Clone)"));
    }

    [Fact]
    public void Saves_on_pause_focus_loss_and_quit_but_not_on_resume_or_focus_gain()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        // The two events that must not save come first. With 7 added each round the file stays at
        // 0 twice, then holds 21, 28 and 35, so a saving event also has to write the cash its
        // predecessors left unsaved.
        var triggers = new (Action<World> Raise, bool Saves)[]
        {
            (w => w.RaiseAppPause(false), false),
            (w => w.RaiseAppFocus(true), false),
            (w => w.RaiseAppPause(true), true),
            (w => w.RaiseAppFocus(false), true),
            (w => w.RaiseAppQuit(), true),
        };
        var cash = 0;
        foreach (var (raise, saves) in triggers)
        {
            // Read from the file in each round, as this is the value a non-saving event must leave
            // there.
            var before = (int)ReadSave(game)["CashCount"]!;
            game.Hud.SetCash(7);
            cash += 7;
            raise(game.World);
            Assert.Equal(saves ? cash : before, (int)ReadSave(game)["CashCount"]!);
        }
    }

    [Fact]
    public void What_is_saved_is_the_cash_label_flags_levels_and_unlock_prices()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        game.Hud.SetCash(90);
        game.GameMode.isSFX = false;
        game.GameMode.isPlasticFirst = false;
        game.GameMode.MaxOrderNum = 4;
        game.GameMode.UpgradeValuMode["TruckBCap"] = 2;
        game.GameMode.SaveUnlockerPrice(110, 4);
        game.GameMode.ActiveUnlocker(5);
        game.World.RaiseAppPause(true);

        using var again = game.Relaunch();
        var mode = again.GameMode;
        Assert.Equal("90", again.Hud.CashTXT!.Text);
        Assert.False(mode.isSFX);
        Assert.False(mode.isPlasticFirst);
        Assert.Equal(4, mode.MaxOrderNum);
        Assert.Equal(2, mode.UpgradeValuMode["TruckBCap"]);
        // The mode must use the record's own dictionary: with a copy, a level raised in play would
        // miss the next save.
        Assert.Same(mode.GameData.UpgradeValu, mode.UpgradeValuMode);
        Assert.Equal(110, mode.GetUnlockerCashAmount(4));
        Assert.True(mode.isUnlockerActive(5));
        Assert.False(mode.isUnlockerActive(6));
    }

    /// <summary>
    /// Each text fails at a different point: cut off, not JSON, empty, an array, a wrong type,
    /// required members absent, a bare null, and a list one flag short. The last three parse as
    /// JSON, so they are caught only if the content is checked as well.
    /// </summary>
    public static TheoryData<string> UnreadableSaves => new()
    {
        "{\"isFirstRun\":false,\"isPlasticFirst\":true,\"CashCo",
        "\u0000\u0001garbage\u00ff",
        "",
        "[1,2,3]",
        "{\"isFirstRun\":\"yes\",\"isPlasticFirst\":true,\"CashCount\":5,\"SFX\":true,\"Unlock\":[],\"UnlockCashAmount\":[],\"MaxOrderNum\":3,\"UpgradeValu\":{}}",
        "{\"isFirstRun\":false,\"isPlasticFirst\":true,\"SFX\":true,\"MaxOrderNum\":3,\"UpgradeValu\":{}}",
        "null",
        ShortUnlockList(),
    };

    // A whole record except that one unlock flag is missing from its list.
    private static string ShortUnlockList()
    {
        var node = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(new Data(), JsonText.Options))!.AsObject();
        // Index 35 is the last of 36 flags, so the list's length is the only thing wrong with the
        // record.
        node["Unlock"]!.AsArray().RemoveAt(35);
        return node.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_falls_back_on_the_previous_good_save_and_is_kept_aside(string content)
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            // Two saves: the second is the one that gets damaged, the first stays as the backup.
            using (var game = GameWorld.Start(dir))
            {
                game.Frames(1);
                game.Hud.SetCash(40);
                game.World.RaiseAppPause(true);
                // Brings the cash to 50, so the damaged save held 50 and the backup 40. Seeing 40
                // after the relaunch proves which one was used.
                game.Hud.SetCash(10);
                game.World.RaiseAppPause(true);
                File.WriteAllText(game.SavePath, content);
            }

            using var relaunched = GameWorld.Start(dir);
            Assert.Equal("40", relaunched.Hud.CashTXT!.Text);
            Assert.False(relaunched.GameMode.isFirstRun);
            var kept = Directory.GetFiles(dir, "playerdata.pvx.bad-*");
            Assert.Single(kept);
            Assert.Equal(content, File.ReadAllText(kept[0]));
            // Recovery must also leave a readable record at the normal path, not just load the
            // backup into memory.
            Assert.NotNull(SaveLoad.Read(relaunched.SavePath));
            Assert.Contains(relaunched.Log.Lines, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_good_backup_an_unreadable_save_starts_a_new_record_and_is_still_kept()
    {
        using var game = GameWorld.Start();
        var dir = game.DataDirectory;
        File.WriteAllText(game.SavePath, "not a record");
        // With the backup broken as well, neither file can supply a record, and the game has to
        // start from nothing.
        File.WriteAllText(game.SavePath + ".bak", "{ broken");

        using var relaunched = GameWorld.Start(dir);
        Assert.True(relaunched.GameMode.isFirstRun);
        Assert.Equal("0", relaunched.Hud.CashTXT!.Text);
        Assert.Equal("not a record", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "playerdata.pvx.bad-*"))));
        // A second bad file is kept under its own name, not written over the first.
        File.WriteAllText(relaunched.SavePath, "again not a record");
        using var third = GameWorld.Start(dir);
        Assert.Equal(2, Directory.GetFiles(dir, "playerdata.pvx.bad-*").Length);
    }

    [Fact]
    public void A_save_from_before_an_upgrade_key_existed_reads_that_key_at_level_0()
    {
        var record = new Data { CashCount = 12 };
        // Removed before serializing, so the text lacks the key altogether; parsing has to put it
        // back at 0 and bring the count to 17.
        record.UpgradeValu.Remove("PackingFactorySpeed");
        record.UpgradeValu["PlayerCapacity"] = 3;
        var json = System.Text.Json.JsonSerializer.Serialize(record, JsonText.Options);

        var read = SaveLoad.Parse(json);

        Assert.NotNull(read);
        Assert.Equal(12, read.CashCount);
        Assert.Equal(3, read.UpgradeValu["PlayerCapacity"]);
        Assert.Equal(0, read.UpgradeValu["PackingFactorySpeed"]);
        Assert.Equal(17, read.UpgradeValu.Count);
    }

    [Fact]
    public void A_record_reads_back_equal_including_every_level()
    {
        var record = new Data { isFirstRun = false, CashCount = 321, SFX = false, MaxOrderNum = 5 };
        record.Unlock[7] = true;
        record.UnlockCashAmount[7] = 3;
        record.UpgradeValu["TruckDCap"] = 4;

        var read = SaveLoad.Parse(System.Text.Json.JsonSerializer.Serialize(record, JsonText.Options))!;

        // Comparing the serialized text covers the contents of the lists and the dictionary, which
        // a comparison by reference would not.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(record, JsonText.Options), System.Text.Json.JsonSerializer.Serialize(read, JsonText.Options));
    }
}
