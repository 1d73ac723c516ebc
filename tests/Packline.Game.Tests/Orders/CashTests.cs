/*
 * Follows bills from a finished order card to the player's cash, either directly or by way of the
 * pile at the cash spot. PaidCard builds a card without the order board, and a test starts its
 * payment by switching on the ticks. StandOn and StepOff send the spot's trigger events, which
 * decide whether bills go to the player or stay on the pile. Results are read from the HUD's
 * BeginCash, the pile's children and the recorded sounds. The last two tests quit and launch again
 * on the same data directory to check that no bill is lost.
 */
using System.Globalization;
using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>A finished card pays its bills to the player or onto the cash pile; the pile pays out as the player stands on it.</summary>
public sealed class CashTests
{
    private static OrderRig Rig() => OrderRig.Start(false, new CashSpotSection());

    private static CashLoc Spot(OrderRig rig) => rig.World.Find("CashLoc")!.GetComponent<CashLoc>()!;

    /// <summary>
    /// Counts audible plays since the rig started, so tests take a reading first and compare the
    /// difference.
    /// </summary>
    private static int CashSounds(OrderRig rig)
    {
        var name = rig.GameMode.Clip[1].Name;
        return rig.World.GetSystem<AudioSystem>().Recorder!.Played.Count(p => p.ClipName == name && p.Audible);
    }

    /// <summary>A card priced <paramref name="price"/> whose lines are ticked and whose goods are gone.</summary>
    private static EachOrder PaidCard(OrderRig rig, int price, bool twoLines = false)
    {
        // The ticks are left for the test to set, and AllItems gets no goods here, so a card from
        // this method has nothing to wait for but its ticks.
        var looks = OrderLooks.For(rig.World);
        var card = rig.World.Spawn(OrderBoardBuilder.BuildCardTemplate(looks, CashSpotBuilder.BillTemplate(looks)));
        var order = card.GetComponent<EachOrder>()!;
        // The label's text is the only place the price is set, and the card pays out by it.
        order.CashAmount!.Text = price.ToString(CultureInfo.InvariantCulture);
        order.SecondItem!.SetActive(twoLines);
        return order;
    }

    /// <summary>
    /// Sends the enter event itself; the player's body is not moved onto the spot.
    /// </summary>
    private static void StandOn(OrderRig rig, CashLoc spot) => rig.World.SendTriggerEnter(spot.SceneObject, rig.PlayerBody);

    private static void StepOff(OrderRig rig, CashLoc spot) => rig.World.SendTriggerLeave(spot.SceneObject, rig.PlayerBody);

    [Fact]
    public void A_card_waits_for_all_its_ticks_then_for_its_goods_then_turns_green_and_pays()
    {
        using var rig = Rig();
        var order = PaidCard(rig, 3, twoLines: true);
        // A bare object takes the part of an order's good: the card only has to see that it still
        // exists.
        var good = rig.World.CreateObject("0");
        order.AllItems.Add(good);
        // Only the second line is ticked, so three seconds later the card must still be there and
        // not yet green.
        order.TickItem2!.SetActive(true);
        rig.Seconds(3f);
        Assert.True(Objects.Exists(order));
        Assert.NotSame(order.GreenBGIMG, order.BGIMG!.Picture);

        order.TickItem1!.SetActive(true);
        rig.Seconds(1.3f);
        Assert.Same(order.GreenBGIMG, order.BGIMG.Picture);
        rig.Seconds(1f);
        Assert.True(order.TruckItem!.ActiveSelf);
        Assert.False(order.FirstItem!.ActiveSelf);
        Assert.False(order.SecondItem!.ActiveSelf);
        // All lines are ticked, yet the card must not pay while its one good still exists.
        rig.Seconds(3f);
        Assert.True(Objects.Exists(order));
        Assert.Equal(0, Spot(rig).SceneObject.ChildCount);

        rig.World.Destroy(good);
        rig.Seconds(1f);
        Assert.False(Objects.Exists(order));
        Assert.Equal(3, Spot(rig).SceneObject.ChildCount);

        // A one-line card never looks at the second tick.
        var single = PaidCard(rig, 1);
        // TickItem2 stays off on purpose: with SecondItem inactive, the first tick alone must
        // complete the card.
        single.TickItem1!.SetActive(true);
        rig.Seconds(3f);
        Assert.False(Objects.Exists(single));
    }

