/*
 * Checks what the upgrade rows show and sell, against the static table in UpgradeMenuSection.Rows
 * and against a running menu. The tests with a rig put levels and paid unlocks into the save or
 * buy them, open the menu so that the rows refresh, and read the captions, colours and covers. A
 * row knows its upgrades by a capacity key and a speed key, and the same keys index the levels in
 * the save and in GameMode. Some rows stay locked until a given unlock spot has nothing left to
 * pay.
 */
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Progression;

/// <summary>What the menu's rows tell: the value each button buys, and rows of things not unlocked yet.</summary>
public sealed class UpgradeMenuRowsTests
{
    // Unlock spots whose objects the rows upgrade: Worker 1, Truck2, Worker 2, Male Worker, Worker 3, Worker 4, Truck 3, Truck 4.
    private static readonly int[] RowUnlocks = [1, 2, 11, 12, 17, 19, 20, 29];

    /// <summary>
    /// Marks the spots as paid in the save being prepared, so that the rows depending on them start
    /// unlocked.
    /// </summary>
    private static void PayAll(Data data, IEnumerable<int> spots)
    {
        foreach (var n in spots)
        {
            Packline.Game.Tests.Support.ChainRecords.Pay(data, n);
        }
    }

    [Theory]
    // The price table of docs/economy.md.
    [InlineData("PlayerCapacity", new[] { 20, 25, 35, 45, 45, 65, 95, 135 })]
    [InlineData("MaleWorkerCap", new[] { 10, 15, 20, 30, 45, 65, 95, 135 })]
    [InlineData("MaleWorkerSpeed", new[] { 15, 20, 25, 35, 105, 135, 150, 160 })]
    [InlineData("BookWorkerCap", new[] { 20, 25, 25, 30, 45, 65, 95, 135, 150, 165, 185, 205 })]
    [InlineData("ShoeWorkerCap", new[] { 20, 25, 25, 30, 45, 65, 95, 135, 150, 165, 185, 205 })]
    [InlineData("ShoeWorkerSpeed", new[] { 10, 15, 20, 30, 45, 65, 95, 135 })]
    [InlineData("TruckCCap", new[] { 10, 15, 20, 30, 45, 65, 95, 135 })]
    [InlineData("PackingFactorySpeed", new[] { 10, 15, 20, 30, 45, 65, 95, 135 })]
    public void Each_row_sells_its_levels_at_the_documented_prices(string key, int[] prices)
    {
        // A key may name either half of a row. Single fails if no row or more than one answers to
        // it, and the next line takes the price list of the half that matched.
        var row = UpgradeMenuSection.Rows.Single(r => r.CapKey == key || r.SpeedKey == key);
        Assert.Equal(prices, row.CapKey == key ? row.CapCost : row.SpeedCost);
    }

    [Theory]
    // The effect rules of the upgrade keys: places 5 + level (player), 3 + level and 1.8 + 0.5 × level
    // (worker), 2 + level and 1.2 + 0.05 × level (forklifts), 7 + level (trucks), pallet 10 + level and
    // 2.2 + 0.05 × level (packing).
    [InlineData("PlayerCapacity", 0, "carry 5 » 6")]
    [InlineData("PlayerCapacity", 3, "carry 8 » 9")]
    [InlineData("MaleWorkerCap", 0, "carries 3 » 4")]
    [InlineData("MaleWorkerSpeed", 1, "walks 2.30 » 2.80 m/s")]
    [InlineData("BookWorkerCap", 2, "takes 4 » 5")]
    [InlineData("ShoeWorkerSpeed", 0, "drives 1.20 » 1.25 m/s")]
    [InlineData("TruckACap", 2, "takes 9 » 10")]
    [InlineData("TruckDCap", 0, "takes 7 » 8")]
    [InlineData("PackingFactoryCap", 1, "holds 11 » 12")]
    [InlineData("PackingFactorySpeed", 0, "belt 2.20 » 2.25 m/s")]
    [InlineData("PackingFactorySpeed", 4, "belt 2.40 » 2.45 m/s")]
    public void Each_button_tells_the_value_now_and_after_the_next_level(string key, int level, string shown)
    {
        // The level is written straight into the save, so no cash is needed. The unlocks are paid
        // as well, because a locked row hides its value.
        using var rig = ProgressionRig.Start(prepare: d =>
        {
            PayAll(d, RowUnlocks);
            d.UpgradeValu[key] = level;
        });
        rig.OpenMenu();
        var (row, speed) = Find(rig, key);
        // Worked from the rules above: PlayerCapacity at level 3 gives 5 + 3 = 8 and then 9;
        // MaleWorkerSpeed at level 1 gives 1.8 + 0.5 = 2.30 and then 2.80.
        Assert.Equal(shown, (speed ? row.SpeedValue : row.CapValue)!.Text);
    }

