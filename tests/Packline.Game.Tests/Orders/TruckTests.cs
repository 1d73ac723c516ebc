/*
 * Runs delivery trucks in an order rig built with just the trucks section, and checks their
 * counter, flags, timer and trip. Parked hands back the rig with its truck open in the bay, and
 * WalkUp sends the player's body into the truck's trigger, so no test has to walk there. Loading
 * and driving happen over simulated time, so the tests step frames or seconds between an action
 * and its asserts. MaxCapacity counts the free places left, while the counter text shows total
 * minus free over total.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>Delivery trucks: what they take, how they count it, and their trip away and back.</summary>
public sealed class TruckTests
{
    /// <summary>
    /// The asserts make an open, parked truck a precondition of each test. The caller owns the rig
    /// and disposes it.
    /// </summary>
    private static (OrderRig Rig, Truck Truck) Parked(bool firstRun = false)
    {
        var rig = OrderRig.Start(firstRun, new TrucksSection());
        rig.Frames(2);
        var truck = rig.World.Find("Truck")!.GetComponent<Truck>()!;
        Assert.True(truck.isInGarage);
        Assert.True(truck.isReadyForAI);
        return (rig, truck);
    }

    /// <summary>
    /// Sends the enter event alone. A test that walks up twice sends the leave event itself in
    /// between.
    /// </summary>
    private static void WalkUp(OrderRig rig, Truck truck) => rig.World.SendTriggerEnter(truck.SceneObject, rig.PlayerBody);

    [Fact]
    public void A_truck_takes_seven_of_nine_goods_counting_up_and_leaves_with_the_rest_still_in_hand()
    {
        var (rig, truck) = Parked();
        using var _ = rig;
        rig.GameMode.UpgradeValuMode["PlayerCapacity"] = 4;
        rig.Game.FillHand(9, "5");
        Assert.Equal("0/7", truck.AmountTXT!.Text);
        Assert.True(truck.CounterObj!.ActiveSelf);

        WalkUp(rig, truck);
        // The first good goes over within one frame; the other six must follow inside the next 1.5
        // seconds.
        rig.Frames(1);
        Assert.Equal("1/7", truck.AmountTXT.Text);
        rig.Seconds(1.5f);
        Assert.Equal("7/7", truck.AmountTXT.Text);
        // Nine in hand less the seven places leaves two.
        Assert.Equal(2, rig.Game.Hand.ChildCount);
        Assert.False(truck.isReadyForAI);
        // Time for the full truck to close and set off, which swaps the counter for the trip
        // timer.
        rig.Seconds(2f);
        Assert.True(truck.isOccupied);
        Assert.True(truck.TimerObj!.ActiveSelf);
        Assert.False(truck.CounterObj.ActiveSelf);
        // The loaded goods leave the truck one every 1.1 seconds.
        Assert.InRange(truck.SpawnLoc!.ChildCount, 3, 5);
        // At most five goods are left here, and 5 x 1.1 = 5.5 seconds, so six seconds empty the
        // truck.
        rig.Seconds(6f);
        Assert.Equal(0, truck.SpawnLoc.ChildCount);
    }

    [Fact]
    public void The_first_launch_fills_the_first_truck_with_five_and_the_counter_starts_at_two_of_seven()
    {
        var (rig, truck) = Parked(firstRun: true);
        using var _ = rig;
        // Five free places out of seven read as 7 - 5 = 2 on the counter, before the player has
        // brought anything.
        Assert.Equal(5, truck.MaxCapacity);
        Assert.Equal("2/7", truck.AmountTXT!.Text);
        rig.Game.FillHand(5);
        WalkUp(rig, truck);
        rig.Seconds(1.2f);
        Assert.Equal(0, truck.MaxCapacity);
        Assert.Equal("7/7", truck.AmountTXT.Text);
        Assert.Equal(0, rig.Game.Hand.ChildCount);
    }

    [Fact]
    public void Red_goods_stay_in_the_hands_and_the_truck_stays_open()
    {
        var (rig, truck) = Parked();
        using var _ = rig;
        // The good's name decides: the truck refuses "3" here but takes "5" and "6" in these
        // tests.
        rig.Game.FillHand(3, "3");
        WalkUp(rig, truck);
        rig.Seconds(2f);
        Assert.Equal(3, rig.Game.Hand.ChildCount);
        Assert.Equal(7, truck.MaxCapacity);
        Assert.True(truck.isReadyForAI);

        // Mixed hands: only the good ones go.
        rig.World.SendTriggerLeave(truck.SceneObject, rig.PlayerBody);
        var good = rig.Game.HandGood("6");
        rig.Game.FlyToHand(good);
        // Gives the good time to reach the hand before the truck is entered again.
        rig.Seconds(2f);
        WalkUp(rig, truck);
        rig.Seconds(1.5f);
        Assert.Equal(3, rig.Game.Hand.ChildCount);
        Assert.All(rig.Game.Hand.Children, g => Assert.Equal("3", g.Name));
        Assert.Equal("1/7", truck.AmountTXT!.Text);
    }

    [Fact]
    public void A_capacity_upgrade_while_parked_raises_the_total_at_once_and_the_free_places_from_the_next_trip()
    {
        var (rig, truck) = Parked();
        using var _ = rig;
        rig.Game.FillHand(2);
        WalkUp(rig, truck);
        rig.Seconds(1.5f);
        Assert.Equal("2/7", truck.AmountTXT!.Text);

        rig.GameMode.UpgradeValuMode["TruckACap"] = 1;
        rig.Frames(2);
        // The total follows the upgrade at once but the free places do not, so two loaded goods
        // read as 8 - 5 = 3.
        Assert.Equal("3/8", truck.AmountTXT.Text);
        Assert.Equal(5, truck.MaxCapacity);

        // Fill it, let it make its trip, and it comes back with 8 places.
        rig.World.SendTriggerLeave(truck.SceneObject, rig.PlayerBody);
        // Five goods take the five free places left, which sends the truck off although its total
        // already reads 8.
        rig.Game.FillHand(5);
        WalkUp(rig, truck);
        rig.Seconds(40f);
        Assert.True(truck.isInGarage);
        Assert.True(truck.isReadyForAI);
        Assert.Equal(8, truck.MaxCapacity);
        Assert.Equal("0/8", truck.AmountTXT.Text);
    }

    [Fact]
    public void The_round_trip_drives_away_at_1_8_waits_exactly_ten_seconds_and_drives_back()
    {
        var (rig, truck) = Parked();
        using var _ = rig;
        // Differs from the fixed 1.8 of the drive away, so the two legs can be told apart by their
        // times.
        truck.Speed = 3.5f;
        var bay = truck.EndLoc!.Position;
        var away = truck.StartLoc!.Position;
        var distance = Vector3.Distance(bay, away);
        // No free places and a hand-started ItsFull stand for a loaded truck, without any goods to
        // unload.
        truck.MaxCapacity = 0;
        truck.StartRoutine(truck.ItsFull());

        rig.Frames(100);
        Assert.True(truck.isOccupied);
        // Read once isOccupied is already set, so the drive measured from here cannot exceed
        // distance / 1.8.
        var t0 = rig.World.Time.Time;
        // The StepUntil conditions below also sample the bar, so one list covers the drive away,
        // the wait and the drive back.
        var fills = new List<float>();
        Assert.True(rig.World.StepUntil(() => { fills.Add(truck.ProgrossAmount); return !truck.isOccupied; }, 30f, 0.02f));
        // Arrival counts within 0.1 of the point.
        Assert.InRange(rig.World.Time.Time - t0, (distance - 0.1f) / 1.8f - 0.03, distance / 1.8f);
        Assert.True(Vector3.Distance(away, truck.SceneObject.Position) < 0.1f);

        var t1 = rig.World.Time.Time;
        // isInGarage stays true through the drive away and the wait, and drops only when the truck
        // starts back.
        Assert.True(rig.World.StepUntil(() => { fills.Add(truck.ProgrossAmount); return !truck.isInGarage; }, 30f, 0.02f));
        Assert.Equal(10.0, rig.World.Time.Time - t1, 0.03);
        // The free places are refilled by the end of the wait, not on arrival at the bay.
        Assert.Equal(7, truck.MaxCapacity);

        var t2 = rig.World.Time.Time;
        Assert.True(rig.World.StepUntil(() => { fills.Add(truck.ProgrossAmount); return truck.isInGarage; }, 30f, 0.02f));
        Assert.InRange(rig.World.Time.Time - t2, (distance - 0.1f) / truck.Speed - 0.03, distance / truck.Speed + 0.03);
        Assert.True(truck.CounterObj!.ActiveSelf);
        Assert.False(truck.TimerObj!.ActiveSelf);

        // One bar across the trip, never going back by more than the small step between legs.
        // (The first sample may still show the last trip's full bar.)
        for (var i = 2; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1] - 0.04f, $"the trip bar fell from {fills[i - 1]} to {fills[i]}");
        }
        Assert.InRange(fills[^1], 0.99f, 1f);
    }

    [Fact]
    public void A_locked_truck_opens_at_its_own_bay_with_its_own_upgrade_key_once_unlocked()
    {
        var (rig, _) = Parked();
        using var __ = rig;
        var second = rig.Find<Truck>("Truck2");
        var marks = rig.World.Find("Truck2Bay/Marks")!;
        rig.Frames(2);
        Assert.False(marks.ActiveSelf);

        // Set before the truck is switched on; level 2 on top of 7 places gives the 9 expected
        // below.
        rig.GameMode.UpgradeValuMode["TruckBCap"] = 2;
        second.SceneObject.SetActive(true);
        rig.Frames(2);
        Assert.True(marks.ActiveSelf);
        Assert.True(second.isInGarage);
        Assert.True(second.CounterObj!.ActiveSelf);
        Assert.Equal("0/9", second.AmountTXT!.Text);
        Assert.Equal("TruckBCap", second.TruckName);
    }
}
