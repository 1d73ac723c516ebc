/*
 * Checks what the game makes of saved values that are out of range, of a cash pile too big to lay
 * out and of an unlock chain left half open, and when it writes the record again. SaveWith edits
 * the JSON of a whole record and puts it in a new directory, which GameWorld.Start then loads.
 * Other tests start a game or a ProgressionRig, play a little and read the record back from disk.
 * After a save made in play WaitForSaves must come before the read, while the pause tests read
 * straight after raising the pause.
 */
using System.Text.Json.Nodes;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Progression;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Saves;

/// <summary>Values read from a save are bounded, cash never overflows, and a broken unlock chain is mended.</summary>
public sealed class SavedValueTests
{
    /// <summary>A folder holding a whole record with <paramref name="change"/> applied to its JSON.</summary>
    private static string SaveWith(Action<JsonObject> change)
    {
        var dir = GameWorld.NewDataDirectory();
        // Starts from a record the game encodes itself, so the fields a test leaves alone are well
        // formed and the changed ones alone are on trial.
        var record = JsonNode.Parse(SaveSlot.Encode(new Data { isFirstRun = false }))!.AsObject();
        change(record);
        File.WriteAllText(Path.Combine(dir, "playerdata.pvx"), record.ToJsonString());
        return dir;
    }

    /// <summary>
    /// The stored number, then the text the HUD must show. 250 is in range and kept, int.MaxValue
    /// is cut to 999999999, the bound itself passes unchanged, and negative values become 0.
    /// </summary>
    public static TheoryData<long, string> Cash => new()
    {
        { 250, "250" },
        { int.MaxValue, "999999999" },
        { 999_999_999, "999999999" },
        { -5, "0" },
        { int.MinValue, "0" },
    };

    [Theory]
    [MemberData(nameof(Cash))]
    public void Saved_cash_is_clamped_on_load_and_bills_never_wrap_it_round(long saved, string shown)
    {
        using var game = GameWorld.Start(SaveWith(r => r["CashCount"] = saved));
        Assert.Equal(shown, game.Hud.CashTXT!.Text);
        game.Frames(1);

        for (var bill = 0; bill < 4; bill++)
        {
            game.Hud.SetCash(1);
        }

        Assert.InRange(game.Hud.BeginCash, 0, Data.MaxCash);
        // The sum is made as a long and then capped, so the expected value cannot overflow: 250
        // becomes 254 and 0 becomes 4, while a start at the cap stays there.
        Assert.Equal(Math.Min(long.Parse(shown, System.Globalization.CultureInfo.InvariantCulture) + 4, Data.MaxCash), game.Hud.BeginCash);
        // SetCash adds its argument to the balance, so this is the largest charge an int can hold.
        // The result must stop at 0 and not go negative.
        game.Hud.SetCash(int.MinValue);
        Assert.Equal(0, game.Hud.BeginCash);
    }

    [Fact]
    public void Levels_and_the_order_limit_are_brought_into_range()
    {
        var dir = SaveWith(r =>
        {
            r["MaxOrderNum"] = -2;
            r["UpgradeValu"]!["PlayerCapacity"] = 2_000_000;
            r["UpgradeValu"]!["TruckACap"] = -7;
        });
        using var game = GameWorld.Start(dir);
        var mode = game.GameMode;
        // The order limit has a floor of 1 where the levels have a floor of 0: -2 comes back as 1,
        // but the truck's -7 as 0.
        Assert.Equal(1, mode.MaxOrderNum);
        Assert.Equal(Data.MaxUpgradeLevel, mode.UpgradeValuMode["PlayerCapacity"]);
        Assert.Equal(0, mode.UpgradeValuMode["TruckACap"]);
    }

    [Theory]
    [InlineData(-5, -100L, -1e308, 0, 0L, 0.0)]
    [InlineData(int.MaxValue, long.MaxValue, 1e308, 999_999_999, 999_999_999_999_999L, 1e10)]
    public void The_records_are_brought_into_range_and_keep_counting(int orders, long earned, double played, int boundOrders, long boundEarned, double boundPlayed)
    {
        var dir = SaveWith(r =>
        {
            r["OrdersDelivered"] = orders;
            r["CashEarned"] = earned;
            r["PlayedSeconds"] = played;
        });
        using var game = GameWorld.Start(dir);
        var record = game.GameMode.GameData;
        Assert.Equal((boundOrders, boundEarned, boundPlayed), (record.OrdersDelivered, record.CashEarned, record.PlayedSeconds));

        // Adding a frame's time to a double near 1e308 would not change it. At the bound of 1e10
        // the steps between doubles are about two millionths, so two seconds of play still show.
        game.Seconds(2);
        Assert.True(game.GameMode.PlayedSeconds > boundPlayed);
    }

    private static string PileFile(string dir) => Path.Combine(dir, DataFolder.CashPileFile);

    private static int KeptBills(string dir) => CashPileFile.Decode(File.ReadAllBytes(PileFile(dir)))!.Bills;

    [Fact]
    public void A_huge_kept_cash_pile_lays_out_a_few_hundred_bills_and_pays_the_rest_straight()
    {
        var dir = SaveWith(r => r["CashCount"] = 10);
        File.WriteAllBytes(PileFile(dir), CashPileFile.Encode(CashPileFile.MaxBills));

        using var game = GameWorld.Start(dir, GameWorld.WorldSections.Append(new CashSpotSection()));
        game.Frames(2);

        var pile = game.World.Find("CashLoc")!;
        Assert.Equal(CashLoc.MaxPileBills, pile.ChildCount);
        // Bills beyond MaxPileBills turn into cash on top of the 10 saved, so no money is lost by
        // the shorter pile.
        Assert.Equal(10 + CashPileFile.MaxBills - CashLoc.MaxPileBills, game.Hud.BeginCash);
        game.World.RaiseAppPause(true);
        // The shortened pile and the raised cash must both be on disk. If the file still held
        // MaxBills, the next load would pay the surplus a second time.
        Assert.Equal(CashLoc.MaxPileBills, KeptBills(dir));
        Assert.Equal(10 + CashPileFile.MaxBills - CashLoc.MaxPileBills, SaveLoad.Read(game.SavePath)!.CashCount);
    }