    [Fact]
    public void A_card_of_45_pays_a_player_on_the_spot_directly_one_bill_and_one_sound_every_fifth_of_a_second()
    {
        using var rig = Rig();
        var spot = Spot(rig);
        StandOn(rig, spot);
        rig.Frames(1);
        var cash = rig.Game.Hud.BeginCash;
        var sounds = CashSounds(rig);
        var order = PaidCard(rig, 45);
        order.TickItem1!.SetActive(true);
        // Payment starts only after the card's closing steps, so just one or two bills have
        // arrived by now.
        rig.Seconds(2.3f);
        Assert.InRange(rig.Game.Hud.BeginCash - cash, 1, 2);
        // 45 bills at 0.2 seconds apart take about 9 seconds, which this wait covers.
        rig.Seconds(9f);
        Assert.Equal(cash + 45, rig.Game.Hud.BeginCash);
        Assert.Equal(45, CashSounds(rig) - sounds);
        // With the player on the spot, nothing is left on the pile.
        Assert.Equal(0, spot.SceneObject.ChildCount);
        Assert.False(Objects.Exists(order));
    }

    [Fact]
    public void Bills_onto_the_pile_take_36_places_and_then_start_again_from_the_first()
    {
        using var rig = Rig();
        var spot = Spot(rig);
        var order = PaidCard(rig, 45);
        order.TickItem1!.SetActive(true);
        rig.Seconds(6f);
        Assert.Equal(45, spot.SceneObject.ChildCount);
        Assert.False(Objects.Exists(order));
        for (var k = 0; k < 45; k++)
        {
            // The slot index wraps at 36: bill 35 takes the last place, bill 36 goes back to slot
            // 0 and bill 44 ends in slot 8. Bills rest 0.06 above the slot's point.
            var expected = SlotGrid.CashPile.WorldPoint(spot.SceneObject, k % 36) + new Vector3(0, 0.06f, 0);
            Assert.True(Vector3.Distance(expected, spot.SceneObject.GetChild(k).Position) < 0.01f, $"bill {k} at {spot.SceneObject.GetChild(k).Position}, wanted {expected}");
        }
    }

    [Fact]
    public void Standing_on_a_pile_of_12_collects_them_all_with_a_sound_after_the_fifth_and_the_tenth()
    {
        using var rig = Rig();
        var spot = Spot(rig);
        var order = PaidCard(rig, 12);
        order.TickItem1!.SetActive(true);
        rig.Seconds(4f);
        Assert.Equal(12, spot.SceneObject.ChildCount);
        var cash = rig.Game.Hud.BeginCash;
        var sounds = CashSounds(rig);

        StandOn(rig, spot);
        rig.Frames(1);
        // Cash counts only when a bill reaches the player.
        Assert.Equal(cash, rig.Game.Hud.BeginCash);
        // One bill a frame at these 0.02-second frames.
        rig.Seconds(0.3f);
        // Twelve bills at one per 0.02-second frame need 0.24 seconds, so the pile is empty
        // although the bills may still be flying.
        Assert.Equal(0, spot.SceneObject.ChildCount);
        Assert.Equal(2, CashSounds(rig) - sounds);
        rig.Seconds(4f);
        Assert.Equal(cash + 12, rig.Game.Hud.BeginCash);
        // Waits until the flights are over, then checks that no collecting effect is left behind.
        Assert.Empty(rig.World.FindComponents<CashEffect>());
    }

