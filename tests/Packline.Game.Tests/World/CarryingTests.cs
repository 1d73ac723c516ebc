/*
 * Exercises Arc, the component that flies an item to a target, and the hand stack those flights
 * fill. A flight to the hand parents the item at once, so counts and the carry flag change before
 * it lands; the frames that follow only move it, and the Arc disappears when the flight ends.
 * GetObjectFromHand takes items out by name, and TrimPlayerItems closes the gap they leave. The
 * tests read these effects through the hand's children, the animator and the marker held by the
 * game mode.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>Item flights and the hand stack: capacity, the "MAX" marker, carrying and restacking.</summary>
public sealed class CarryingTests
{
    /// <summary>
    /// Reads the animator's flag and not the number of items, so it catches a stack and an
    /// animation that disagree.
    /// </summary>
    private static bool Carrying(GameWorld game) => game.Player.AnimController!.GetBool(Player.CarryParam);

    /// <summary>
    /// Goes by whether the marker object exists, independently of how many items are held.
    /// </summary>
    private static bool MaxShown(GameWorld game) => Objects.Exists(game.GameMode.MaxObj);

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 7)]
    public void The_item_that_fills_the_hands_shows_MAX_and_taking_one_off_removes_it(int level, int capacity)
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        // The upgrade level adds to a base of five: level 0 holds 5 items and level 2 holds 7. The
        // level has to be set before the hand is filled, because filling is what brings up the
        // marker.
        game.GameMode.UpgradeValuMode["PlayerCapacity"] = level;

        // One short of full: at level 0 this puts in 4 items and leaves 1 place free, so the next
        // single item is the one that must trigger the marker.
        game.FillHand(capacity - 1);
        Assert.False(MaxShown(game));
        Assert.Equal(1, game.Arc.PlayerHandFreeCount());
        game.FillHand(1);
        Assert.True(MaxShown(game));
        Assert.Equal(0, game.Arc.PlayerHandFreeCount());
        var marker = game.GameMode.MaxObj!;
        Assert.Same(game.PlayerObject, marker.Parent);
        Assert.Equal(game.PlayerObject.Position.Y + 2.7f, marker.Position.Y, 3);

        // A repeated request must keep the existing marker; a second one would leave the first
        // behind with nothing pointing to it.
        game.GameMode.ShowMaxUI();
        Assert.Same(marker, game.GameMode.MaxObj);

        // FillHand stacks goods that answer to the name "2". The marker is looked for one frame
        // later, so its removal need not be immediate.
        var taken = game.Arc.GetObjectFromHand("2");
        Assert.NotNull(taken);
        game.Frames(1);
        Assert.False(MaxShown(game));
        // By now there is no marker left; the call must simply do nothing.
        game.GameMode.DestoryMaxUI();
    }

    [Fact]
    public void First_item_sets_carrying_and_taking_the_last_one_clears_it()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var good = game.HandGood("7");
        game.FlyToHand(good);
        Assert.True(Carrying(game));
        Assert.Same(game.Hand, good.Parent);
        Assert.Equal(1, game.Arc.PlayerHandItemsCount());

        // A name that is not in the hand gives null and leaves both the stack and the carry flag
        // as they were.
        Assert.Null(game.Arc.GetObjectFromHand("8"));
        Assert.True(Carrying(game));
        Assert.Same(good, game.Arc.GetObjectFromHand("7"));
        Assert.False(Carrying(game));
    }

    [Fact]
    public void Items_set_up_in_one_frame_count_at_once_and_the_second_aims_at_the_first()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var a = game.HandGood("1", height: 0.5f);
        var b = game.HandGood("1", height: 0.5f);
        game.FlyToHand(a);
        // No frame runs between the two calls, so the first item is still in the air when the
        // second flight picks it as its target. ObjSize is the lift above that target, here the
        // 0.5 height of the item below.
        var second = game.FlyToHand(b);
        Assert.Equal(2, game.Hand.ChildCount);
        Assert.Same(a, second.TargetObj);
        Assert.Equal(0.5f, second.ObjSize, 4);

        game.Seconds(2f);
        // The lowest item rests 0.06 above the hand, and the next one adds the height below it:
        // 0.06 + 0.5 = 0.56.
        Assert.Equal(game.Hand.Position + new Vector3(0, 0.06f, 0), a.Position);
        Assert.Equal(game.Hand.Position.Y + 0.06f + 0.5f, b.Position.Y, 4);
    }

    [Fact]
    public void An_item_follows_a_walking_player_and_lands_on_the_stack()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var good = game.HandGood("2", at: game.PlayerObject.Position + new Vector3(-4, 0, 4));
        var arc = game.FlyToHand(good);
        game.Finger.Press(new Vector2(540, 800)).DragTo(new Vector2(540, 1000), 0.2f).Hold(3f);
        // The finger is held for longer than the 1.8 seconds allowed here, so the flight has to
        // catch a hand that is still moving.
        var landed = game.World.StepUntil(() => !Objects.Exists(arc), 1.8f, GameWorld.Dt);

        Assert.True(landed);
        Assert.True(game.PlayerObject.Position.X > 1f, "the player walked");
        // The loose bound leaves room for the distance the hand covers in a step while the player
        // walks.
        Assert.True(Vector3.Distance(good.Position, game.Hand.Position + new Vector3(0, 0.06f, 0)) < 0.11f);
    }

    [Fact]
    public void A_flight_that_cannot_arrive_ends_after_1_8_seconds_placed_on_the_target()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var target = game.World.CreateObject("Runaway");
        var good = game.HandGood("5", at: new Vector3(0, 0, 10));
        var giver = game.World.CreateObject("Giver");
        var arc = giver.AddComponent<Arc>();
        // This kind of flight leaves the item without a parent, so the final position has to come
        // from the flight itself.
        arc.ArcWithoutParrent(good, target);
        Assert.Null(good.Parent);

        var frames = 0;
        while (giver.GetComponent<Arc>() is not null)
        {
            // The target moves half a metre per frame, too fast for the item to catch, so only the
            // time limit can end the loop. The 1.8 seconds come to about 90 frames, and the bounds
            // of 89 and 91 allow one frame of rounding either way.
            target.Position += new Vector3(0.5f, 0, 0);
            game.Frames(1);
            frames++;
            Assert.True(frames <= 91, "the flight outlived its limit");
        }
        Assert.True(frames >= 89);
        // At the limit the item is put on the target where it is now, 0.06 above it, and takes
        // over its rotation.
        Assert.Equal(target.Position + new Vector3(0, 0.06f, 0), good.Position);
        Assert.Equal(target.Rotation, good.Rotation);
    }

    [Fact]
    public void A_destroyed_item_or_target_ends_the_flight_without_placing_anything()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var target = game.World.CreateObject("T");
        var good = game.HandGood("5", at: new Vector3(0, 0, 10));
        var arc = game.World.CreateObject("Giver").AddComponent<Arc>();
        arc.ArcToStaticObject(good, target);
        game.Frames(2);
        game.World.Destroy(target);
        // Noted after the target is destroyed and before another frame runs, so any later movement
        // or final placement would show.
        var at = good.Position;
        game.Frames(2);
        Assert.False(Objects.Exists(arc));
        Assert.Equal(at, good.Position);

        var nothing = game.World.CreateObject("Giver2").AddComponent<Arc>();
        // Neither end exists here: the item is null and the target was destroyed above. MoveStart
        // staying false shows that no flight began.
        nothing.ArcToStaticObject(null, target);
        Assert.False(nothing.MoveStart);
    }

    [Fact]
    public void Taking_an_item_from_the_middle_and_restacking_lowers_the_ones_above()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var bottom = game.HandGood("2", height: 0.4f);
        var top = game.HandGood("5", height: 0.4f);
        game.FlyToHand(bottom);
        game.FlyToHand(top);
        game.Seconds(2f);

        Assert.Same(bottom, game.Arc.GetObjectFromHand("2"));
        var away = game.World.CreateObject("Truck");
        away.Position = new Vector3(5, 0, 5);
        // The bottom item is sent off to another object before the restack, so that only the upper
        // one is left to be lowered.
        game.World.CreateObject("Giver").AddComponent<Arc>().ArcToStaticObject(bottom, away);
        game.Arc.TrimPlayerItems();

        // Restacking puts the lowest item at the hand's own height, without the 0.06 that a
        // landing flight adds.
        Assert.Equal(game.Hand.Position.Y, top.Position.Y, 4);
        Assert.Equal(new[] { top }, game.Hand.Children);
        Assert.False(game.Arc.isRedInPlayerHand());
        // The red check goes by the item's name: "5" does not count, and renaming the same object
        // to "3" is enough to make it count.
        top.Name = "3";
        Assert.True(game.Arc.isRedInPlayerHand());
    }

    [Fact]
    public void Intakes_pile_items_on_the_heights_already_there()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var factory = game.World.CreateObject("Packing_Factory");
        // ArcToRail is given no target; it finds this child of the factory, so both object names
        // matter.
        var intake = factory.CreateChild("ItemSpawnLoc");
        var first = game.World.CreateObject("Giver").AddComponent<Arc>();
        first.ArcToRail(game.TruckGood("1", height: 0.3f));
        Assert.Equal(0.06f, first.ObjSize);
        var second = game.World.CreateObject("Giver").AddComponent<Arc>();
        // The first item already counts although it is still flying: the lift goes from 0.06 on an
        // empty intake to 0.3, the height of that item, with no 0.06 added.
        second.ArcToRail(game.TruckGood("1", height: 0.3f));
        Assert.Equal(0.3f, second.ObjSize, 4);
        Assert.Same(intake, second.TargetObj);
        Assert.Equal(2, intake.ChildCount);
    }
}
