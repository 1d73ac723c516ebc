/*
 * Boards the lift truck through ForkliftRig, sets it down a short way from a station, then has
 * DriveInAndWatch drive it in and note when each good changes hands. The tests differ in the count
 * they watch: the shelf's own waiting list, or the loaded goods still parented to the forks, as
 * GoodsOn reports them. AssertOneEvery then judges the noted times. Loading has to come before the
 * watch, because the count at its start is the baseline.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Stations;

/// <summary>
/// The lift truck driven into a station for real (joystick, physics): the whole driving rig is one
/// lift truck, so each station runs one hand-over, one good every 0.2 seconds.
/// </summary>
public sealed class HandOverTests
{
    /// <summary>Drives to <paramref name="point"/> until the truck stands still against the station, then waits, noting the time of each count change.</summary>
    private static List<float> DriveInAndWatch(ForkliftRig rig, Vector3 point, Func<int> count, float seconds)
    {
        var steer = new SteeringFinger(() => rig.Game.PlayerObject);
        rig.World.InputSource = steer;
        steer.Steer(point, 0.3f);
        var changes = new List<float>();
        var last = count();
        var still = 0;
        var lastPos = rig.Game.PlayerObject.Position;
        for (var t = 0f; t < seconds; t += GameWorld.Dt)
        {
            rig.Game.Frames(1);
            var p = rig.Game.PlayerObject.Position;
            still = Vector3.Distance(p, lastPos) < 0.002f ? still + 1 : 0;
            lastPos = p;
            // From the 11th frame in a row with less than 0.002 of movement (0.22 s), the truck
            // counts as stopped by the station, and the finger is aimed at the truck's own
            // position instead of the point. A larger movement restarts the count.
            if (still > 10)
            {
                steer.Steer(p, 10f);
            }
            var now = count();
            // A count that jumps by two in one frame adds the same time twice, so a double
            // hand-over appears as a gap of 0 and fails AssertOneEvery.
            for (var i = 0; i < Math.Abs(now - last); i++)
            {
                changes.Add(rig.World.Time.Time);
            }
            last = now;
        }
        return changes;
    }

    /// <summary>Counts the goods loaded so far that still ride on the forks.</summary>
    private static Func<int> GoodsOn(ForkliftRig rig)
    {
        var forks = rig.World.Find("Player/LiftTruck/Body/Mast/Forks")!;
        // ToList fixes the set now, so the goods must already be on the forks; goods added later
        // are not counted.
        var loaded = rig.Goods.Where(g => g.Parent == forks).ToList();
        return () => loaded.Count(g => g.Parent == forks);
    }

    /// <summary>
    /// Only gaps that are too short fail. The 0.01 tolerance is half a frame: 0.199 passes as
    /// rounding, 0.18 (one frame early) does not.
    /// </summary>
    private static void AssertOneEvery(float gap, List<float> times, int expected)
    {
        Assert.True(expected == times.Count, $"{times.Count} goods moved, not {expected}: {string.Join(", ", times)}");
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] - times[i - 1] >= gap - 0.01f, $"goods {i} and {i + 1} moved {times[i] - times[i - 1]:0.00} s apart: {string.Join(", ", times)}");
        }
    }

    [Fact]
    public void A_shelf_hands_one_good_every_fifth_of_a_second_and_records_the_lift_truck()
    {
        using var rig = ForkliftRig.Start();
        // Boards the truck with empty forks, so the five goods counted on it at the end came from
        // the shelf.
        rig.LoadLiftTruck(0);
        var shelf = rig.Shelf("BookShelf1");
        rig.GiveShare(shelf, 5);
        rig.Game.PlayerObject.Position = new Vector3(15f, 0, -3f);
        rig.Game.Frames(2);

        var handed = DriveInAndWatch(rig, new Vector3(18.3f, 0, -3f), () => shelf.PickUpItem.Count, 6f);

        AssertOneEvery(0.2f, handed, 5);
        Assert.Same(rig.LiftTruck, shelf.LiftTruckRef);
        Assert.Equal(5, Arc.Instance.LiftTruckItemsCount());
    }

    [Fact]
    public void The_packing_lane_takes_one_good_every_fifth_of_a_second()
    {
        using var rig = ForkliftRig.Start();
        rig.LoadLiftTruck(5);
        rig.Game.PlayerObject.Position = new Vector3(1f, 0, 0f);
        rig.Game.Frames(2);

        var taken = DriveInAndWatch(rig, new Vector3(5.6f, 0, 2.4f), GoodsOn(rig), 5f);

        AssertOneEvery(0.2f, taken, 5);
        Assert.True(rig.Packing.isLiftTruckIn);
    }

    [Fact]
    public void The_rail_lane_takes_one_good_every_fifth_of_a_second()
    {
        using var rig = ForkliftRig.Start();
        var rail = rig.OpenRail();
        rig.World.Find("ExpandWall")?.SetActive(false);
        rig.LoadLiftTruck(4);
        rig.Game.PlayerObject.Position = RailSection.Lane + new Vector3(-2.9f, 0, -2.4f);
        rig.Game.Frames(2);

        // Four goods need three gaps, 0.6 s in all; the rest of the 4 s leaves time to drive in.
        var taken = DriveInAndWatch(rig, RailSection.Lane, GoodsOn(rig), 4f);

        AssertOneEvery(0.2f, taken, 4);
        Assert.True(rail.isPlayerIn);
    }
}