    [Fact]
    public void At_the_last_level_a_button_tells_the_value_alone()
    {
        using var rig = ProgressionRig.Start(prepare: d =>
        {
            // A level equal to the number of prices is the last one, as there is no further price
            // to pay. The last entry of Rows is the packing row.
            d.UpgradeValu["PackingFactoryCap"] = UpgradeMenuSection.Rows[^1].CapCost.Length;
            d.UpgradeValu["PackingFactorySpeed"] = UpgradeMenuSection.Rows[^1].SpeedCost.Length;
        });
        rig.OpenMenu();
        var row = rig.Row("PackingFactoryCap");
        Assert.Equal(UIUpgradeItems.MaxText, row.CapCashAmount!.Text);
        Assert.Equal("holds " + (10 + row.CapCost.Length).ToString(System.Globalization.CultureInfo.InvariantCulture), row.CapValue!.Text);
        // With eight speed prices this is 2.2 + 0.05 × 8, shown as 2.60.
        Assert.Equal("belt " + (2.2 + (0.05 * row.SpeedCost.Length)).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " m/s", row.SpeedValue!.Text);
    }

    [Fact]
    public void A_purchase_moves_the_caption_on_to_what_the_game_now_reads()
    {
        using var rig = ProgressionRig.Start(cash: 5000);
        rig.OpenMenu();
        var player = rig.Row("PlayerCapacity");
        player.CapacityBTN();
        rig.Frames(1);
        Assert.Equal("carry 6 » 7", player.CapValue!.Text);
        // The caption alone could be right while the game still used the old level, so the hand
        // and, below, the truck are asked for their own capacity.
        Assert.Equal(6, Arc.Instance.Capacity());

        var truck = rig.Row("TruckACap");
        truck.CapacityBTN();
        rig.Frames(2);
        Assert.Equal("takes 8 » 9", truck.CapValue!.Text);
        var truckA = rig.World.FindComponents<Truck>(includeInactive: true).Single(t => t.TruckName == "TruckACap");
        Assert.Equal(8, truckA.Capacity);
    }

    [Fact]
    public void An_open_menu_writes_its_texts_only_when_a_level_changes_while_the_buttons_follow_the_cash()
    {
        using var rig = ProgressionRig.Start(cash: 30);
        rig.OpenMenu();
        rig.Frames(1);
        var player = rig.Row("PlayerCapacity");
        var (price, caption) = (player.CapCashAmount!.Text, player.CapValue!.Text);
        rig.Frames(5);
        // Same compares the string objects and not their letters, so a caption built afresh fails
        // here even if it reads the same.
        Assert.Same(price, player.CapCashAmount.Text);
        Assert.Same(caption, player.CapValue.Text);
        Assert.Same(player.GreenSprite, player.CapIMG!.Picture);

        // Spending elsewhere greys the button at once; the texts stay as they are.
        rig.Hud.SetCash(-20);
        rig.Frames(1);
        // 30 - 20 leaves 10, below the first price of 20.
        Assert.Same(player.GraySprite, player.CapIMG.Picture);
        Assert.Same(price, player.CapCashAmount.Text);

        rig.Hud.SetCash(20);
        player.CapacityBTN();
        rig.Frames(1);
        Assert.Equal("25", player.CapCashAmount.Text);
        Assert.Equal("carry 6 » 7", player.CapValue.Text);
    }

