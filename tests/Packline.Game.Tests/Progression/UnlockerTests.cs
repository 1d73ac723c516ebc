/*
 * Checks how a pad takes cash, keeps its remaining price and opens its object, by stepping the
 * game through frames. Each test starts its own ProgressionRig, often on a save prepared with
 * Open, puts the player on a pad with StepOn and lets time pass. The HUD cash, the pad's price and
 * the amount from GetUnlockerCashAmount must then agree. Timing matters: paying begins about 1.1 s
 * after stepping on, and the opening follows the last coin. Relaunch swaps the world and the event
 * recorder, so pads must be looked up again after it.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;
using Packline.Game.Tests.Tables;

namespace Packline.Game.Tests.Progression;

/// <summary>Unlock pads: coin-by-coin payment, leaving and coming back, the saved remaining price, opening and the chain.</summary>
public sealed class UnlockerTests
{
    /// <summary>
    /// Used inside a prepare callback, before the save is written. The price is what is still to be
    /// paid, so 0 stands for a pad already paid off.
    /// </summary>
    private static void Open(Data data, int index, int price) => ChainRecords.Open(data, index, price);

    /// <summary>
    /// The batch is the price left divided by 20 in whole numbers, plus 1, and holds for the whole
    /// visit: 25 / 20 + 1 = 2, so 12 batches take 24 coins and one is left. Reckoning it anew at
    /// each tick would drop it to 1 below 20 and give more ticks.
    /// </summary>
    [Fact]
    public void Price_25_is_paid_two_coins_a_tick_then_the_pad_opens_its_shelves_and_the_next_two_pads()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        var pad = rig.Pad(0);
        Assert.Equal(UnlockSpotsSection.PadName(UnlockSpotsSection.Spots[0]), pad.SceneObject.Name);
        Assert.Equal("25", pad.PriceTXT!.Text);
        Assert.False(rig.Object("BookShelf3").ActiveSelf);

        rig.StepOn(pad);
        // 1.08 s is just short of the 1.1 s wait, so the cash must still be whole.
        rig.Seconds(1.08f);
        Assert.Equal(100, rig.Hud.BeginCash);
        rig.Seconds(2f);
        // 12 batches of 2 with a tick each, then the last coin alone.
        Assert.Equal(12, rig.Played(3));
        Assert.Equal(75, rig.Hud.BeginCash);
        Assert.Equal("0", pad.PriceTXT.Text);
        rig.Seconds(2.5f);

        Assert.Equal(["progression:BookShelf 3&4"], rig.Analytics.Events);
        Assert.Equal(1, rig.Played(2));
        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.True(rig.Object("BookShelf3").ActiveSelf);
        Assert.True(rig.Object("BookShelf4").ActiveSelf);
        Assert.True(rig.Pad(1).SceneObject.ActiveSelf);
        Assert.True(rig.Pad(2).SceneObject.ActiveSelf);
        Assert.True(rig.GameMode.isUnlockerActive(1) && rig.GameMode.isUnlockerActive(2));
        Assert.Equal(0, rig.GameMode.GetUnlockerCashAmount(0));
        var camera = rig.World.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.Same(rig.Pad(1).SceneObject, camera.NewItem);

        // After a relaunch the paid pad stays away and its shelves stand; the new pads wait with their prices.
        rig.Relaunch();
        // The pad variable still points into the world before the relaunch, so pads and shelves
        // are fetched again.
        Assert.False(rig.Pad(0).SceneObject.ActiveSelf);
        Assert.True(rig.Object("BookShelf3").ActiveSelf && rig.Object("BookShelf4").ActiveSelf);
        Assert.Equal("50", rig.Pad(1).PriceTXT!.Text);
        Assert.True(rig.Pad(2).SceneObject.ActiveSelf);
        Assert.False(rig.Pad(3).SceneObject.ActiveSelf);
        Assert.Equal(75, rig.Hud.BeginCash);
        rig.Seconds(2.1f);
        // The recorder is new since the relaunch, so an empty list means that loading a paid pad
        // does not report its unlock again.
        Assert.Empty(rig.Analytics.Events);
    }

    /// <summary>
    /// Samples the shelf's scale frame by frame, because the overshoot is gone once the pop settles
    /// and a check at the end alone would miss it.
    /// </summary>
    [Fact]
    public void Opening_pops_the_object_in_past_its_size_with_a_puff_and_confetti_and_the_chime()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        var pad = rig.Pad(0);
        var shelf = rig.Object("BookShelf3");
        rig.StepOn(pad);
        Assert.True(rig.World.StepUntil(() => shelf.ActiveSelf, 6f, GameWorld.Dt));
        var celebration = UnlockSpotsSection.FindAnywhere(rig.World, "UnlockCelebration(Clone)");
        Assert.NotNull(celebration);
        Assert.Equal(1, rig.Played(2));
        var peak = 0f;
        var confettiTop = 0f;
        for (var i = 0; i < 30; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, shelf.LocalScale.Y);
            // The celebration removes itself, perhaps within these 30 frames, so its particles are
            // read only while it exists.
            if (Objects.Exists(celebration))
            {
                var effects = new List<ParticleEffect>();
                celebration.GetComponentsInChildren(effects);
                foreach (var ps in effects)
                {
                    foreach (ref readonly var p in ps.Particles)
                    {
                        confettiTop = MathF.Max(confettiTop, p.Position.Y - celebration.Position.Y);
                    }
                }
            }
        }
        // The peak must go 5 to 20 percent past full size, and the last sample must be back at 1.
        Assert.InRange(peak, 1.05f, 1.2f);
        Assert.Equal(1f, shelf.LocalScale.Y, 3);
        Assert.True(confettiTop > 0.8f, $"the confetti rose only {confettiTop} m");
        // The moment cleans up after itself.
        rig.Seconds(1.5f);
        Assert.False(Objects.Exists(celebration));
    }

    /// <summary>
    /// With 100 left the batch is 100 / 20 + 1 = 6, so the 30 in hand cover five batches and 70
    /// remains, in the text and in the saved amount alike.
    /// </summary>
    [Fact]
    public void Short_cash_pays_what_there_is_and_the_rest_is_kept_through_a_relaunch()
    {
        using var rig = ProgressionRig.Start(cash: 30, prepare: d => Open(d, 3, 100));
        var pad = rig.Pad(3);
        rig.StepOn(pad);
        rig.Seconds(3f);
        Assert.Equal(0, rig.Hud.BeginCash);
        Assert.Equal("70", pad.PriceTXT!.Text);
        Assert.Equal(70, rig.GameMode.GetUnlockerCashAmount(3));
        Assert.True(pad.SceneObject.ActiveSelf);
        // The pad's green fill shows the share paid of the full price.
        Assert.Equal(0.3f, pad.GetComponent<UnlockerFill>()!.Paid, 3);
        Assert.Empty(rig.Analytics.Events);

        rig.Relaunch();
        pad = rig.Pad(3);
        Assert.Equal("70", pad.PriceTXT!.Text);
        rig.Hud.SetCash(200);
        rig.StepOn(pad);
        // 1.14 s is past the wait but has room for just one batch: 70 / 20 + 1 = 4, which takes
        // the 200 down to 196.
        rig.Seconds(1.14f);
        // The batch is reckoned from what is left: 70 / 20 + 1.
        Assert.Equal(196, rig.Hud.BeginCash);
        rig.Seconds(4f);
        Assert.Equal(130, rig.Hud.BeginCash);
        Assert.Equal(["progression:DigitalShelf 1"], rig.Analytics.Events);
        Assert.True(rig.Object("DigitalShelf1").ActiveSelf);
        Assert.True(rig.Pad(4).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cash is far above the price, so a halt in the payment comes from leaving the pad and not
    /// from running out.
    /// </summary>
    [Fact]
    public void Leaving_stops_the_payment_and_coming_back_carries_on_from_there()
    {
        using var rig = ProgressionRig.Start(cash: 500, prepare: d => Open(d, 3, 100));
        var pad = rig.Pad(3);

        // Off again within the first 1.1 seconds: nothing is paid.
        rig.StepOn(pad);
        rig.Seconds(0.5f);
        rig.StepOff(pad);
        rig.Seconds(2f);
        Assert.Equal(500, rig.Hud.BeginCash);
        Assert.Equal(100, pad.Price);
        Assert.Equal(100, rig.GameMode.GetUnlockerCashAmount(3));

        rig.StepOn(pad);
        // 1.3 s lets some coins through after the wait. How many is left open; what counts is that
        // cash, Price, saved amount and text tell the same remainder, so 88 left would mean 488 in
        // hand.
        rig.Seconds(1.3f);
        rig.StepOff(pad);
        rig.Seconds(1f);
        var left = pad.Price;
        Assert.InRange(left, 1, 99);
        Assert.Equal(500 - (100 - left), rig.Hud.BeginCash);
        Assert.Equal(left, rig.GameMode.GetUnlockerCashAmount(3));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), pad.PriceTXT!.Text);

        rig.StepOn(pad);
        rig.Seconds(5f);
        Assert.Equal(400, rig.Hud.BeginCash);
        Assert.Single(rig.Analytics.Events);
    }

    /// <summary>
    /// No frame runs between StepOff and StepOn, so the first visit's payment has no frame in which
    /// to find the player gone. Two payments side by side would show as a wrong total, a second
    /// event or a second chime.
    /// </summary>
    [Fact]
    public void Stepping_off_and_on_quickly_pays_the_price_once_and_opens_once()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        var pad = rig.Pad(0);
        rig.StepOn(pad);
        rig.Seconds(0.6f);
        rig.StepOff(pad);
        rig.StepOn(pad);
        rig.Seconds(6f);
        Assert.Equal(75, rig.Hud.BeginCash);
        Assert.Equal(["progression:BookShelf 3&4"], rig.Analytics.Events);
        Assert.Equal(1, rig.Played(2));
    }

    /// <summary>
    /// Both pads draw on the same 30, each with a batch of 3. The balance is checked after every
    /// frame, since a short dip below zero would not show at the end.
    /// </summary>
    [Fact]
    public void Paying_at_two_pads_at_once_never_takes_the_cash_below_zero()
    {
        using var rig = ProgressionRig.Start(cash: 30, prepare: d =>
        {
            Open(d, 1, 50);
            Open(d, 2, 40);
        });
        rig.StepOn(rig.Pad(1));
        rig.StepOn(rig.Pad(2));
        for (var i = 0; i < 200; i++)
        {
            rig.Frames(1);
            Assert.True(rig.Hud.BeginCash >= 0);
        }
        Assert.Equal(0, rig.Hud.BeginCash);
        // However the pads shared the coins, 90 owed less 30 paid must leave 60.
        Assert.Equal(90 - 30, rig.Pad(1).Price + rig.Pad(2).Price);
        Assert.Equal(rig.Pad(1).Price, rig.GameMode.GetUnlockerCashAmount(1));
        Assert.Equal(rig.Pad(2).Price, rig.GameMode.GetUnlockerCashAmount(2));
    }

    [Fact]
    public void The_guide_arrow_is_drawn_once_as_soon_as_the_cash_reaches_the_price()
    {
        // One coin short of pad 0's price of 25, so adding 1 hits the exact amount at which the
        // arrow is due.
        using var rig = ProgressionRig.Start(cash: 24);
        var pad = rig.Pad(0);
        int Arrows() => pad.SceneObject.Children.Count(c => c.GetComponent<LineArrow>() is not null && !c.IsDestroyed);
        rig.Frames(5);
        Assert.Equal(0, Arrows());
        rig.Hud.SetCash(1);
        rig.Frames(2);
        Assert.Equal(1, Arrows());
        Assert.True(pad.isLineDraw);
        // SetCash adds a signed amount: the balance goes from 25 to 0 and up to 30, reaching the
        // price a second time without a second arrow.
        rig.Hud.SetCash(-25);
        rig.Hud.SetCash(30);
        rig.Frames(5);
        Assert.Equal(1, Arrows());
    }

    [Fact]
    public void An_opened_pad_takes_its_guide_arrow_with_it()
    {
        using var rig = ProgressionRig.Start(cash: 100);
        var pad = rig.Pad(0);
        rig.Frames(2);
        // Held from before the opening, so the later check on this same object shows that it was
        // destroyed and not merely hidden with its pad.
        var arrow = pad.SceneObject.Children.Single(c => c.GetComponent<LineArrow>() is not null);

        rig.StepOn(pad);
        rig.Seconds(6f);

        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.False(Objects.Exists(arrow));
        Assert.DoesNotContain(pad.SceneObject.Children, c => c.GetComponent<LineArrow>() is not null);
    }

    [Fact]
    public void A_pad_with_nothing_left_to_pay_never_shows_and_its_object_stands()
    {
        // Pad 2 is loaded as open with 0 left, which counts as paid. Truck3 belongs to pad 20 and
        // must stay off.
        using var rig = ProgressionRig.Start(prepare: d => Open(d, 2, 0));
        Assert.False(rig.Pad(2).SceneObject.ActiveSelf);
        Assert.True(rig.Object("Truck2").ActiveSelf);
        Assert.True(rig.Object("Truck2").GetComponent<Truck>()!.EndLoc!.ActiveSelf);
        Assert.False(rig.Object("Truck3").ActiveSelf);
    }

    /// <summary>
    /// Follows the tutorial's panels: BG1 when the pad opens, BG2 when the menu is shown, BG3 after
    /// the purchase, and nothing once the menu closes.
    /// </summary>
    [Fact]
    public void Pad_for_the_fourth_unlock_starts_the_upgrade_tutorial_once()
    {
        using var rig = ProgressionRig.Start(cash: 200, prepare: d => Open(d, 4, 10));
        // Five items fill the hand at level 0, which brings up MaxObj; the place bought further
        // down must clear it.
        rig.Game.FillHand(5);
        Assert.NotNull(rig.GameMode.MaxObj);
        rig.StepOn(rig.Pad(4));
        rig.Seconds(5f);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.World.Find("HandUI(Clone)/Canvas/BG1")!.ActiveSelf);
        // The unlocked shelf has popped in at its full size although the game is stopped.
        Assert.Equal(1f, rig.Object("DigitalShelf2").LocalScale.X);

        rig.Hud.ShowUpgradeMenu();
        Assert.False(rig.World.Find("HandUI(Clone)/Canvas/BG1")!.ActiveSelf);
        Assert.True(rig.World.Find("HandUI(Clone)/Canvas/BG2")!.ActiveSelf);
        rig.Row("PlayerCapacity").PlayerCapacityBTN();
        Assert.False(rig.World.Find("HandUI(Clone)/Canvas/BG2")!.ActiveSelf);
        Assert.True(rig.World.Find("HandUI(Clone)/Canvas/BG3")!.ActiveSelf);
        Assert.Null(rig.GameMode.MaxObj);
        // Free places and held items are added, so the total is 6 whatever the hand holds.
        Assert.Equal(6, Arc.Instance.PlayerHandFreeCount() + Arc.Instance.PlayerHandItemsCount());

        rig.World.FindComponent<UIUpgradeManager>(includeInactive: true)!.CloseMenu();
        rig.Frames(1);
        Assert.Null(rig.World.Find("HandUI(Clone)"));
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Neither a second opening of the menu nor a new start from the save may bring the
        // tutorial back.
        rig.Hud.ShowUpgradeMenu();
        rig.Frames(1);
        Assert.Null(rig.World.Find("HandUI(Clone)"));
        rig.World.FindComponent<UIUpgradeManager>(includeInactive: true)!.CloseMenu();

        rig.Relaunch();
        rig.Seconds(3f);
        Assert.Null(rig.World.Find("HandUI(Clone)"));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, "ComingSoon_ForkliftBook")]
    [InlineData(9, "ComingSoon_PlasticFactory")]
    [InlineData(20, "Truck3")]
    [InlineData(21, "ExpandArea")]
    [InlineData(35, "ComingSoon_NewWorld")]
    public void Every_kind_of_pad_opens_something_visible(int index, string opens)
    {
        using var rig = ProgressionRig.Start(cash: 60000, prepare: d =>
        {
            Open(d, index, 5);
            // Pad 21 opens ExpandArea. For a later pad such as 35 it is set as paid first, because
            // the ActiveInHierarchy check below also needs the object's parents to be on.
            if (index > 21)
            {
                Open(d, 21, 0);
            }
        });
        var pad = rig.Pad(index);
        Assert.Same(rig.Object(opens), pad.UnlockObj);
        Assert.False(pad.UnlockObj!.ActiveSelf);
        rig.StepOn(pad);
        rig.Seconds(4f);
        Assert.True(pad.UnlockObj.ActiveInHierarchy);
        Assert.Single(rig.Analytics.Events, "progression:" + FixedTables.Unlocks[index].Name);
        if (index == 21)
        {
            Assert.False(rig.Object("ExpandWall").ActiveSelf);
            Assert.True(rig.Pad(22).SceneObject.ActiveSelf);
        }
        Assert.Null(rig.World.Find("PlasticFactory"));
    }

    [Fact]
    public void The_pads_follow_the_planned_chain()
    {
        using var rig = ProgressionRig.Start();
        foreach (var spot in UnlockSpotsSection.Spots)
        {
            var pad = rig.Pad(spot.Number);
            Assert.Equal(UnlockSpotsSection.PadName(spot), pad.SceneObject.Name);
            Assert.NotNull(pad.UnlockObj);
            Assert.Equal(FixedTables.Unlocks[spot.Number].Price, pad.Price);
            if (spot.OpensTwo)
            {
                Assert.True(pad.isOpenTwoItems);
                Assert.Same(rig.Pad(spot.Number + 1).SceneObject, pad.NextObj);
                Assert.Same(rig.Pad(spot.Number + 2).SceneObject, pad.TwoNextObj);
            }
            else if (spot.Next >= 0)
            {
                Assert.True(pad.isOpenNext);
                // NextNumber counts from the pad after this one: 0 means Number + 1, and 1 skips a
                // pad.
                Assert.Equal(spot.Next, spot.Number + pad.NextNumber + 1);
                Assert.Same(rig.Pad(spot.Next).SceneObject, pad.NextObj);
            }
            else
            {
                Assert.False(pad.isOpenNext || pad.isOpenTwoItems);
            }
        }
        // Every index but the first is reached from exactly one pad.
        var reached = UnlockSpotsSection.Spots
            .SelectMany(s => s.OpensTwo ? new[] { s.Number + 1, s.Number + 2 } : s.Next >= 0 ? new[] { s.Next } : [])
            .Order().ToArray();
        // Order keeps duplicates, so a pad reached twice makes the list too long and an
        // unreachable one leaves a hole; either breaks the match with 1 to 35.
        Assert.Equal(Enumerable.Range(1, 35), reached);
    }
}
