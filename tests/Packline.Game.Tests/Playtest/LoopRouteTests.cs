/*
 * Lets the loop route play the whole warehouse, once from a new game with spending allowed and
 * once from a prepared save with spending off. Progress is read from the route's paid orders, the
 * open unlocks and the HUD's cash, and the route's summary serves as the failure message.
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
        // Taken halfway, so the second half has to bring in orders of its own.
        var paidEarly = route.OrdersPaid;
        game.Seconds(150);

        Assert.Empty(stuck);
        Assert.True(paidEarly >= 2, route.Summary(game.World));
        Assert.True(route.OrdersPaid > paidEarly, route.Summary(game.World));
        Assert.True(LoopRoute.OpenUnlocks(game.World) >= 2, route.Summary(game.World));
        Assert.True(game.Hud.BeginCash >= 0);
    }

    [Fact]
    public void Holding_its_cash_it_keeps_earning_but_pays_no_pad_and_buys_no_upgrade()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var setup = GameWorld.Start(dir))
            {
                setup.GameMode.GameData.isFirstRun = false;
                // The cash goes in through the HUD text, and Saving carries it into the next game
                // started on this folder.
                setup.Hud.CashTXT!.Text = "2000";
                setup.GameMode.Saving();
            }
            using var game = GameWorld.Start(dir, WarehouseScene.AllSections);
            var route = new LoopRoute(playFirstOrder: false, spend: false);
            game.World.InputSource = route;

            game.Seconds(180);

            Assert.True(route.OrdersPaid >= 2, route.Summary(game.World));
            Assert.Equal(0, LoopRoute.OpenUnlocks(game.World));
            Assert.All(game.GameMode.UpgradeValuMode.Values, level => Assert.Equal(0, level));
            // With spending off, earnings can only add to the 2000 at the start.
            Assert.True(game.Hud.BeginCash >= 2000, route.Summary(game.World));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
