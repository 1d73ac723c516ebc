/*
 * Checks buying in the upgrade menu and how the menu stops and resumes the game. Each test starts
 * a ProgressionRig with a chosen amount of cash and presses a row's buttons, mostly by calling
 * CapacityBTN or SpeedBTN, or through Tap where the touch itself matters. Level, cash, price text
 * and button picture must then move together. Frames still run while the time scale is 0, which
 * lets the rows follow the cash in an open menu.
 */
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Progression;

/// <summary>The upgrade rows: prices by level, refusals, levels read by the game, pips, events, and the menu's stop of the game.</summary>
public sealed class UpgradeMenuTests
{
    [Fact]
    public void Each_purchase_costs_the_next_listed_price_adds_a_hand_place_and_ends_at_MAX()
    {
        // The eight player prices add up to 465, so cash never limits the loop and the row ends at
        // MAX for lack of further prices.
        using var rig = ProgressionRig.Start(cash: 5000);
        rig.OpenMenu();
        var row = rig.Row("PlayerCapacity");
        var cost = UpgradeMenuSection.Rows[0].CapCost;
        var cash = 5000;
        for (var level = 0; level < cost.Length; level++)
        {
            Assert.Equal(5 + level, Arc.Instance.PlayerHandFreeCount());
            // No frame runs between a purchase and this check, so the press itself must bring the
            // next price into the text.
            Assert.Equal(cost[level].ToString(System.Globalization.CultureInfo.InvariantCulture), row.CapCashAmount!.Text);
            row.CapacityBTN();
            cash -= cost[level];
            Assert.Equal(level + 1, rig.GameMode.UpgradeValuMode["PlayerCapacity"]);
            Assert.Equal(cash, rig.Hud.BeginCash);
        }
        Assert.Equal(5 + cost.Length, Arc.Instance.PlayerHandFreeCount());
        Assert.Equal("MAX", row.CapCashAmount!.Text);
        // The last level shows as a reward badge, not as the grey of a button the player cannot pay for.
        Assert.NotNull(row.MaxSprite);
        Assert.Same(row.MaxSprite, row.CapIMG!.Picture);

        // One press beyond the last level must neither raise the level nor take cash.
        row.CapacityBTN();
        rig.Frames(1);
        Assert.Equal(cost.Length, rig.GameMode.UpgradeValuMode["PlayerCapacity"]);
        Assert.Equal(cash, rig.Hud.BeginCash);
    }

    [Fact]
    public void A_five_level_row_hides_pips_five_and_up_and_colours_the_levels_reached()
    {
        using var rig = ProgressionRig.Start(cash: 5000, prepare: d => d.UpgradeValu["PackingFactorySpeed"] = 2);
        var row = rig.Row("PackingFactoryCap");
        // The shorter list has to be in place before OpenMenu, where the row takes its first look;
        // five prices mean five pips.
        row.CapCost = [10, 15, 20, 25, 30];
        rig.OpenMenu();
        Assert.All(row.CapProgress.Take(5), p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(row.CapProgress.Skip(5), p => Assert.False(p.SceneObject.ActiveSelf));

        Assert.Equal(new Color(0f, 1f, 0f, 1f), row.SpeedProgress[0].Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), row.SpeedProgress[1].Color);
        // Level 2 colours pips 0 and 1; pip 2 stands for the next level and is not green yet.
        Assert.NotEqual(new Color(0f, 1f, 0f, 1f), row.SpeedProgress[2].Color);

        for (var i = 0; i < 5; i++)
        {
            row.CapacityBTN();
        }
        rig.Frames(1);
        Assert.Equal("MAX", row.CapCashAmount!.Text);
        Assert.All(row.CapProgress.Take(5), p => Assert.Equal(new Color(0f, 1f, 0f, 1f), p.Color));
    }

    [Fact]
    public void Short_cash_is_refused_and_exact_cash_buys_down_to_zero()
    {
        using var rig = ProgressionRig.Start(cash: 9);
        rig.OpenMenu();
        var row = rig.Row("TruckACap");
        Assert.Equal("10", row.CapCashAmount!.Text);
        Assert.Same(row.GraySprite, row.CapIMG!.Picture);
        row.CapacityBTN();
        Assert.Equal(0, rig.GameMode.UpgradeValuMode["TruckACap"]);
        Assert.Equal(9, rig.Hud.BeginCash);
        Assert.Empty(rig.Analytics.Events);

        // 9 + 1 is exactly the price of 10, the smallest balance that may buy.
        rig.Hud.SetCash(1);
        rig.Frames(1);
        Assert.Same(row.GreenSprite, row.CapIMG.Picture);
        row.CapacityBTN();
        Assert.Equal(1, rig.GameMode.UpgradeValuMode["TruckACap"]);
        Assert.Equal(0, rig.Hud.BeginCash);
        Assert.Equal("0", rig.Hud.CashTXT!.Text);
    }