    [Fact]
    public void Stepping_off_leaves_the_rest_on_the_pile_and_bills_still_landing_are_released_at_once()
    {
        using var rig = Rig();
        var spot = Spot(rig);
        for (var i = 0; i < 10; i++)
        {
            // Bills are put straight onto the pile, so no card's timing interferes with this part.
            rig.World.Spawn(CashSpotBuilder.BillTemplate(OrderLooks.For(rig.World)), spot.SceneObject.Position, Quaternion.Identity).SetParent(spot.SceneObject);
        }
        var cash = rig.Game.Hud.BeginCash;
        StandOn(rig, spot);
        rig.Frames(3);
        StepOff(rig, spot);
        rig.Seconds(4f);
        var released = 10 - spot.SceneObject.ChildCount;
        // Three frames release about three bills; one either way is allowed for the frame in which
        // stepping on or off takes effect.
        Assert.InRange(released, 2, 4);
        Assert.Equal(cash + released, rig.Game.Hud.BeginCash);
        Assert.False(spot.isInProgress);

        // A card pays onto the pile; the player steps on while its bills still fly in.
        var order = PaidCard(rig, 6);
        order.TickItem1!.SetActive(true);
        // Steps until a bill is in flight to the pile, so that the player arrives exactly during a
        // landing. The five-second limit makes the test fail instead of hanging.
        Assert.True(rig.World.StepUntil(() => spot.SceneObject.GetComponents<Arc>().Count > 0, 5f, 0.02f));
        StandOn(rig, spot);
        rig.Seconds(4f);
        Assert.Equal(0, spot.SceneObject.ChildCount);
        // The total does not depend on how many bills the first visit took: after three, for
        // example, 7 old and 6 new ones were left to collect.
        Assert.Equal(cash + 10 + 6, rig.Game.Hud.BeginCash);
    }

    [Fact]
    public void Bills_not_yet_collected_at_a_save_are_on_the_pile_again_at_the_next_launch()
    {
        var dir = Support.GameWorld.NewDataDirectory();
        try
        {
            int cash;
            using (var rig = OrderRig.Start(false, dir, new CashSpotSection()))
            {
                var spot = Spot(rig);
                var order = PaidCard(rig, 9);
                order.TickItem1!.SetActive(true);
                rig.Seconds(4f);
                // Two bills on their way to the player when the game goes away.
                StandOn(rig, spot);
                rig.Frames(2);
                StepOff(rig, spot);
                rig.Frames(1);
                Assert.Equal(7, spot.SceneObject.ChildCount);
                // The pile has 7 children, but the two bills in flight have not reached the cash
                // yet, so they still count as uncollected.
                Assert.Equal(9, spot.UncollectedBills());
                cash = rig.Game.Hud.BeginCash;
                // Raises the quit event while the world is still alive, so the state is saved
                // before the rig is disposed.
                rig.World.RaiseAppQuit();
            }
            using (var again = OrderRig.Start(false, dir, new CashSpotSection()))
            {
                again.Frames(1);
                var spot = Spot(again);
                // All nine are back on the pile, including the two that were in flight, and the
                // cash is unchanged, so no bill is counted twice.
                Assert.Equal(9, spot.SceneObject.ChildCount);
                Assert.Equal(cash, again.Game.Hud.BeginCash);
                StandOn(again, spot);
                again.Seconds(4f);
                Assert.Equal(cash + 9, again.Game.Hud.BeginCash);
            }
        }
        finally
        {
            // Both launches need the directory, so it is removed only at the end, even when an
            // assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Quitting_while_a_card_pays_out_keeps_the_bills_it_still_owed_on_the_pile()
    {
        var dir = Support.GameWorld.NewDataDirectory();
        try
        {
            int start;
            using (var rig = OrderRig.Start(false, dir, new CashSpotSection()))
            {
                var spot = Spot(rig);
                StandOn(rig, spot);
                rig.Frames(1);
                start = rig.Game.Hud.BeginCash;
                var order = PaidCard(rig, 45);
                order.TickItem1!.SetActive(true);
                rig.Seconds(5f);
                // Makes sure the quit falls in the middle of the payment, with some bills paid and
                // some still owed.
                Assert.InRange(rig.Game.Hud.BeginCash - start, 5, 40);
                // Paid and owed bills must add up at any moment: with 15 paid, UncollectedBills
                // has to report the other 30.
                Assert.Equal(start + 45, rig.Game.Hud.BeginCash + spot.UncollectedBills());
                rig.World.RaiseAppQuit();
            }
            using (var again = OrderRig.Start(false, dir, new CashSpotSection()))
            {
                again.Frames(1);
                var spot = Spot(again);
                // The split between cash and pile may differ after the launch, so only the sum is
                // checked.
                Assert.Equal(start + 45, again.Game.Hud.BeginCash + spot.SceneObject.ChildCount);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
