/*
 * Plays the loop route for 200 simulated seconds on two windows of the same shape, one half the
 * size of the other each way, and fails on any stuck report or fewer than three paid orders.
 */
using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>The autopilot steers the same on a small window as on the reference screen.</summary>
public sealed class AutopilotScreenTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_loop_route_plays_without_getting_stuck_whatever_the_screen_size(int width, int height)
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        // Set before the route becomes the input source, so it never steers by another size.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        var route = new LoopRoute();
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        game.World.InputSource = route;

        game.Seconds(200);

        Assert.Empty(stuck);
        Assert.True(route.OrdersPaid >= 3, route.Summary(game.World));
    }
}
