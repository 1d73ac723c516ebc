/*
 * Runs whole game worlds with an Autopilot set as the world's InputSource, one frame at a time,
 * and judges it by where the player and the cash end up. One test plays the complete first-order
 * route; the other drops an obstacle onto a route that is already planned. Both loops have a time
 * limit, so a stuck pilot ends in a failed assertion that says where it stopped instead of a hang.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Content;

/// <summary>The autopilot plays a new game's first order to the end, and finds its way round what stops it.</summary>
public sealed class AutopilotTests
{
    [Fact]
    public void The_first_order_route_plays_from_card_to_cash()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var pilot = new Autopilot(FirstOrderRoute.Steps());
        var done = new List<string>();
        // Collects the finished step names for the failure message below.
        pilot.StepDone += done.Add;
        game.World.InputSource = pilot;
        var start = game.Hud.BeginCash;

        for (var i = 0; i < 60 * 180 && !pilot.IsFinished; i++)
        {
            game.Frames(1);
        }
        // Play goes on for 120 frames after the last step so that late effects on the cash can
        // settle before it is read.
        game.Frames(120);

        Assert.True(pilot.IsFinished, $"stuck at '{pilot.Current?.Name}' after {string.Join(", ", done)}");
        Assert.Equal(start + 30, game.Hud.BeginCash);
    }

    [Fact]
    public void A_drive_wedged_by_a_crate_that_came_after_planning_backs_out_and_goes_round_it()
    {
        using var game = GameWorld.Start();
        game.GameMode.isFirstRun = false;
        var world = game.World;
        game.PlayerObject.Position = new Vector3(0f, 0, -8f);
        game.Frames(2);
        var pilot = new Autopilot([AutopilotStep.Drive("across", 8f, -8f, 0.4f)]);
        world.InputSource = pilot;
        // These frames let the pilot plan while the way is still free; the crate must come after
        // them.
        game.Frames(2);
        // The route was planned straight across; now a crate lands in the way.
        var straight = pilot.Route.Count;
        var crate = world.CreateObject("Crate");
        crate.Position = new Vector3(4f, 0, -8f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.5f, 3f);

        for (var t = 0f; t < 20f && !pilot.IsFinished; t += GameWorld.Dt)
        {
            game.Frames(1);
        }

        // Two route points, counted before the crate existed, show that the plan did not allow for
        // it.
        Assert.Equal(2, straight);
        Assert.True(pilot.IsFinished, $"still at {game.PlayerObject.Position}");
        // At least one wedge shows the pilot really got stuck, so arriving was not luck.
        Assert.True(pilot.WedgeCount >= 1);
        Assert.True(Vector3.Distance(game.PlayerObject.Position with { Y = 0 }, new Vector3(8f, 0, -8f)) <= 0.4f);
    }
}
