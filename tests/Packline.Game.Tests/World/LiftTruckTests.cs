/*
 * Drives the lift truck's spot, its fork and a moving barrier inside a running GameWorld, and
 * checks what the player carries, sees and is attached to. Spot raises the location's trigger
 * events by hand, so nobody has to move to get in or out; one test steers with scripted finger
 * input instead. Getting out depends on order: the player walks in, the truck leaves the spot,
 * then it comes back and stays a little over a second. Waits are chosen to fall just before or
 * just after the delay being tested.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>Getting into the lift truck at its spot, driving it with its own stack, and getting out.</summary>
public sealed class LiftTruckTests
{
    /// <summary>
    /// Location is looked up once, at construction, so the scene must already hold LiftTruckLoc.
    /// The other properties are evaluated on each access and follow the game's current objects.
    /// </summary>
    private sealed class Spot(GameWorld game)
    {
        public LiftTruckLocation Location { get; } = game.World.Find("LiftTruckLoc")!.GetComponent<LiftTruckLocation>()!;

        public SceneObject Truck => Location.LiftTruck!;

        public Collider PlayerBody => game.PlayerObject.GetComponent<Collider>()!;

        public Collider TruckBody => Location.OwnLiftTruck!.GetComponent<Collider>()!;

        /// <summary>
        /// Nothing here sets the player's position, so when a test later finds the player exactly
        /// at LiftTruckLoc, the game put them there.
        /// </summary>
        public void WalkIn() => game.World.SendTriggerEnter(Location.SceneObject, PlayerBody);

        /// <summary>
        /// Leaving and coming back are raised with the truck's own collider, getting in with the
        /// player's: the same trigger must tell the two bodies apart.
        /// </summary>
        public void TruckLeaves() => game.World.SendTriggerLeave(Location.SceneObject, TruckBody);

        public void TruckComesBack() => game.World.SendTriggerEnter(Location.SceneObject, TruckBody);
    }

    private static bool Driving(GameWorld game) => game.Player.AnimController!.GetBool(Player.LiftTruckParam);

    /// <summary>
    /// Asks whether the marker object exists, not whether it is active.
    /// </summary>
    private static bool MaxShown(GameWorld game) => Objects.Exists(game.GameMode.MaxObj);

    [Fact]
    public void Walking_in_with_goods_hides_them_seats_the_player_and_hangs_the_truck_at_child_5()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var goods = game.FillHand(3);
        var spot = new Spot(game);

        spot.WalkIn();
        // Hiding happens at once, while the driving flag is still false here and turns true only
        // within the next 0.12 s. The hidden goods still count as three in the hand.
        Assert.All(goods, g => Assert.False(g.ActiveSelf));
        Assert.Equal(3, game.Arc.PlayerHandItemsCount());
        Assert.False(game.Player.AnimController!.GetBool(Player.CarryParam));
        Assert.False(Driving(game));
        game.Seconds(0.12f);

        Assert.True(Driving(game));
        Assert.Same(game.PlayerObject, spot.Truck.Parent);
        Assert.Equal(5, spot.Truck.SiblingIndex);
        // The player's Arc must load onto the truck's own nested child (0, then 1, then 0). The
        // end of the test follows the same path to find the load after the player has got out.
        Assert.Same(spot.Truck.GetChild(0).GetChild(1).GetChild(0), game.Arc.LiftTruckHolder());
        Assert.Equal(spot.Location.LiftTruckLoc!.Position, game.PlayerObject.Position);
        Assert.False(MaxShown(game));
        Assert.True(game.Player.LiftruckPos!.ActiveSelf);
        Assert.False(game.Player.DefaultPos!.ActiveSelf);

        // Goods go onto the truck's own stack while driving.
        var load = game.TruckGood("4");
        game.World.CreateObject("Shelf").AddComponent<Arc>().ArcToLiftTruck(load, null);
        // The shelf's Arc sends the good, but the counts are read from the player's Arc. One
        // loaded and four free give the truck a capacity of five.
        Assert.Equal(1, game.Arc.LiftTruckItemsCount());
        Assert.Equal(4, game.Arc.LiftTruckFreeCount());

        spot.TruckLeaves();
        game.Seconds(1f);
        spot.TruckComesBack();
        // After 1.05 s back in the spot the player is still driving; 0.2 s more, 1.25 s in all,
        // and they are out. The delay has to end between those two moments.
        game.Seconds(1.05f);
        Assert.True(Driving(game));
        game.Seconds(0.2f);

        Assert.False(Driving(game));
        Assert.Null(spot.Truck.Parent);
        Assert.Equal(spot.Location.StandByLoc!.Position, spot.Truck.Position);
        Assert.Equal(spot.Location.PlayerLoc!.Position, game.PlayerObject.Position);
        Assert.All(goods, g => Assert.True(g.ActiveSelf));
        Assert.True(game.Player.AnimController.GetBool(Player.CarryParam));
        Assert.False(MaxShown(game));
        // The load stays on the parked truck, yet the player's count drops to 0: it covers the
        // truck's stack only while the truck hangs on the player.
        Assert.Same(load, spot.Truck.GetChild(0).GetChild(1).GetChild(0).GetChild(0));
        Assert.Equal(0, game.Arc.LiftTruckItemsCount());
    }

    [Fact]
    public void A_truck_that_comes_back_and_leaves_again_within_1_1_seconds_keeps_the_player_driving()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var spot = new Spot(game);
        spot.WalkIn();
        game.Seconds(0.2f);
        spot.TruckLeaves();
        game.Seconds(0.5f);
        spot.TruckComesBack();
        // Only 0.6 s pass before the truck leaves again, so the pending exit must be dropped. The
        // 1.5 s that follow would outlast the delay if it were still running.
        game.Seconds(0.6f);
        spot.TruckLeaves();
        game.Seconds(1.5f);
        Assert.True(Driving(game));
        Assert.Same(game.PlayerObject, spot.Truck.Parent);

        // Walking in again while driving is ignored.
        spot.WalkIn();
        game.Seconds(0.2f);
        Assert.True(Driving(game));
        Assert.Equal(5, spot.Truck.SiblingIndex);
    }

    [Fact]
    public void The_marker_follows_whichever_stack_the_player_now_carries()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var spot = new Spot(game);
        game.FillHand(5);
        Assert.True(MaxShown(game));

        // Full hands: the marker goes on getting in (the truck has room) and comes back on getting out.
        spot.WalkIn();
        game.Seconds(0.2f);
        Assert.False(MaxShown(game));
        var shelf = game.World.CreateObject("Shelf");
        // Five goods fill the truck exactly, so the marker has to come back although the hand is
        // hidden.
        for (var i = 0; i < 5; i++)
        {
            shelf.AddComponent<Arc>().ArcToLiftTruck(game.TruckGood("4"), null);
        }
        Assert.True(MaxShown(game));
        game.Seconds(2f);

        spot.TruckLeaves();
        spot.TruckComesBack();
        // The truck left and returned with no time between, so 1.3 s counted from the return is
        // enough to get out.
        game.Seconds(1.3f);
        Assert.False(Driving(game));
        Assert.True(MaxShown(game));

        // A full truck shows the marker again when the player gets back in.
        game.Arc.GetObjectFromHand("2")!.SetParent(null);
        // One good fewer leaves four in the hand, and a frame passes before the marker is checked.
        // With the hand no longer full, a marker seen after getting in again can come only from
        // the five goods on the truck.
        game.Frames(1);
        Assert.False(MaxShown(game));
        spot.WalkIn();
        game.Seconds(0.2f);
        Assert.True(Driving(game));
        Assert.Equal(5, game.Arc.LiftTruckItemsCount());
        Assert.True(MaxShown(game));
        Assert.Equal(5, spot.Truck.SiblingIndex);
    }

    [Fact]
    public void Driving_out_of_the_spot_and_back_in_with_the_joystick_gets_the_player_out()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var spot = new Spot(game);
        var centre = new Vector2(540, 700);
        // The spot lies to the screen's right of the start point (world −Z).
        var towardsSpot = spot.Location.SceneObject.Position - game.PlayerObject.Position;
        // Turns a world direction into a joystick push: screen x is −Z and screen y is X. A spot
        // at offset (0, 0, −3) gives (3, 0), which becomes (80, 0) after normalising and scaling.
        var push = Vector2.Normalize(new Vector2(-towardsSpot.Z, towardsSpot.X)) * 80;
        // The 10 s hold outlasts the 5 s limit below, so the finger stays down until the player is
        // seated.
        game.Finger.Press(centre).DragTo(centre + push, 0.05f).Hold(10f);
        Assert.True(game.World.StepUntil(() => Driving(game), 5f, GameWorld.Dt), "got in");

        // Let go, then drive away along +X, out of the spot, and straight back.
        var drive = new ScriptedInput().Release().Hold(0.3f)
            .Press(centre).DragTo(centre + new Vector2(0, 80), 0.02f).Hold(1.1f).Release().Hold(0.1f)
            .Press(centre).DragTo(centre + new Vector2(0, -80), 0.02f).Hold(1.1f).Release();
        game.World.InputSource = drive;
        // The outward push ends at about 0.3 + 0.02 + 1.1 = 1.42 s, so this check comes while the
        // truck is still driving away.
        game.Seconds(1.4f);
        Assert.True(spot.Location.isLifttruckExit, "left the spot");
        Assert.True(Driving(game));
        Assert.True(game.World.StepUntil(() => !Driving(game), 4f, GameWorld.Dt), "got out");
        Assert.True(drive.IsFinished);
        Assert.Null(spot.Truck.Parent);
        Assert.Equal(spot.Location.StandByLoc!.Position, spot.Truck.Position);
        Assert.Equal(spot.Location.PlayerLoc!.Position, game.PlayerObject.Position);
    }

    [Fact]
    public void The_fork_rises_at_any_shelf_and_lowers_when_it_leaves()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var fork = game.World.FindComponent<ForkLift>()!;
        var anim = fork.Anim!;
        var forks = game.World.Find("LiftTruck")!.GetChild(0).GetChild(1).GetChild(0);
        var low = forks.LocalPosition.Y;
        Assert.Equal(25, fork.AllShelf.Count);
        // These objects are newly made and share only a name with a shelf, while the equally plain
        // one named Truck further down leaves the fork still. The name decides.
        foreach (var name in new[] { "BookShelf1", "ShoeBagShelf4", "CleanerShelf3N" })
        {
            var shelf = game.World.CreateObject(name).AddComponent<BoxCollider>();
            game.World.SendTriggerEnter(fork.SceneObject, shelf);
            var state = anim[ForkLift.ForkClip];
            Assert.True(state.IsPlaying);
            Assert.Equal(1f, state.Speed);
            game.Seconds(1f);
            Assert.True(forks.LocalPosition.Y > low + 0.5f, "the fork rose");
            game.World.SendTriggerLeave(fork.SceneObject, shelf);
            // Lowering plays the same clip backwards, so its time must stand at the clip's end
            // when the speed turns to −1; from time 0 there would be nothing left to play.
            Assert.Equal(-1f, state.Speed);
            Assert.Equal(state.Length, state.Time, 3);
            game.Seconds(1f);
            Assert.Equal(low, forks.LocalPosition.Y, 3);
        }
        var other = game.World.CreateObject("Truck").AddComponent<BoxCollider>();
        game.World.SendTriggerEnter(fork.SceneObject, other);
        Assert.False(anim[ForkLift.ForkClip].IsPlaying);
    }

    [Fact]
    public void A_barrier_rises_by_2_while_the_player_is_near_and_comes_down_after()
    {
        using var game = GameWorld.Start();
        var gate = game.World.CreateObject("Gate");
        var bar = game.World.CreateObject("Bar");
        bar.Position = new Vector3(5, 0.5f, 0);
        var lift = gate.AddComponent<MoveUP>();
        // Gate receives the trigger and Bar is what moves; the target is assigned before the first
        // frame runs.
        lift.TargetObj = bar;
        game.Frames(1);
        var body = game.PlayerObject.GetComponent<Collider>()!;

        game.World.SendTriggerEnter(gate, body);
        game.Seconds(1.5f);
        Assert.False(lift.isMove);
        // The bar starts at 0.5 and rises by 2, so it should end at 2.5. The range allows it to
        // stop up to 0.1 short, as does the one for coming down.
        Assert.InRange(bar.Position.Y, 2.4f, 2.5f);
        game.World.SendTriggerLeave(gate, body);
        game.Seconds(1.5f);
        Assert.InRange(bar.Position.Y, 0.5f, 0.6f);

        var crate = game.World.CreateObject("Crate").AddComponent<BoxCollider>();
        game.World.SendTriggerEnter(gate, crate);
        Assert.False(lift.isMove);
    }
}
