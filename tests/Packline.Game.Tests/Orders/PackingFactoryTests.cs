/*
 * Runs the packing factory inside a started warehouse and follows goods from the lift truck
 * through the input, the packing and the path to the pallet or the player's hands. Tests get their
 * world from Factory, load the forks with LoadLiftTruck where they need goods, and fire DriveInto
 * to begin the unloading. The runs meet in the factory's own state: MaxCapacity counts the free
 * input places and isGetItemRun marks an unloading in progress. SecondUnloader obeys the same
 * state from its own routine, so two unloaders can compete. Time advances through the rig's
 * frames, seconds or StepUntil, so the checks depend on the order of those steps.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>The packing factory: unloading into its input, packing, the path to the pallet and the pallet itself.</summary>
public sealed class PackingFactoryTests
{
    /// <summary>
    /// Runs one frame before looking the factory up, so a test starts from a world that has already
    /// updated once. The caller owns the returned rig and must dispose it, which the tests do with
    /// a using on the discarded name.
    /// </summary>
    private static (OrderRig Rig, PackingFactory Factory) Factory()
    {
        var rig = OrderRig.Start(false, new PackingFactorySection());
        rig.Frames(1);
        return (rig, rig.World.Find("Packing_Factory")!.GetComponent<PackingFactory>()!);
    }

    /// <summary>
    /// Puts the player in the lift truck, then sends one good per kind onto the forks through its
    /// own Arc; the kind becomes the good's name. The two seconds let the jumps finish. The closing
    /// count fails if the forks lack room, so a test with more goods than the forks normally hold
    /// must raise PlayerCapacity before calling this.
    /// </summary>
    private static void LoadLiftTruck(OrderRig rig, params string[] kinds)
    {
        rig.GetIn();
        foreach (var k in kinds)
        {
            rig.World.CreateObject("Giver").AddComponent<Arc>().ArcToLiftTruck(rig.Game.TruckGood(k), null);
        }
        rig.Seconds(2f);
        Assert.Equal(kinds.Length, Arc.Instance.LiftTruckItemsCount());
    }

    private static int InFactory(PackingFactory f) =>
        f.ItemSpawnLoc!.ChildCount + f.SceneObject.World!.FindComponents<Arc>().Count(a => a.SceneObject == f.SceneObject && a.MoveObj?.Parent != f.ItemSpawnLoc);

    [Fact]
    public void Eight_goods_at_an_empty_factory_go_in_five_at_first_then_one_per_packed_item()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        // Eight goods do not fit on the forks at the starting capacity of five, so the level goes
        // up before the loading.
        rig.GameMode.UpgradeValuMode["PlayerCapacity"] = 3;
        LoadLiftTruck(rig, "0", "1", "2", "4", "5", "6", "7", "8");
        rig.DriveInto(factory.SceneObject);
        Assert.True(factory.isGetItemRun);
        // The first good goes in at once and the next ones follow about 0.2 s apart, so the input
        // holds one after a frame and three some 0.4 s later.
        rig.Frames(1);
        Assert.Equal(1, factory.ItemSpawnLoc!.ChildCount);
        rig.Seconds(0.4f);
        Assert.Equal(3, factory.ItemSpawnLoc.ChildCount);
        // By now the five input places are taken and three of the eight goods remain on the forks.
        // The run flag must drop although goods are left, since a flag still raised would block
        // the next unloading.
        rig.Seconds(0.6f);
        Assert.Equal(0, factory.MaxCapacity);
        Assert.Equal(3, Arc.Instance.LiftTruckItemsCount());
        Assert.False(factory.isGetItemRun);

        // Each item packed frees a place and restarts the unloading while the lift truck is there.
        var mostInside = 0;
        // The condition is also a probe: it is evaluated as the world steps, recording the fullest
        // input seen and checking the range of MaxCapacity while goods move, which a check at the
        // end would miss.
        Assert.True(rig.World.StepUntil(() =>
        {
            mostInside = Math.Max(mostInside, factory.ItemSpawnLoc.ChildCount);
            Assert.InRange(factory.MaxCapacity, 0, 5);
            return Arc.Instance.LiftTruckItemsCount() == 0;
        }, 20f, 0.02f));
        // Exactly five shows that the input was filled to its limit and was not seen above it.
        Assert.Equal(5, mostInside);
        Assert.True(rig.World.StepUntil(() => factory.PalletStack!.ChildCount == 8, 30f, 0.02f));
        // A box counts on the pallet from its jump; the last one lands within a second.
        rig.Seconds(1f);
        // With the eight goods packed, each place taken on the way in has been given back, so the
        // count returns to its starting five.
        Assert.Equal(5, factory.MaxCapacity);
        Assert.True(factory.isToFactory);
        // Every box stands on its own pallet place, with its kind's look.
        var places = factory.PalletStack!.Children.Select(b => b.Position).ToList();
        // Positions are rounded to a tenth so that float noise cannot make one place look like
        // two; eight distinct triples then mean that no two boxes share a place.
        Assert.Equal(8, places.Select(p => (MathF.Round(p.X, 1), MathF.Round(p.Y, 1), MathF.Round(p.Z, 1))).Distinct().Count());
        foreach (var box in factory.PalletStack.Children)
        {
            // The box's own renderer is off and what the player sees is its first child. The box
            // keeps its kind as its name, which serves as the index into BoxItems: a box named "4"
            // must carry a copy of BoxItems[4].
            Assert.False(box.GetComponent<MeshRenderer>()!.Enabled);
            var look = box.GetChild(0);
            Assert.Equal(factory.BoxItems[int.Parse(box.Name, System.Globalization.CultureInfo.InvariantCulture)]!.Name + "(Clone)", look.Name);
            Assert.Null(box.GetComponent<Spline>());
        }
    }

    [Fact]
    public void A_red_good_is_packed_in_a_blinking_box_and_kinds_keep_their_own_look_when_packings_overlap()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        // A short rail makes the next item reach the packing point while the last is still packed.
        factory.ItemSpawnLoc!.Position = factory.FactoryLoc!.Position + new Vector3(-0.8f, 0, 0);
        // Kind "3" is the red good, set between two ordinary kinds so that a look carried over
        // from an overlapping packing would show up on a neighbour.
        LoadLiftTruck(rig, "4", "3", "9");
        rig.DriveInto(factory.SceneObject);
        Assert.True(rig.World.StepUntil(() => factory.PalletStack!.ChildCount == 3, 20f, 0.02f));
        foreach (var box in factory.PalletStack!.Children)
        {
            var look = box.GetChild(0);
            // The red box's look carries a RedAlarm and is named plainly "3", while the others are
            // spawned copies such as "Box4(Clone)".
            if (box.Name == "3")
            {
                Assert.NotNull(look.GetComponent<RedAlarm>());
                Assert.Equal("3", look.Name);
            }
            else
            {
                Assert.Null(look.GetComponent<RedAlarm>());
                Assert.Equal("Box" + box.Name + "(Clone)", look.Name);
            }
        }
    }

    [Fact]
    public void Pallet_capacity_and_speed_follow_their_upgrade_levels_and_a_full_pallet_halts_the_rail()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        var pallet = factory.Pallet!.GetComponent<Pallet>()!;
        rig.Frames(1);
        Assert.Equal("0/10", pallet.Amount!.Text);
        Assert.Equal(2.2f, factory.Speed, 4);
        rig.GameMode.UpgradeValuMode["PackingFactoryCap"] = 1;
        rig.GameMode.UpgradeValuMode["PackingFactorySpeed"] = 4;
        // A frame must pass before the new levels show: one level adds one pallet place, 10 to 11,
        // and four levels add 0.2 to the speed, 2.2 to 2.4.
        rig.Frames(1);
        Assert.Equal("0/11", pallet.Amount.Text);
        Assert.Equal(11, factory.PalletMaxCapacity);
        Assert.Equal(2.4f, factory.Speed, 4);

        // A packed item rides the path at Speed + 1.
        var item = rig.Game.TruckGood("0", at: factory.Spline[0].Position);
        var spline = item.AddComponent<Spline>();
        // Two frames get the ride under way first, so the measured frame is a plain step of (2.4 +
        // 1) * 0.02 = 0.068 units.
        rig.Frames(2);
        var before = item.Position;
        rig.Frames(1);
        Assert.Equal(3.4f * 0.02f, Vector3.Distance(before, item.Position), 3);

        // Fill the pallet: the sign shows, the rail stops and the rider stands still.
        for (var i = 0; i < 11; i++)
        {
            // Goods are parented straight onto the stack, without being packed, because the
            // pallet's fullness follows from the number of children there.
            rig.Game.TruckGood("0").SetParent(factory.PalletStack);
        }
        var waiting = rig.Game.TruckGood("1", at: factory.ItemSpawnLoc!.Position);
        waiting.SetParent(factory.ItemSpawnLoc);
        // Taken after the pallet is full and before any further frame, so even one step of the
        // rider during the next second would fail the exact comparison.
        var held = item.Position;
        rig.Seconds(1f);
        Assert.True(factory.MaxObj!.ActiveSelf);
        Assert.Equal(factory.ItemSpawnLoc.Position, waiting.Position);
        Assert.Equal(held, item.Position);
        Assert.Equal("11/11", pallet.Amount.Text);
        // Ten of eleven places are then in use, which is enough to hide the sign and start the
        // rail again.
        rig.World.Destroy(factory.PalletStack!.GetChild(0));
        rig.Seconds(0.5f);
        Assert.False(factory.MaxObj.ActiveSelf);
        Assert.NotEqual(factory.ItemSpawnLoc.Position, waiting.Position);
    }

    [Fact]
    public void The_pallet_serves_the_player_until_the_hands_are_full_and_a_box_for_a_waiting_player_goes_straight_to_the_hands()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        var pallet = factory.Pallet!.GetComponent<Pallet>()!;
        for (var i = 0; i < 7; i++)
        {
            rig.Game.HandGood("0", at: factory.PalletStack!.Position).SetParent(factory.PalletStack);
        }
        rig.World.SendTriggerEnter(pallet.SceneObject, rig.PlayerBody);
        rig.Frames(1);
        Assert.Equal(1, rig.Game.Hand.ChildCount);
        rig.Seconds(0.4f);
        Assert.Equal(2, rig.Game.Hand.ChildCount);
        // The hands stop at five, leaving two of the seven boxes. The pallet also clears isPlayer
        // then, although the player has not left its trigger.
        rig.Seconds(2f);
        Assert.Equal(5, rig.Game.Hand.ChildCount);
        Assert.Equal(2, factory.PalletStack!.ChildCount);
        Assert.False(pallet.isPlayer);

        // An empty pallet, a player waiting with room: the next box jumps into the hands.
        rig.World.SendTriggerLeave(pallet.SceneObject, rig.PlayerBody);
        // The children are copied to a list first because destroying them changes the collection
        // being walked.
        foreach (var b in factory.PalletStack.Children.ToList())
        {
            rig.World.Destroy(b);
        }
        foreach (var b in rig.Game.Hand.Children.ToList())
        {
            rig.World.Destroy(b);
        }
        rig.Frames(1);
        rig.World.SendTriggerEnter(pallet.SceneObject, rig.PlayerBody);
        var box = rig.Game.HandGood("2", at: factory.Spline[^1].Position);
        // Placing the box on the last path point with Queue at the path's length skips the ride,
        // so the choice between pallet and hands comes at once.
        box.AddComponent<Spline>().Queue = factory.Spline.Length;
        rig.Seconds(0.5f);
        Assert.Same(rig.Game.Hand, box.Parent);
        Assert.Null(box.GetComponent<Spline>());
        Assert.Equal(0, factory.PalletStack.ChildCount);
    }

    [Fact]
    public void A_second_unloader_waits_for_the_lift_truck_run_and_together_they_never_overfill_the_input()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        LoadLiftTruck(rig, "0", "1", "2", "4", "5");
        var fork = rig.World.CreateObject("ForkliftStandIn").AddComponent<SecondUnloader>();
        for (var i = 0; i < 4; i++)
        {
            fork.Load.Add(rig.Game.TruckGood("7"));
        }
        // The order matters: the lift truck's run must hold the flag before the second unloader
        // begins, so that the latter finds it taken and has to wait.
        rig.DriveInto(factory.SceneObject);
        fork.Begin(factory);
        var overlapped = false;
        Assert.True(rig.World.StepUntil(() =>
        {
            // Records an overlap when the second unloader works while the lift truck still has
            // goods. The first 0.05 s after its start are left out, as a margin for the handover
            // itself.
            overlapped |= fork.Unloading && factory.isGetItemRun && Arc.Instance.LiftTruckItemsCount() > 0 && fork.Started < rig.World.Time.Time - 0.05;
            Assert.InRange(factory.MaxCapacity, 0, 5);
            Assert.InRange(factory.ItemSpawnLoc!.ChildCount, 0, 5);
            return fork.Load.Count == 0 && Arc.Instance.LiftTruckItemsCount() == 0;
        }, 40f, 0.02f));
        Assert.False(overlapped);
        Assert.True(fork.Started > 0.9);
        // Five goods from the lift truck and four from the second unloader make nine boxes, so
        // none was lost between the two runs.
        Assert.True(rig.World.StepUntil(() => factory.PalletStack!.ChildCount == 9, 40f, 0.02f));
    }

    /// <summary>Unloads into the packing input the way an AI forklift does, sharing the run flag.</summary>
    private sealed class SecondUnloader : Component
    {
        public readonly List<SceneObject> Load = [];
        public bool Unloading;
        /// <summary>
        /// World time of the first unloading run; zero means not started, and later runs leave it
        /// unchanged.
        /// </summary>
        public double Started;

        public void Begin(PackingFactory factory) => StartRoutine(Unload(factory));

        /// <summary>
        /// Keeps taking turns until Load is empty: wait for the flag, raise it, fill what places
        /// there are, lower it, pause. It ends only when Load is empty.
        /// </summary>
        private IEnumerator<Wait> Unload(PackingFactory factory)
        {
            while (Load.Count > 0)
            {
                while (factory.isGetItemRun)
                {
                    yield return Wait.Seconds(0.8f);
                }
                // No yield lies between seeing the flag down and raising it here, so no other
                // routine can slip in and start a second run.
                factory.isGetItemRun = true;
                factory.isToFactory = false;
                Unloading = true;
                Started = Started > 0 ? Started : World.Time.Time;
                // Besides running out of goods or places, the run also ends early when the lift
                // truck stands at the factory with goods, which gives the player precedence.
                while (Load.Count > 0 && factory.MaxCapacity > 0 && !(factory.isLiftTruckIn && Arc.Instance.LiftTruckItemsCount() > 0))
                {
                    var item = Load[^1];
                    Load.RemoveAt(Load.Count - 1);
                    factory.SceneObject.AddComponent<Arc>().ArcToRail(item);
                    // The place is taken as soon as the jump starts, not on landing; otherwise
                    // goods still in the air would not count and the input could be overfilled.
                    factory.MaxCapacity--;
                    yield return Wait.Seconds(0.2f);
                }
                Unloading = false;
                factory.isToFactory = true;
                factory.isGetItemRun = false;
                // The pause comes after the flag is lowered, leaving time for the lift truck's run
                // to claim it before the next try.
                yield return Wait.Seconds(0.8f);
            }
        }
    }

    [Fact]
    public void The_bar_over_the_machine_fills_while_an_item_is_boxed_and_goes_after_the_last_one()
    {
        var (rig, factory) = Factory();
        using var _ = rig;
        var bar = factory.SceneObject.Find("PackingBar")!;
        var fill = bar.Find("Fill")!.GetComponent<UIImage>()!;
        Assert.False(bar.ActiveSelf);
        LoadLiftTruck(rig, "0");
        rig.DriveInto(factory.SceneObject);
        Assert.True(rig.World.StepUntil(() => factory.IsPacking, 10f, 0.02f));
        rig.Frames(1);
        Assert.True(bar.ActiveSelf);
        var first = fill.FillAmount;
        // Half the packing time should add roughly half the bar; the wide range from 0.3 to 0.8
        // allows for the frames already spent.
        rig.Seconds(PackingFactory.PackTime / 2);
        Assert.True(fill.FillAmount > first + 0.3f, $"the bar went from {first} only to {fill.FillAmount}");
        Assert.InRange(fill.FillAmount, 0.3f, 0.8f);
        // Boxed: the bar shows full for a moment, then goes.
        Assert.True(rig.World.StepUntil(() => !factory.IsPacking, 5f, 0.02f));
        // Five frames are about 0.1 s, short enough to fall within the time the full bar lingers.
        rig.Frames(5);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(1f, fill.FillAmount);
        rig.Seconds(MachineProgressView.Linger + 0.1f);
        Assert.False(bar.ActiveSelf);
    }
}
