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
        var paidEarly = route.OrdersPaid;
        game.Seconds(150);

        Assert.Empty(stuck);
        Assert.True(paidEarly >= 2, route.Summary(game.World));
        Assert.True(route.OrdersPaid > paidEarly, route.Summary(game.World));
        Assert.True(LoopRoute.OpenUnlocks(game.World) >= 2, route.Summary(game.World));
        Assert.True(game.Hud.BeginCash >= 0);
    }
}
