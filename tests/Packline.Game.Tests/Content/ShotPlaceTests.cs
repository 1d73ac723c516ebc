/*
 * Checks the ShotPlace list against the route it relies on, and loads the late-game record into a
 * full warehouse to see that its unlocks and cash take effect.
 */
using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Content;

/// <summary>The fixed places that screenshots and frame timings return to can be reached and start as they say.</summary>
public sealed class ShotPlaceTests
{
    [Fact]
    public void Every_place_that_plays_the_first_order_waits_for_a_step_the_route_has()
    {
        var steps = FirstOrderRoute.Steps().Select(s => s.Name).ToHashSet();
        // A null UntilStep marks a place that does not wait for a route step, so it is left out.
        var played = ShotPlace.All.Where(p => p.UntilStep is not null).ToList();
        Assert.NotEmpty(played);
        Assert.All(played, p => Assert.Contains(p.UntilStep!, steps));
        // Equal counts mean no two places share a name, which Find looks them up by.
        Assert.Equal(ShotPlace.All.Count, ShotPlace.All.Select(p => p.Name).Distinct().Count());
        Assert.Null(ShotPlace.Find("no-such-place"));
    }

    [Fact]
    public void The_late_game_record_opens_every_unlock_once_loaded()
    {
        using var game = GameWorld.StartFrom(ShotPlace.LateGame(), WarehouseScene.AllSections);
        // The loaded record needs a few frames to reach the scene before it is checked.
        game.Frames(2);
        for (var i = 0; i < Data.UnlockCount; i++)
        {
            Assert.True(game.GameMode.isUnlockerActive(i));
            // Zero means nothing is left to pay on an unlock that is already open.
            Assert.Equal(0, game.GameMode.GetUnlockerCashAmount(i));
        }
        Assert.True(UnlockSpotsSection.FindAnywhere(game.World, "ExpandArea")!.ActiveSelf);
        Assert.False(game.GameMode.isFirstRun);
        Assert.Equal(5000, game.Hud.BeginCash);
    }
}
