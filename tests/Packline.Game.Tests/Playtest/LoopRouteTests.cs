/*
 * Plays the assembled warehouse with a LoopRoute as the world's input source and judges the result
 * by orders paid, pads opened, upgrade levels and cash. Each test prepares a starting state,
 * attaches the route before time passes, lets the game run and then reads the counters. The tests
 * differ mainly in how the route may spend: by default, not at all, or eagerly. Where stuck
 * reports are collected, a single one fails the test.
 */
using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>The loop route plays the whole warehouse by the joystick and taps: it keeps earning and opens the unlock chain.</summary>
public sealed class LoopRouteTests
{
    [Fact]
    public void A_few_minutes_of_play_keep_earning_and_open_unlocks()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var route = new LoopRoute();
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        game.World.InputSource = route;

        game.Seconds(150);
        // Count at half time: the final count must exceed it, so a route that pays two orders and
        // then stalls still fails.
        var paidEarly = route.OrdersPaid;
        game.Seconds(150);

        Assert.Empty(stuck);
        Assert.True(paidEarly >= 2, route.Summary(game.World));
        Assert.True(route.OrdersPaid > paidEarly, route.Summary(game.World));
        Assert.True(LoopScene.OpenUnlocks(game.World) >= 2, route.Summary(game.World));
        Assert.True(game.Hud.BeginCash >= 0);
    }

    [Fact]
    public void Holding_its_cash_it_keeps_earning_but_pays_no_pad_and_buys_no_upgrade()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            // This first game only writes the save. It is disposed before the second one starts
            // from the same directory, which then begins with the cash and past the first run.
            using (var setup = GameWorld.Start(dir))
            {
                setup.GameMode.GameData.isFirstRun = false;
                setup.Hud.CashTXT!.Text = "2000";
                setup.GameMode.Saving();
            }
            using var game = GameWorld.Start(dir, WarehouseScene.AllSections);
            var route = new LoopRoute(playFirstOrder: false, spend: false);
            game.World.InputSource = route;

            game.Seconds(180);

            Assert.True(route.OrdersPaid >= 2, route.Summary(game.World));
            Assert.Equal(0, LoopScene.OpenUnlocks(game.World));
            Assert.All(game.GameMode.UpgradeValuMode.Values, level => Assert.Equal(0, level));
            Assert.True(game.Hud.BeginCash >= 2000, route.Summary(game.World));
        }
        finally
        {
            // The second game is declared inside the try, so it is disposed before its directory
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_eager_buyer_pays_the_tutorials_pads_before_any_upgrade_then_spends_as_soon_as_it_can()
    {
        // Past the first order, pads 0-2 paid and pad 3 open, with cash for the next two pads and a little more.
        var record = new Data { isFirstRun = false, isPlasticFirst = false, CashCount = 300 };
        for (var i = 0; i <= 3; i++)
        {
            record.Unlock[i] = true;
            // Pads 0 to 2 owe nothing, while pad 3 is open but keeps the amount a new record gives
            // it, so the route still has to pay it.
            record.UnlockCashAmount[i] = i < 3 ? 0 : record.UnlockCashAmount[i];
        }
        using var game = GameWorld.StartFrom(record, WarehouseScene.AllSections);
        var route = new LoopRoute(playFirstOrder: false, buy: BuyPolicy.Eager);
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        game.World.InputSource = route;
        var levelsBeforeTutorial = 0;
        for (var t = 0f; t < 80f; t += 0.5f)
        {
            game.Seconds(0.5f);
            if (!game.GameMode.IsUnlocked(LoopRoute.TutorialPad))
            {
                // Sampled every half second while the tutorial pad is locked; levels bought once
                // it is open do not count.
                levelsBeforeTutorial = Math.Max(levelsBeforeTutorial, game.GameMode.UpgradeValuMode.Values.Sum());
            }
        }

        Assert.Empty(stuck);
        Assert.Equal(0, levelsBeforeTutorial);
        Assert.True(game.GameMode.IsUnlocked(LoopRoute.TutorialPad), route.Summary(game.World));
        // What is left after the two pads buys the menu's first levels at once.
        Assert.True(route.UpgradesBought >= 4, route.Summary(game.World));
    }
}
