using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>The loop's errand to the plastic factory: red goods in, and their reworked goods back in the hands for the same truck load.</summary>
public sealed class PlasticLegTests
{
    [Fact]
    public void Red_goods_handed_in_come_back_reworked_into_the_hands_before_the_load_goes_to_a_truck()
    {
        // Unlocks 0-9 paid (the plastic factory is open, the walking worker is not): only the player carries boxes.
        var record = new Data { isFirstRun = false, isPlasticFirst = false };
        for (var i = 0; i <= 10; i++)
        {
            record.Unlock[i] = true;
            record.UnlockCashAmount[i] = i <= 9 ? 0 : record.UnlockCashAmount[i];
        }
        using var game = GameWorld.StartFrom(record, WarehouseScene.AllSections);
        var route = new LoopRoute(playFirstOrder: false, spend: false);
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        var hand = game.World.Find(Arc.HandPath)!;
        var legs = new List<(int Red, int Finished)>();
        var red = 0;
        route.StepDone += step =>
        {
            if (step == "to the plastic factory: at the plastic factory")
            {
                red = hand.Children.Count(static c => c.Name == Arc.RedKind);
            }
            else if (step.StartsWith("to the plastic factory: reworked goods", StringComparison.Ordinal))
            {
                legs.Add((red, hand.Children.Count(static c => c.Name == PlasticFactory.FinishedKind)));
            }
        };
        game.World.InputSource = route;

        game.Seconds(8 * 60);

        Assert.Empty(stuck);
        Assert.NotEmpty(legs);
        // Every red good the player brought is back in the hands, reworked, when the errand ends.
        Assert.All(legs, leg => Assert.True(leg.Finished >= leg.Red, $"{leg.Red} red goods handed in, {leg.Finished} reworked goods in hand"));
        var factory = game.World.FindComponent<PlasticFactory>()!;
        Assert.True(factory.OutputStack!.ChildCount <= 1, $"{factory.OutputStack.ChildCount} reworked goods wait on the finish pallet");
    }
}
