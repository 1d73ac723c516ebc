/*
 * Follows a hired forklift as it takes goods from a shelf's share, carries them to the packing
 * input and returns home, alone or beside the player's lift truck. Each test opens a ForkliftRig,
 * gives a shelf a share and runs frames until a condition holds or time runs out. Upgrade levels
 * go in through UpgradeValuMode. Goods are counted on the shelf, on the forks, on the lift truck,
 * at the input and on the pallet, so a lost or doubled good shows up, and most tests end by
 * checking that no faults were recorded.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Forklifts;

/// <summary>A hired forklift fetching shares from its shelves and unloading into the packing factory.</summary>
public sealed class ForkliftTests
{
    /// <summary>
    /// True only when all materials glow, so a half-lit good counts as not glowing.
    /// </summary>
    private static bool Glowing(SceneObject good) =>
        good.GetComponent<MeshRenderer>()!.Materials.All(m => m.IsKeywordEnabled("_EMISSION"));

    /// <summary>
    /// Level 0 gives 2 places and level 4 gives 6, so a level adds one place; speed goes from 1.2
    /// to 1.4.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1.2f)]
    [InlineData(4, 6, 1.4f)]
    public void Capacity_and_speed_come_from_the_forklifts_own_upgrade_keys(int level, int places, float speed)
    {
        using var rig = ForkliftRig.Start();
        rig.GameMode.UpgradeValuMode["BookWorkerCap"] = level;
        rig.GameMode.UpgradeValuMode["BookWorkerSpeed"] = level;
        // Another family's keys do not count.
        rig.GameMode.UpgradeValuMode["DigitalWorkerCap"] = 7;
        var ai = rig.OpenForklift("ForkliftBook");
        var shelf = rig.Shelf("BookShelf1");
        // Eight goods are more than either capacity, so the forks fill up and some goods are left
        // behind.
        rig.GiveShare(shelf, 8);

        Assert.True(rig.Run(() => ai.SpawnLoc!.ChildCount == places, 10f));
        Assert.Equal(speed, ai.Agent!.Speed, 3);
        // A further second at the shelf shows that loading stops at capacity and does not just
        // pause there.
        rig.Game.Seconds(1f);
        Assert.Equal(places, ai.SpawnLoc!.ChildCount);
        Assert.Equal(8 - places, shelf.PickUpItem.Count);
        // The text counts goods taken out of the share: with 2 places it reads "2/8" and 6 goods
        // remain.
        Assert.Equal($"{places}/8", shelf.OrderText!.Text);
        Assert.True(shelf.isOrderSet);
        // The goods on the forks stop glowing and keep their size; those left behind still glow.
        Assert.All(ai.SpawnLoc.Children, g => Assert.False(Glowing(g)));
        Assert.All(ai.SpawnLoc.Children, g => Assert.Equal(new Vector3(0.6f), g.LocalScale));
        Assert.All(shelf.PickUpItem, g => Assert.True(Glowing(g)));
        Assert.Equal(3, rig.GameMode.MaxOrderNum);
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void A_share_of_five_takes_three_rounds_of_two_through_home_and_every_good_reaches_the_pallet()
    {
        using var rig = ForkliftRig.Start();
        var ai = rig.OpenForklift("ForkliftBook");
        var home = ai.SceneObject.Position;
        var shelf = rig.Shelf("BookShelf1");
        rig.GiveShare(shelf, 5);

        var homeVisits = 0;
        // Starts true because the forklift begins at home; only a return after leaving counts as a
        // visit.
        var wasHome = true;
        var mostOnForks = 0;
        // Five goods at two places go as 2, 2 and 1. The callback watches the state while the rig
        // runs, since the end result alone would not show the trips.
        Assert.True(rig.Run(() => rig.OnPallet() == 5, 240f, () =>
        {
            mostOnForks = Math.Max(mostOnForks, ai.SpawnLoc!.ChildCount);
            var atHome = Vector3.Distance(ai.SceneObject.Position, home) < 0.3f;
            if (atHome && !wasHome)
            {
                homeVisits++;
            }
            wasHome = atHome;
            // MaxCapacity counts the free places at the packing input, so it has to stay between 0
            // and 5.
            Assert.InRange(rig.Packing.MaxCapacity, 0, 5);
        }));
        Assert.Equal(2, mostOnForks);
        // Home after each of the first two loads; the third one is still on its way back.
        Assert.True(homeVisits >= 2, $"home {homeVisits} times");
        Assert.False(shelf.isOrderSet);
        Assert.True(shelf.TickOrderIMG!.SceneObject.ActiveSelf);
        Assert.Equal(0, shelf.OrderGot);
        Assert.Empty(shelf.PickUpItem);
        Assert.Empty(rig.Faults);
        Assert.True(rig.Run(() => Vector3.Distance(ai.SceneObject.Position, home) < 0.3f, 60f));
        // All five places are free again, so no reservation outlived its good.
        Assert.Equal(5, rig.Packing.MaxCapacity);
    }

    [Fact]
    public void The_forklift_leaves_a_shelf_to_the_lift_truck_standing_at_it_and_takes_the_rest_after_it_left()
    {
        using var rig = ForkliftRig.Start();
        var ai = rig.OpenForklift("ForkliftBook");
        var shelf = rig.Shelf("BookShelf1");
        rig.LoadLiftTruck(2);
        rig.DriveInto(shelf.SceneObject);
        rig.GiveShare(shelf, 6);
        // The lift truck has room for 3 of the 6.
        rig.Run(() => false, 12f);
        // The 2 already loaded plus 3 from the shelf.
        Assert.Equal(5, Arc.Instance.LiftTruckItemsCount());
        Assert.Equal(0, ai.SpawnLoc!.ChildCount);
        Assert.Equal(3, shelf.PickUpItem.Count);
        // The forklift keeps its claim on the shelf while it waits, which is why it can load as
        // soon as the lift truck leaves.
        Assert.Same(shelf, ai.SelectedShelf);

        rig.DriveOutOf(shelf.SceneObject);
        Assert.True(rig.Run(() => ai.SpawnLoc.ChildCount == 2, 3f));
        rig.Run(() => false, 0.5f);
        // Of the 3 left, the forklift takes 2, which with the lift truck's 3 makes "5/6".
        Assert.Single(shelf.PickUpItem);
        Assert.Equal("5/6", shelf.OrderText!.Text);
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void A_lift_truck_arriving_during_the_hand_over_stops_the_forklift_taking_goods()
    {
        using var rig = ForkliftRig.Start();
        // Level 4 gives 6 places, enough for the whole share, so a full fork cannot be what stops
        // the loading.
        rig.GameMode.UpgradeValuMode["BookWorkerCap"] = 4;
        var ai = rig.OpenForklift("ForkliftBook");
        var shelf = rig.Shelf("BookShelf1");
        rig.LoadLiftTruck(0);
        rig.GiveShare(shelf, 6);
        // Waits for the first good so that the lift truck arrives in the middle of the hand-over.
        Assert.True(rig.Run(() => ai.SpawnLoc!.ChildCount == 1, 10f));
        rig.DriveInto(shelf.SceneObject);
        rig.Run(() => false, 3f);
        // The forklift kept what it had; the lift truck took the rest.
        Assert.InRange(ai.SpawnLoc!.ChildCount, 1, 2);
        // The split may vary by one good with timing, but the total must stay at 6.
        Assert.Equal(6, ai.SpawnLoc.ChildCount + Arc.Instance.LiftTruckItemsCount());
        Assert.Empty(shelf.PickUpItem);
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void With_no_share_the_forklift_stays_home_and_looks_again_every_four_seconds()
    {
        using var rig = ForkliftRig.Start();
        var ai = rig.OpenForklift("ForkliftBook");
        var home = ai.SceneObject.Position;
        var shelf = rig.Shelf("BookShelf1");
        rig.Game.Seconds(3f);
        // A share arriving just after a look waits for the next one, 4 seconds later.
        rig.GiveShare(shelf, 1);
        // At 5.8 seconds in all, the next look has not come yet; by 6.2 seconds it has.
        rig.Game.Seconds(2.8f);
        Assert.True(Vector3.Distance(home, ai.SceneObject.Position) < 0.3f);
        Assert.Null(ai.SelectedShelf);
        rig.Game.Seconds(0.4f);
        Assert.Same(shelf, ai.SelectedShelf);
    }

    [Fact]
    public void The_forklift_and_the_lift_truck_never_fill_the_packing_input_past_its_places()
    {
        using var rig = ForkliftRig.Start();
        var ai = rig.OpenForklift("ForkliftBook");
        rig.GameMode.UpgradeValuMode["BookWorkerCap"] = 2;
        // Four goods here and five on the lift truck compete for five places and make the nine
        // expected on the pallet.
        rig.GiveShare(rig.Shelf("BookShelf1"), 4);
        rig.LoadLiftTruck(5, "1");
        var most = 0;
        var inputs = rig.Packing.ItemSpawnLoc!;
        // The lift truck drives in while the forklift is unloading.
        Assert.True(rig.Run(() => rig.Packing.isGetItemRun && ai.SpawnLoc!.ChildCount < 4, 60f));
        rig.DriveInto(rig.Packing.SceneObject);
        Assert.True(rig.Run(() => rig.OnPallet() == 9, 120f, () =>
        {
            most = Math.Max(most, inputs.ChildCount);
            Assert.InRange(rig.Packing.MaxCapacity, 0, 5);
            // Goods at the input and free places together must not exceed 5: with 2 places free,
            // at most 3 goods may stand there.
            Assert.InRange(inputs.ChildCount, 0, 5 - rig.Packing.MaxCapacity);
        }));
        // The input did fill completely, so the limit was really put to the test.
        Assert.Equal(5, most);
        Assert.Equal(0, Arc.Instance.LiftTruckItemsCount());
        Assert.Equal(0, ai.SpawnLoc!.ChildCount);
        Assert.Equal(5, rig.Packing.MaxCapacity);
        Assert.Empty(rig.Faults);
    }
}
