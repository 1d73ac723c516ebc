/*
 * Starts the whole warehouse and checks that the planned forklifts and the rail exist but are
 * inactive, with no "ComingSoon_" object beside them. It then activates one pad's UnlockObj
 * directly, without paying, and lets time run until that forklift shows its upgraded capacity.
 */
using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Forklifts;

/// <summary>The whole warehouse: the unlock chain opens the real forklifts and rail, not stand-ins.</summary>
public sealed class ForkliftUnlockTests
{
    [Fact]
    public void The_forklifts_and_the_rail_start_hidden_and_their_pads_open_the_real_ones()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        game.Frames(2);
        foreach (var plan in ForkliftsSection.Forklifts)
        {
            Assert.Null(UnlockSpotsSection.FindAnywhere(game.World, "ComingSoon_" + plan.Name));
            // The lookup also finds inactive objects, so a null here means the forklift is
            // missing, not merely hidden.
            var forklift = UnlockSpotsSection.FindAnywhere(game.World, plan.Name)!;
            Assert.NotNull(forklift.GetComponent<ForkliftAI>());
            Assert.False(forklift.ActiveInHierarchy);
        }
        Assert.Null(UnlockSpotsSection.FindAnywhere(game.World, "ComingSoon_Rail"));
        var rail = UnlockSpotsSection.FindAnywhere(game.World, "Rail")!;
        Assert.NotNull(rail.GetComponent<RailFactory>());
        Assert.Equal("ExpandArea", rail.Parent!.Name);
        Assert.False(rail.ActiveInHierarchy);

        // A paid-up pad shows its forklift, which goes to work.
        var pad = game.World.FindComponents<Unlocker>(includeInactive: true).First(u => u.Number == 1 && u.Hall == 1);
        Assert.Equal("ForkliftBook", pad.UnlockObj!.Name);
        // Set before the forklift is activated, so it starts work at level 3, which the last
        // assertion expects as a capacity of 5.
        game.GameMode.UpgradeValuMode["BookWorkerCap"] = 3;
        pad.UnlockObj.SetActive(true);
        game.Seconds(2.1f);
        Assert.Equal(5, pad.UnlockObj.GetComponent<ForkliftAI>()!.MaxCapacity);
    }
}