    [Fact]
    public void Rows_of_things_not_unlocked_are_covered_name_their_unlock_and_sell_nothing()
    {
        // There is cash for any first level, so a refusal below comes from the lock and not from
        // the price.
        using var rig = ProgressionRig.Start(cash: 5000);
        rig.OpenMenu();
        (string Key, string Unlock)[] locked =
        [
            ("MaleWorkerCap", "Male Worker"), ("BookWorkerCap", "Worker 1"), ("DigitalWorkerCap", "Worker 2"),
            ("CleanWorkerCap", "Worker 3"), ("ShoeWorkerCap", "Worker 4"), ("TruckBCap", "Truck2"),
            ("TruckCCap", "Truck 3"), ("TruckDCap", "Truck 4"),
        ];
        foreach (var (key, unlock) in locked)
        {
            var row = rig.Row(key);
            Assert.True(row.IsLocked, key);
            Assert.True(row.LockedCover!.ActiveSelf, key);
            Assert.Equal("Unlock " + unlock + " first", row.LockedText!.Text);
            Assert.Equal(row.LockedTitleColor, row.Title!.Color);
            Assert.False(row.CapValue!.SceneObject.ActiveSelf, key);
            // Calls the button methods directly, past the cover, so the row itself has to refuse
            // the purchase.
            row.CapacityBTN();
            row.SpeedBTN();
        }
        Assert.All(locked, l => Assert.Equal(0, rig.GameMode.UpgradeValuMode[l.Key]));
        Assert.Equal(5000, rig.Hud.BeginCash);
        Assert.Empty(rig.Analytics.Events);

        // A tap on a covered button lands on the cover.
        var covered = rig.World.Find("MainMenu/UpgradeMenu/Card/Row7/CapBTN")!.GetComponent<UIRect>()!;
        // Goes through the finger instead, at the centre of the button of Row7, the TruckBCap row,
        // to show that the cover catches the tap.
        rig.Game.Finger.Press(covered.Rect.Center).Hold(0.04f).Release();
        rig.Frames(5);
        Assert.Equal(0, rig.GameMode.UpgradeValuMode["TruckBCap"]);

        // The rows there from the start are never covered.
        foreach (var key in new[] { "PlayerCapacity", "TruckACap", "PackingFactoryCap" })
        {
            Assert.False(rig.Row(key).IsLocked);
            Assert.Null(rig.Row(key).LockedCover);
        }
    }

    [Fact]
    public void Paying_the_unlock_opens_its_row_at_once()
    {
        using var rig = ProgressionRig.Start(cash: 5000);
        rig.OpenMenu();
        var row = rig.Row("TruckBCap");
        Assert.True(row.LockedCover!.ActiveSelf);

        // Half paid is still locked.
        rig.GameMode.ActiveUnlocker(2);
        // The amount comes first and the spot second: 20 still to pay on spot 2. An active spot is
        // not enough; the row opens when the amount reaches 0.
        rig.GameMode.SaveUnlockerPrice(20, 2);
        rig.Frames(1);
        Assert.True(row.IsLocked);

        rig.GameMode.SaveUnlockerPrice(0, 2);
        rig.Frames(1);
        Assert.False(row.LockedCover.ActiveSelf);
        Assert.Equal(row.TitleColor, row.Title!.Color);
        Assert.True(row.CapValue!.SceneObject.ActiveSelf);
        // Read before the purchase, while level 0 makes the first price the one to be charged.
        var price = row.CapCost[0];
        row.CapacityBTN();
        Assert.Equal(1, rig.GameMode.UpgradeValuMode["TruckBCap"]);
        Assert.Equal(5000 - price, rig.Hud.BeginCash);
    }

    private static (UIUpgradeItems Row, bool Speed) Find(ProgressionRig rig, string key)
    {
        var rows = rig.World.FindComponents<UIUpgradeItems>(includeInactive: true);
        // Looks for a capacity key first and falls back to the speed keys. The flag tells the
        // caller which caption to read, and a key that no row has makes Single throw.
        return rows.FirstOrDefault(r => r.ItemNameCap == key) is { } cap ? (cap, false) : (rows.Single(r => r.ItemNameSpeed == key), true);
    }
}
