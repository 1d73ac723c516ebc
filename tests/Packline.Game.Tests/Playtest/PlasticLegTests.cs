using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>Red goods in the loop: they leave the hands where the boxes are taken, and come back reworked with the next loads, with no errand of their own.</summary>
public sealed class PlasticLegTests
{
    [Fact]
    public void Red_goods_leave_the_hands_at_the_packing_pallet_and_come_back_reworked_into_the_truck_loads()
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
        var loads = new List<(int Red, int Finished)>();
        var errands = 0;
        route.StepDone += step =>
        {
            if (step.EndsWith(": into the truck", StringComparison.Ordinal))
            {
                loads.Add((hand.Children.Count(static c => c.Name == Arc.RedKind), hand.Children.Count(static c => c.Name == PlasticFactory.FinishedKind)));
            }
            else if (step is "to the plastic factory: at the plastic factory" or "to the finish pallet: at the finish pallet")
            {
                errands++;
            }
        };
        game.World.InputSource = route;

        game.Seconds(8 * 60);

        Assert.Empty(stuck);
        Assert.True(loads.Count >= 5, $"{loads.Count} truck loads");
        // Reworked goods ride along with the boxes, and a red good seldom needs an errand of its own (one
        // still flying into the hands as the player leaves does): at most one load in five, and almost no
        // load reaches a truck with a red good in it.
        var shown = string.Join(", ", loads);
        Assert.True(loads.Sum(static l => l.Finished) >= 2, $"reworked goods in the loads: {shown}");
        Assert.True(errands * 5 <= loads.Count, $"{errands} errands to the plastic factory or the finish pallet for {loads.Count} loads");
        Assert.True(loads.Count(static l => l.Red > 0) * 5 <= loads.Count, $"loads with red goods: {shown}");
        var factory = game.World.FindComponent<PlasticFactory>()!;
        Assert.True(factory.OutputStack!.ChildCount <= 1, $"{factory.OutputStack.ChildCount} reworked goods wait on the finish pallet");
    }
}