    [Fact]
    public void Capacity_purchases_send_one_event_each_and_speed_purchases_none()
    {
        using var rig = ProgressionRig.Start(cash: 1000);
        rig.OpenMenu();
        rig.Row("TruckACap").CapacityBTN();
        Assert.Equal(["upgrade:TruckACap"], rig.Analytics.Events);

        var packing = rig.Row("PackingFactoryCap");
        // The level has to rise, so the missing event cannot be put down to a refused purchase.
        packing.SpeedBTN();
        Assert.Equal(1, rig.GameMode.UpgradeValuMode["PackingFactorySpeed"]);
        Assert.Equal(["upgrade:TruckACap"], rig.Analytics.Events);
    }

    [Fact]
    public void The_level_reaches_the_save_and_rows_without_a_speed_upgrade_show_none()
    {
        using var rig = ProgressionRig.Start(cash: 1000);
        rig.OpenMenu();
        var truck = rig.Row("TruckACap");
        Assert.Null(truck.SpeedCashAmount);
        // This row has no speed upgrade, so the press must do nothing: the 975 checked after the
        // relaunch leaves room for the two capacity prices alone.
        truck.SpeedBTN();
        truck.CapacityBTN();
        truck.CapacityBTN();
        rig.Relaunch();
        rig.OpenMenu();
        Assert.Equal(2, rig.GameMode.UpgradeValuMode["TruckACap"]);
        Assert.Equal(1000 - 10 - 15, rig.Hud.BeginCash);
        Assert.Equal("20", rig.Row("TruckACap").CapCashAmount!.Text);
    }

    [Fact]
    public void Menu_stops_the_game_from_the_zone_or_the_HUD_button_until_it_is_closed()
    {
        using var rig = ProgressionRig.Start(cash: 5);
        var menu = rig.Hud.UpgradeMenu!;
        var zone = rig.World.Find("HR")!;

        // A player standing still in the zone opens the menu after a moment (a quarter second).
        rig.World.SendTriggerEnter(zone, rig.PlayerBody);
        // Five frames are less than the quarter second of standing still; the fifteen that follow
        // take it past that.
        rig.Frames(5);
        Assert.False(menu.ActiveSelf);
        rig.Frames(15);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // Walking in again while open changes nothing; the game stays stopped.
        rig.World.SendTriggerEnter(zone, rig.PlayerBody);
        rig.Frames(10);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // Rows keep up with the cash while the game is stopped.
        var row = rig.Row("PlayerCapacity");
        Assert.Same(row.GraySprite, row.CapIMG!.Picture);
        // Tops the 5 in hand up to the first price exactly, 5 + 15 = 20, which turns the button
        // green and lets the tap at the end spend down to 0.
        rig.Hud.SetCash(row.CapCost[0] - 5);
        rig.Frames(1);
        Assert.Same(row.GreenSprite, row.CapIMG.Picture);

        Tap(rig, rig.World.Find("MainMenu/UpgradeMenu/Card/Close")!);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        Tap(rig, rig.World.Find("MainMenu/UpgradeButton")!);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Tap(rig, rig.World.Find("MainMenu/UpgradeMenu/Card/Row0/CapBTN")!);
        Assert.Equal(1, rig.GameMode.UpgradeValuMode["PlayerCapacity"]);
        Assert.Equal(0, rig.Hud.BeginCash);
    }

    [Fact]
    public void A_pop_up_opens_the_menu_two_seconds_after_it_is_asked()
    {
        using var rig = ProgressionRig.Start();
        var popUp = rig.World.CreateObject("UpgradePopUp").AddComponent<ShowUpgrade>();
        // The test starts the routine itself, then looks on both sides of the two seconds: closed
        // at 1.9 s, open at 2.1 s.
        popUp.StartRoutine(popUp.ShowUp());
        rig.Seconds(1.9f);
        Assert.False(rig.Hud.UpgradeMenu!.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(rig.Hud.UpgradeMenu.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// Presses the middle of the button on screen, so a cover or panel lying on top would catch the
    /// tap, unlike a direct call of the button's method. The five frames afterwards give the
    /// interface time to act on the release.
    /// </summary>
    private static void Tap(ProgressionRig rig, SceneObject button)
    {
        rig.Game.Finger.Press(button.GetComponent<UIRect>()!.Rect.Center).Hold(0.04f).Release();
        rig.Frames(5);
    }
}
