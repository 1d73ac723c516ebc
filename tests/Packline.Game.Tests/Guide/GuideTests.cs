using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The first-run guide: when it runs, how each step is taken, where the line leads, and how it ends.</summary>
public sealed class GuideTests
{
    private static Vector3 Lifted(GuideRig rig, string path) => rig.World.Find(path)!.Position + new Vector3(0, LineArrow.Lift, 0);

    /// <summary>Asserts the step, the line's target object and the drawn end point.</summary>
    private static void AssertStep(GuideRig rig, int queue, string targetPath)
    {
        var guide = rig.Guide!;
        Assert.Equal(queue, guide.Queue);
        Assert.Same(rig.World.Find(targetPath), guide.lineArrow!.Points[1]);
        Assert.Same(rig.Game.PlayerObject, guide.lineArrow.Points[0]);
        Assert.Equal(Lifted(rig, targetPath), rig.LineEnd);
    }

    [Fact]
    public void Starts_on_the_first_frame_of_a_first_launch_and_never_on_a_later_one()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var first = GuideRig.Start(dir))
            {
                // The first frame drawn already shows the line to the lift truck.
                first.Game.Frames(1);
                var guide = first.Guide!;
                Assert.NotNull(guide);
                Assert.True(guide.lineArrow!.LineR!.PositionCount >= 2, "the line is not drawn on the first frame");
                Assert.Equal(Lifted(first, Guide.LiftTruckPath), guide.lineArrow.LineR.GetPosition(1));
                Assert.Same(first.Game.GameMode.SceneObject, guide.SceneObject.Parent);
                Assert.Equal(0, guide.Queue);
                Assert.True(guide.FirstGuide);
                Assert.NotNull(guide.FirstUnlocker);
                first.Game.Frames(1);
                AssertStep(first, 0, Guide.LiftTruckPath);
                first.World.RaiseAppPause(true);
            }
            // A relaunch part-way through ends the guide cleanly: no line, and the pad it hid shows.
            using var second = GuideRig.Start(dir);
            second.Game.Seconds(3f);
            Assert.Null(second.Guide);
            Assert.Null(second.World.Find("GameMode/LineArrow(Clone)"));
            Assert.True(second.Pad is { ActiveInHierarchy: true });
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Leads_through_a_full_pass_then_a_short_second_pass_and_ends_on_the_first_unlock_pad()
    {
        using var rig = GuideRig.Start();
        var guide = rig.Started();
        var truck = rig.World.Find("Truck")!.GetComponent<Truck>()!;
        Assert.Equal(5, truck.MaxCapacity);

        for (var pass = 1; pass <= 2; pass++)
        {
            // Out of reach of the lift-truck spot, nothing moves.
            rig.PlayerNear(Guide.LiftTruckPath, 1.6f);
            AssertStep(rig, 0, Guide.LiftTruckPath);
            // Within reach but still on foot: the step is done only once the player sits in the lift truck.
            rig.PlayerNear(Guide.LiftTruckPath, 1.4f);
            AssertStep(rig, 0, Guide.LiftTruckPath);
            rig.GetIntoLiftTruck();
            AssertStep(rig, 1, Guide.ShelfPath);
            rig.LoadLiftTruck(1);
            AssertStep(rig, 2, Guide.PackingFactoryPath);

            // Steps are taken in order: the pallet is close by, but the packing spot comes first.
            rig.PlayerNear(Guide.PalletPath, 4f);
            AssertStep(rig, 2, Guide.PackingFactoryPath);
            rig.PlayerNear(Guide.PackingFactoryPath, 3.0f);
            // The line stays at the packing spot until the lift truck is empty, then leads on to park.
            AssertStep(rig, 2, Guide.PackingFactoryPath);
            rig.EmptyStacks();
            AssertStep(rig, 3, Guide.LiftTruckPath);

            // Near the pallet still driving: the pallet serves a player on foot, so out at the spot first.
            rig.PlayerNear(Guide.PalletPath, 4.9f);
            AssertStep(rig, 4, Guide.LiftTruckPath);
            rig.GetOutOfLiftTruck();
            AssertStep(rig, 4, Guide.PalletPath);

            rig.FillHands(2);
            AssertStep(rig, 4, Guide.PalletPath);
            rig.FillHands(1);
            rig.EmptyStacks();
            if (pass == 2)
            {
                break;
            }
            AssertStep(rig, 5, Guide.TruckPath);

            // Hands emptied into the truck while more boxes wait on the pallet: back for them.
            var waiting = rig.Game.HandGood("0");
            waiting.SetParent(rig.World.Find(Guide.PalletPath)!.StackPoint()!, keepWorldPose: false);
            rig.Game.Frames(1);
            AssertStep(rig, 5, Guide.PalletPath);
            rig.FillHands(1);
            AssertStep(rig, 5, Guide.TruckPath);
            rig.World.Destroy(waiting);
            rig.EmptyStacks();

            // The first pass waits for the truck to be filled.
            rig.Game.Frames(10);
            AssertStep(rig, 5, Guide.TruckPath);
            Assert.NotNull(rig.Pad);
            Assert.False(rig.Pad!.ActiveSelf);
            truck.MaxCapacity = 0;
            rig.Game.Frames(1);
            Assert.False(guide.FirstGuide);
            AssertStep(rig, 0, Guide.LiftTruckPath);
        }

        // The second pass ends one step after the boxes are taken: the pad shows, the camera visits it.
        Assert.Equal(55, guide.Queue);
        Assert.False(Objects.Exists(guide.SceneObject));
        Assert.Null(rig.Guide);
        Assert.True(rig.Pad!.ActiveSelf);
        Assert.Same(rig.Pad, rig.Camera.NewItem);
        Assert.True(rig.Camera.isNewItem);
        rig.Game.Frames(5);
        Assert.True(rig.Pad.ActiveSelf);
        Assert.Null(rig.World.Find("GameMode/LineArrow(Clone)"));
    }

    [Fact]
    public void A_marker_hangs_over_the_current_target_and_goes_with_the_guide()
    {
        using var rig = GuideRig.Start();
        var guide = rig.Started();
        var mark = guide.SceneObject.GetComponentInChildren<GuideTargetMark>()!;
        rig.Game.Frames(1);
        static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
        Assert.Equal(Ground(rig.World.Find(Guide.LiftTruckPath)!.Position), Ground(mark.SceneObject.Position));
        Assert.InRange(mark.SceneObject.Position.Y, mark.Height - mark.Bob - 0.01f, mark.Height + mark.Bob + 0.01f);

        rig.GetIntoLiftTruck();
        rig.Game.Frames(1);
        Assert.Equal(Ground(rig.World.Find(Guide.ShelfPath)!.Position), Ground(mark.SceneObject.Position));

        guide.FirstGuide = false;
        guide.Queue = 5;
        rig.Game.Frames(1);
        Assert.False(Objects.Exists(mark.SceneObject));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_bigger_lift_truck_needs_more_goods_before_it_counts_as_loaded(int level, int goodsNeeded)
    {
        using var rig = GuideRig.Start();
        rig.Game.GameMode.UpgradeValuMode["PlayerCapacity"] = level;
        rig.Started();
        rig.GetIntoLiftTruck();
        Assert.Equal(1, rig.Guide!.Queue);
        rig.LoadLiftTruck(goodsNeeded - 1);
        Assert.Equal(1, rig.Guide.Queue);
        rig.LoadLiftTruck(1);
        Assert.Equal(2, rig.Guide.Queue);
    }

    [Fact]
    public void The_pad_stays_hidden_while_the_guide_runs_whatever_shows_it()
    {
        using var rig = GuideRig.Start();
        rig.Started();
        var pad = rig.Pad!;
        Assert.False(pad.ActiveSelf);
        pad.SetActive(true);
        rig.Game.Frames(1);
        Assert.False(pad.ActiveSelf);
        // The pad's own start-up camera visit is not made while it is hidden.
        rig.Game.Seconds(3f);
        Assert.False(rig.Camera.isNewItem);
    }

    [Fact]
    public void Without_the_pad_the_guide_still_ends_and_removes_itself()
    {
        using var rig = GuideRig.Start(sections: GuideRig.WithoutProgression);
        var guide = rig.Started();
        Assert.Null(guide.FirstUnlocker);
        guide.FirstGuide = false;
        guide.Queue = 5;
        rig.Game.Frames(1);
        Assert.Equal(55, guide.Queue);
        Assert.Null(rig.Guide);
        Assert.False(rig.Camera.isNewItem);
    }

    [Fact]
    public void Out_of_the_lift_truck_at_the_shelf_or_packing_step_the_line_leads_back_to_it_then_on()
    {
        using var rig = GuideRig.Start();
        rig.Started();
        rig.PlayerNear(Guide.LiftTruckPath, 1.4f);
        rig.GetIntoLiftTruck();
        AssertStep(rig, 1, Guide.ShelfPath);
        // Out of the lift truck (it drove over its spot): the shelf loads lift trucks only.
        rig.GetOutOfLiftTruck();
        AssertStep(rig, 1, Guide.LiftTruckPath);
        rig.GetIntoLiftTruck();
        AssertStep(rig, 1, Guide.ShelfPath);
        rig.LoadLiftTruck(1);
        AssertStep(rig, 2, Guide.PackingFactoryPath);
        rig.GetOutOfLiftTruck();
        AssertStep(rig, 2, Guide.LiftTruckPath);
    }

    [Fact]
    public void Out_of_the_lift_truck_after_packing_the_line_leads_to_the_pallet_at_once_and_shows_the_wait()
    {
        using var rig = GuideRig.Start();
        var guide = rig.Started();
        rig.PlayerNear(Guide.LiftTruckPath, 1.4f);
        rig.GetIntoLiftTruck();
        rig.LoadLiftTruck(1);
        rig.PlayerNear(Guide.PackingFactoryPath, 3.0f);
        rig.EmptyStacks();
        AssertStep(rig, 3, Guide.LiftTruckPath);

        // Parked: out of the truck at its spot, far from the pallet.
        rig.GetOutOfLiftTruck();
        Assert.True(Vector3.Distance(rig.Game.PlayerObject.Position, rig.World.Find(Guide.PalletPath)!.Position) > Guide.PalletReach);
        AssertStep(rig, 4, Guide.PalletPath);
        Assert.False(guide.Waiting);

        // Back in the lift truck (walked over its spot): led to the spot to get out, then to the pallet.
        rig.GetIntoLiftTruck();
        AssertStep(rig, 4, Guide.LiftTruckPath);
        rig.GetOutOfLiftTruck();
        AssertStep(rig, 4, Guide.PalletPath);

        // At the pallet before the first box: the marker shows the wait until one lands.
        rig.PlayerNear(Guide.PalletPath, 2f);
        var mark = rig.World.FindComponent<GuideTargetMark>()!;
        rig.Game.Frames(1);
        Assert.True(guide.Waiting);
        Assert.True(mark.SceneObject.GetChild(1).ActiveSelf);
        rig.Game.HandGood("1").SetParent(rig.World.Find(Guide.PalletPath)!.GetChild(0), keepWorldPose: false);
        rig.Game.Frames(2);
        Assert.False(guide.Waiting);
        Assert.False(mark.SceneObject.GetChild(1).ActiveSelf);
    }
}
