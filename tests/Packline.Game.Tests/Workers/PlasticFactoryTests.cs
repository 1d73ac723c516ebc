/*
 * Drives the plastic factory from red good to truck and checks each hand-over by looking at a
 * good's parent and name. Apart from the slot theory, which calls PlasticFactory.SlotOffset
 * directly, the tests start a WorkersRig without the hired worker, so no worker carries goods
 * meanwhile. InHand loads the player and lets the goods land, Enter and Leave send the trigger
 * events a walking player would cause, and Frames, Seconds or RunUntil then advance the world. In
 * these tests "3" is a red good and "15" is the name it takes once reworked. An Enter does nothing
 * visible until a step has run, so the order of calls matters.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Workers;

/// <summary>The plastic factory: intake of red goods, rework into finished goods, the finish pallet and the first-time pointer.</summary>
public sealed class PlasticFactoryTests
{
    /// <summary>
    /// The slot index splits into index % 2 steps of 0.7 forward, (index / 2) % 2 steps of 0.6
    /// right and (index / 4) % 4 layers of 0.3. For 15 that is 1, 1 and 3, giving 0.7, 0.6 and 0.9;
    /// 16 wraps round to the first slot.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 0.7f, 0f, 0f)]
    [InlineData(2, 0f, 0.6f, 0f)]
    [InlineData(3, 0.7f, 0.6f, 0f)]
    [InlineData(4, 0f, 0f, 0.3f)]
    [InlineData(15, 0.7f, 0.6f, 0.9f)]
    [InlineData(16, 0f, 0f, 0f)]
    public void Stack_slots_run_two_deep_two_wide_four_high_then_repeat(int onHolder, float forward, float right, float up)
    {
        // The vector is not in world axes: X holds the forward distance, Y the right and Z the up,
        // so it has to be mapped onto the holder's directions before use.
        var o = PlasticFactory.SlotOffset(onHolder);
        Assert.Equal(forward, o.X, 4);
        Assert.Equal(right, o.Y, 4);
        Assert.Equal(up, o.Z, 4);
    }

    [Fact]
    public void A_slot_marker_lies_in_the_holders_own_axes_and_goes_after_two_seconds()
    {
        using var rig = WorkersRig.Start(worker: false);
        var holder = rig.World.CreateObject("Holder");
        holder.Position = new Vector3(1, 0, 1);
        // The holder is both moved and turned so that a marker laid along world axes would fail:
        // unturned, slot 3 would come out at (1.6, 0, 1.7) instead of (1.7, 0, 0.4).
        holder.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        for (var i = 0; i < 3; i++)
        {
            rig.World.CreateObject("Good", holder);
        }
        var marker = rig.Factory.Cubic(holder);
        // Slot 3: 0.7 along forward (+X after the turn), 0.6 along right (-Z).
        Assert.True(Vector3.Distance(new Vector3(1.7f, 0, 0.4f), marker.Position) < 1e-3f, marker.Position.ToString());
        // The two checks bracket the lifetime, at 1.9 s still there and at 2.1 s gone.
        rig.Seconds(1.9f);
        Assert.True(Objects.Exists(marker));
        rig.Seconds(0.2f);
        Assert.False(Objects.Exists(marker));
    }

    [Fact]
    public void Red_goods_leave_the_hand_top_down_one_every_item_delay_and_the_rest_are_restacked()
    {
        using var rig = WorkersRig.Start(worker: false);
        var factory = rig.Factory;
        // The list is bottom first, so goods[4] is the top of the stack and the reds sit at 0, 2
        // and 4, with two kinds the factory refuses between them.
        var goods = rig.InHand("3", "2", "3", "5", "3");
        Assert.Equal("0/10", factory.Amount!.Text);

        rig.Enter(factory);
        // The first good goes on the first step after entry, with no item delay before it.
        rig.Frames(1);
        Assert.Same(factory.PalletLoc, goods[4].Parent);
        // MaxCapacity is the room left, not a fixed limit: it drops from 10 to 9 as soon as one
        // good is taken.
        Assert.Equal(9, factory.MaxCapacity);
        Assert.Equal(4, rig.Game.Hand.ChildCount);
        // Ten frames cover one item delay but not two, so exactly one more red has left.
        rig.Frames(10);
        Assert.Same(factory.PalletLoc, goods[2].Parent);
        Assert.Equal(3, rig.Game.Hand.ChildCount);
        // The hand closes the gap each time: "5" now sits right on top of "2".
        Assert.Equal(goods[1].Position.Y + 0.38f, goods[3].Position.Y, 3);
        rig.Frames(10);
        Assert.Same(factory.PalletLoc, goods[0].Parent);
        Assert.Equal(["2", "5"], rig.Game.Hand.Children.Select(c => c.Name));
        Assert.Equal(rig.Game.Hand.Position.Y, goods[1].Position.Y, 3);
        // The label gets one more step before it is read. It counts goods taken in, while
        // MaxCapacity shows what remains: 10 - 3 = 7.
        rig.Frames(1);
        Assert.Equal("3/10", factory.Amount.Text);
        Assert.Equal(7, factory.MaxCapacity);
    }

    [Fact]
    public void A_reworked_good_waits_two_seconds_at_the_centre_comes_out_finished_and_a_truck_takes_it()
    {
        using var rig = WorkersRig.Start(worker: false);
        var factory = rig.Factory;
        var red = rig.InHand("3")[0];
        rig.Enter(factory);
        rig.Frames(1);
        rig.Leave(factory);

        Assert.True(rig.RunUntil(() => red.Parent == factory.CenterLoc, 2f));
        Assert.True(factory.isBounding);
        // Room is given back when the good moves on to the centre, not when its rework ends.
        Assert.Equal(10, factory.MaxCapacity);
        Assert.True(factory.PS!.IsPlaying);
        // The wait shows as a bar over the machine, filling over the two seconds.
        var bar = factory.SceneObject.Find("ReworkBar")!;
        var fill = bar.Find("Fill")!.GetComponent<UIImage>()!;
        rig.Frames(1);
        Assert.True(bar.ActiveSelf);
        Assert.InRange(fill.FillAmount, 0f, 0.5f);
        // Stops just short of the two seconds, so the bar is nearly full while the good still has
        // its old name.
        rig.Seconds(1.9f);
        Assert.InRange(fill.FillAmount, 0.9f, 1f);
        Assert.Equal("3", red.Name);
        Assert.True(rig.RunUntil(() => red.Name == "15", 0.2f));
        // The good stays the same object: its first child's mesh is switched off and the finished
        // look is added as its last child.
        Assert.False(red.GetChild(0).GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal("FinialBox(Clone)", red.GetChild(red.ChildCount - 1).Name);
        // With nobody at the finish pallet, the good goes to the output stack.
        Assert.Same(factory.OutputStack, red.Parent);
        // The machine can stay busy for a while after the rename, and the bar lingers beyond that,
        // so both are waited out before the bar must be gone.
        Assert.True(rig.RunUntil(() => !factory.isBounding, 2f));
        rig.Seconds(Packline.Content.MachineProgressView.Linger + 0.1f);
        Assert.False(bar.ActiveSelf);
        // The finished look flew with its good.
        Assert.Equal(red.Position, red.GetChild(red.ChildCount - 1).Position);

        // Collected at the finish pallet: one every two item delays.
        rig.Enter(rig.Finish);
        rig.Frames(1);
        Assert.Same(rig.Game.Hand, red.Parent);
        rig.Leave(rig.Finish);

        var truck = rig.Truck;
        rig.Enter(truck);
        rig.Frames(1);
        Assert.Same(truck.SpawnLoc, red.Parent);
        Assert.Equal(0, rig.Game.Hand.ChildCount);
    }

    [Fact]
    public void A_finished_good_flies_straight_into_the_hand_of_a_player_waiting_at_the_finish_pallet()
    {
        using var rig = WorkersRig.Start(worker: false);
        var factory = rig.Factory;
        var red = rig.InHand("3")[0];
        rig.Enter(factory);
        rig.Frames(1);
        rig.Leave(factory);
        // The player is already at the finish pallet before the rework is over, which is what
        // sends the good to the hand instead of the stack.
        rig.Enter(rig.Finish);
        Assert.True(rig.RunUntil(() => red.Name == "15", 3f));
        // RunUntil stops on the first frame that shows the new name, so the hand must have become
        // the parent within that same step.
        Assert.Same(rig.Game.Hand, red.Parent);
        Assert.Equal(0, factory.OutputStack!.ChildCount);
    }

    [Fact]
    public void Unlike_the_packing_pallet_the_finish_pallet_keeps_serving_a_player_whose_hands_are_full()
    {
        using var rig = WorkersRig.Start(worker: false);
        var factory = rig.Factory;
        var carried = rig.InHand("0", "0", "0", "0", "0");
        var finished = rig.Game.HandGood("15", at: factory.OutputStack!.Position);
        // Laid straight on the output stack, so the pallet is tested without running a rework.
        finished.SetParent(factory.OutputStack);
        rig.Enter(rig.Finish);
        rig.Seconds(1f);
        Assert.Same(factory.OutputStack, finished.Parent);
        Assert.True(rig.Finish.isPlayerIn);

        // Room in the hands while the player still stands there: the good comes within an item delay or two.
        rig.World.Destroy(carried[^1]);
        // No new Enter is sent: the serving loop must have outlasted the second of full hands to
        // pick this up.
        Assert.True(rig.RunUntil(() => finished.Parent == rig.Game.Hand, 1f));
    }

    [Fact]
    public void A_full_input_ends_the_intake_until_the_player_comes_back()
    {
        using var rig = WorkersRig.Start(worker: false, ("PlayerCapacity", 7));
        var factory = rig.Factory;
        rig.InHand(Enumerable.Repeat("3", 12).ToArray());
        rig.Enter(factory);
        // Tracks the peak after every frame, since a rework may lower the count before the run
        // ends. The condition that is never true makes RunUntil use its whole 2.5 seconds.
        var most = 0;
        rig.RunUntil(() => false, 2.5f, () =>
        {
            most = Math.Max(most, factory.PalletLoc!.ChildCount);
            Assert.InRange(factory.MaxCapacity, 0, 10);
        });
        Assert.Equal(10, most);
        Assert.Equal(2, rig.Game.Hand.ChildCount);

        // The factory reworks meanwhile, but the loop has ended: the last two wait for a new visit.
        rig.Seconds(6f);
        Assert.True(factory.PalletLoc!.ChildCount < 10);
        Assert.Equal(2, rig.Game.Hand.ChildCount);
        // Leaving and entering again starts a new intake, which takes the last two.
        rig.Leave(factory);
        rig.Enter(factory);
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Game.Hand.ChildCount);
    }

    [Theory]
    [InlineData(10, 10, "10/10")]
    [InlineData(12, 12, "12/10")]
    public void The_input_counter_always_reads_out_of_ten(int finishCapacity, int reds, string shown)
    {
        using var rig = WorkersRig.Start(worker: false, ("PlayerCapacity", 10));
        var factory = rig.Factory;
        // FinishCapacity is the total and MaxCapacity the room left, so for an empty input both
        // must be set to the same number.
        factory.FinishCapacity = finishCapacity;
        factory.MaxCapacity = finishCapacity;
        // A full output holds the rework back, so the input only fills.
        for (var i = 0; i <= finishCapacity; i++)
        {
            rig.Game.HandGood("15").SetParent(factory.OutputStack, keepWorldPose: false);
        }
        rig.InHand(Enumerable.Repeat("3", reds).ToArray());
        rig.Enter(factory);
        rig.Seconds(3f);
        // No rework has begun, so every red is still in the input and the label shows them all.
        // Only its first number follows the load: twelve goods read "12/10".
        Assert.False(factory.isBounding);
        Assert.Equal(shown, factory.Amount!.Text);
    }

    [Fact]
    public void The_first_red_good_of_a_saved_game_shows_the_pointer_until_the_player_walks_into_the_factory()
    {
        using var rig = WorkersRig.Start(worker: false);
        var factory = rig.Factory;
        // The rig clears this flag at its start, so the test sets it again to get the first-time
        // behaviour.
        rig.GameMode.isPlasticFirst = true;
        rig.InHand("2");
        Assert.Null(factory.LineInstance);

        rig.InHand("3");
        // The flag is used up when the first red good reaches the hand, before the factory is
        // visited.
        Assert.False(rig.GameMode.isPlasticFirst);
        var line = factory.LineInstance;
        Assert.NotNull(line);
        // The line's last point is its destination.
        Assert.Same(factory.SceneObject, line.GetComponent<LineArrow>()!.Points[^1]);
        // Looking the red good up must not drop the carry pose.
        Assert.True(rig.Game.Player.AnimController!.GetBool(Player.CarryParam));

        rig.Enter(factory);
        rig.Frames(1);
        Assert.False(Objects.Exists(line));
        rig.Leave(factory);
        // A second red good after the visit must not bring the pointer back.
        rig.InHand("3");
        rig.Enter(factory);
        rig.Frames(1);
        Assert.Null(factory.LineInstance);
        // Saving copies the flag into the record, so it has to run before GameData is read.
        rig.GameMode.Saving();
        Assert.False(rig.GameMode.GameData.isPlasticFirst);
    }
}
