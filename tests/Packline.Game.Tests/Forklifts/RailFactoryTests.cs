/*
 * Follows goods from a lift truck or an "N" forklift onto the rail's SpawnLoc, along the feeder,
 * into the packing input and onto the pallet. The tests block one end of that path, check that
 * goods wait where they are, then clear it and count what arrives. MaxCapacity on the rail and the
 * packing factory serves as a count of free places: it falls as goods come in and must be back at
 * 5 once they have left. Forklift tests open the expand area before the rail and the forklift.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Forklifts;

/// <summary>The rail factory's feeder and the "N" forklifts that unload onto it.</summary>
public sealed class RailFactoryTests
{
    /// <summary>Opens the expand area's floor for the agents: the far wall goes and the map reaches X 48.</summary>
    private static void OpenExpandArea(ForkliftRig rig)
    {
        rig.World.Find("ExpandWall")?.SetActive(false);
        rig.World.Navigation.Bounds = new Aabb(new Vector3(-9, 0, -17), new Vector3(49, 3, 15));
    }

    [Fact]
    public void Three_goods_from_the_lift_truck_wait_at_the_end_of_the_feeder_until_the_packing_input_is_empty()
    {
        using var rig = ForkliftRig.Start();
        var rail = rig.OpenRail();
        var packing = rig.Packing;
        // Something sits in the packing input and the factory is stopped, so the input stays busy.
        packing.Enabled = false;
        // The stopped factory cannot take this good away, so the packing input keeps one child
        // until the test removes it.
        var blocker = rig.Game.TruckGood("9");
        blocker.SetParent(packing.ItemSpawnLoc, keepWorldPose: false);
        rig.LoadLiftTruck(3);
        rig.DriveInto(rail.SceneObject);
        rig.Game.Frames(1);
        // Goods cross one at a time, about 0.2 s apart. Three of them bring the free places from 5
        // down to 2.
        Assert.Equal(1, rail.SpawnLoc!.ChildCount);
        rig.Game.Seconds(0.2f);
        Assert.Equal(2, rail.SpawnLoc.ChildCount);
        rig.Game.Seconds(0.2f);
        Assert.Equal(3, rail.SpawnLoc.ChildCount);
        Assert.Equal(2, rail.MaxCapacity);

        // The first good in is the first child. 16 / 2.2 is about 7.3 s, so the 9 s limit leaves
        // some slack.
        var front = rail.SpawnLoc.GetChild(0);
        // 16 m at 2.2 m/s.
        Assert.True(rig.Run(() => Vector3.Distance(front.Position, rail.WaiteLoc!.Position) < 0.1f, 9f));
        rig.Game.Seconds(3f);
        Assert.Same(rail.SpawnLoc, front.Parent);
        Assert.False(rail.isToFactory);

        // Detaching the blocker empties the input's child list before the factory runs again.
        blocker.SetParent(null);
        rig.World.Destroy(blocker);
        packing.Enabled = true;
        var handedOver = new List<SceneObject>();
        Assert.True(rig.Run(() => rig.OnPallet() == 3, 60f, () =>
        {
            // One good at a time, and only into an empty input.
            var input = packing.ItemSpawnLoc!;
            Assert.InRange(input.ChildCount, 0, 1);
            // A good can sit in the input for several frames, so it is recorded by identity and
            // counted once.
            if (input.ChildCount == 1 && !handedOver.Contains(input.GetChild(0)))
            {
                handedOver.Add(input.GetChild(0));
            }
            Assert.InRange(packing.MaxCapacity, 4, 5);
        }));
        Assert.Equal(3, handedOver.Count);
        Assert.Same(front, handedOver[0]);
        Assert.Equal(5, rail.MaxCapacity);
        Assert.Equal(5, packing.MaxCapacity);
        Assert.Empty(rig.Faults);
    }

    [Fact]
    public void An_n_forklift_unloads_onto_the_rail_and_every_good_reaches_the_packing_pallet()
    {
        using var rig = ForkliftRig.Start();
        OpenExpandArea(rig);
        var rail = rig.OpenRail();
        rig.GameMode.UpgradeValuMode["BookWorkerCap"] = 2;
        var ai = rig.OpenForklift("ForkliftBookN");
        Assert.True(ai.isNFork);
        var shelf = rig.Shelf("BookShelf1N");
        rig.GiveShare(shelf, 4);
        var onRail = 0;
        Assert.True(rig.Run(() => rig.OnPallet() == 4, 240f, () =>
        {
            // The rail is empty again by the end, so the peak is noted along the way to prove the
            // goods went over it.
            onRail = Math.Max(onRail, rail.SpawnLoc!.ChildCount);
            Assert.InRange(rig.Packing.ItemSpawnLoc!.ChildCount, 0, 1);
        }));
        Assert.True(onRail >= 1);
        Assert.False(shelf.isOrderSet);
        Assert.Equal(5, rail.MaxCapacity);
        Assert.Equal(5, rig.Packing.MaxCapacity);
        Assert.Empty(rig.Faults);
        // And home again.
        Assert.True(rig.Run(() => Vector3.Distance(ai.SceneObject.Position, ai.BeginLoc) <= 0.9f, 60f));
    }

    [Fact]
    public void A_full_rail_input_keeps_the_forklifts_goods_and_a_full_pallet_halts_the_feeder()
    {
        using var rig = ForkliftRig.Start();
        OpenExpandArea(rig);
        var rail = rig.OpenRail();
        rig.GameMode.UpgradeValuMode["BookWorkerCap"] = 2;
        // The packing pallet is full: nothing leaves the feeder and the sign shows.
        var stack = rig.Packing.PalletStack!;
        for (var i = 0; i < 10; i++)
        {
            rig.World.CreateObject("Full", stack);
        }
        // With one free place and three goods to deliver, one goes onto the rail and 3 - 1 = 2
        // stay on the forklift.
        rail.MaxCapacity = 1;
        var ai = rig.OpenForklift("ForkliftBookN");
        rig.GiveShare(rig.Shelf("BookShelf1N"), 3);
        Assert.True(rig.Run(() => rail.SpawnLoc!.ChildCount == 1, 120f));
        // The condition never holds, so this just lets 8 seconds pass; the result is ignored on
        // purpose.
        rig.Run(() => false, 8f);
        Assert.Equal(1, rail.SpawnLoc!.ChildCount);
        Assert.Equal(2, ai.SpawnLoc!.ChildCount);
        Assert.True(rail.MaxObj!.ActiveSelf);
        Assert.Equal(rail.SpawnLoc.Position.X, rail.SpawnLoc.GetChild(0).Position.X, 2);

        // An upgraded pallet has room again: the feeder moves on, faster for the speed level.
        rig.GameMode.UpgradeValuMode["PackingFactoryCap"] = 5;
        // Cap level 5 gives 15 places, and the ten fillers leave 5 for the three goods. Speed
        // level 4 gives 2.4 m/s.
        rig.GameMode.UpgradeValuMode["PackingFactorySpeed"] = 4;
        rig.Game.Frames(2);
        Assert.False(rail.MaxObj.ActiveSelf);
        Assert.Equal(2.4f, rail.Speed, 3);
        Assert.Equal(15, rail.PalletMaxCapacity);
        Assert.True(rig.Run(() => rig.OnPallet() == 3, 120f));
        Assert.Empty(rig.Faults);
    }
}