    [Fact]
    public void A_pause_writes_the_bills_on_the_pile_together_with_the_record()
    {
        using var game = GameWorld.Start(sections: GameWorld.WorldSections.Append(new CashSpotSection()));
        game.Frames(1);
        var pile = game.World.Find("CashLoc")!;
        // Bills are counted as children of the pile object, so six are created there directly. The
        // 12 cash is separate and must not change their number.
        for (var i = 0; i < 6; i++)
        {
            game.World.CreateObject("Bill", pile);
        }
        game.Hud.SetCash(12);

        game.World.RaiseAppPause(true);

        Assert.Equal(6, KeptBills(game.DataDirectory));
        Assert.False(new KeyValueStore(Path.Combine(game.DataDirectory, DataFolder.PrefsFile)).HasKey(CashLoc.PileKey));
        Assert.Equal(12, SaveLoad.Read(game.SavePath)!.CashCount);
    }

    [Fact]
    public void An_unlock_whose_analytics_fail_still_opens_the_next_spots_and_is_saved_at_once()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        // Put in place before the player steps on the pad, so the events sent during the unlock
        // throw.
        rig.World.Analytics = new FailingAnalytics();
        var pad = rig.Pad(0);
        rig.StepOn(pad);
        // The 400 frames are a limit: if the next pad never opens, the loop ends and the checks
        // below fail.
        for (var i = 0; i < 400 && rig.Pad(1).SceneObject.ActiveSelf == false; i++)
        {
            rig.Frames(1);
        }

        Assert.True(rig.Pad(1).SceneObject.ActiveSelf);
        Assert.True(rig.Pad(2).SceneObject.ActiveSelf);
        rig.GameMode.WaitForSaves();
        var saved = SaveLoad.Read(rig.Game.SavePath)!;
        // UnlockCashAmount holds what is still to be paid, so 0 means the spot is paid for. Cash
        // going from 100 to 75 shows that it cost 25.
        Assert.Equal(0, saved.UnlockCashAmount[0]);
        Assert.True(saved.Unlock[1]);
        Assert.True(saved.Unlock[2]);
        Assert.Equal(75, saved.CashCount);
    }

    private sealed class FailingAnalytics : IAnalytics
    {
        public void DesignEvent(string name) => throw new UnauthorizedAccessException("analytics.jsonl: Access denied");
    }

    [Fact]
    public void A_paid_spot_whose_next_spots_were_saved_closed_opens_them_on_load()
    {
        // A record in which spot 0 has nothing left to pay while the spots after it are still
        // closed. Loading must open 1 and 2, show the bought shelf and hide the paid pad, with no
        // step by the player.
        using var rig = ProgressionRig.Start(cash: 5, prepare: d => d.UnlockCashAmount[0] = 0);
        Assert.True(rig.GameMode.isUnlockerActive(1));
        Assert.True(rig.GameMode.isUnlockerActive(2));
        Assert.True(rig.Pad(1).SceneObject.ActiveSelf);
        Assert.True(rig.Pad(2).SceneObject.ActiveSelf);
        Assert.True(rig.Object("BookShelf3").ActiveSelf);
        Assert.False(rig.Pad(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_bought_is_saved_at_once()
    {
        using var rig = ProgressionRig.Start(cash: 500);
        rig.OpenMenu();

        rig.Row("PlayerCapacity").CapacityBTN();

        rig.GameMode.WaitForSaves();
        var saved = SaveLoad.Read(rig.Game.SavePath)!;
        Assert.Equal(1, saved.UpgradeValu["PlayerCapacity"]);
        Assert.Equal(500 - UpgradeMenuSection.Rows[0].CapCost[0], saved.CashCount);
    }

    [Fact]
    public void While_something_changed_the_record_is_written_every_half_minute_and_not_otherwise()
    {
        using var game = GameWorld.Start();
        game.Seconds(1);
        game.Hud.SetCash(5);
        var writes = game.GameMode.SaveCount;

        // One second has passed before this, so the clock stands at 29.5 s and the file must still
        // hold the old cash. The next second takes it to 30.5 s, past the half minute, and exactly
        // one write is due.
        game.Seconds(28.5f);
        game.GameMode.WaitForSaves();
        Assert.Equal(0, SaveLoad.Read(game.SavePath)!.CashCount);
        game.Seconds(1f);
        game.GameMode.WaitForSaves();
        Assert.Equal(5, SaveLoad.Read(game.SavePath)!.CashCount);
        Assert.Equal(writes + 1, game.GameMode.SaveCount);

        // Two more half minutes go by with nothing but the play time moving, which does not count
        // as a change, so SaveCount stays put.
        game.Seconds(61f);
        game.GameMode.WaitForSaves();
        Assert.Equal(writes + 1, game.GameMode.SaveCount);
        game.Hud.SetCash(1);
        game.Seconds(30.5f);
        game.GameMode.WaitForSaves();
        Assert.Equal(6, SaveLoad.Read(game.SavePath)!.CashCount);
    }
}
