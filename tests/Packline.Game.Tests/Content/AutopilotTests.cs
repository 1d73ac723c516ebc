using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Content;

/// <summary>The autopilot that shows the loop in the window plays a new game's first order to the end.</summary>
public sealed class AutopilotTests
{
    [Fact]
    public void The_first_order_route_plays_from_card_to_cash()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var pilot = new Autopilot(FirstOrderRoute.Steps());
        var done = new List<string>();
        pilot.StepDone += done.Add;
        game.World.InputSource = pilot;
        var start = game.Hud.BeginCash;

        for (var i = 0; i < 60 * 180 && !pilot.IsFinished; i++)
        {
            game.Frames(1);
        }
        game.Frames(120);

        Assert.True(pilot.IsFinished, $"stuck at '{pilot.Current?.Name}' after {string.Join(", ", done)}");
        Assert.Equal(start + 30, game.Hud.BeginCash);
    }
}
