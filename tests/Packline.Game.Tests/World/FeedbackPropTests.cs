/*
 * Checks small components that give the player visual feedback, each attached to a bare object or
 * spawned from the game mode's own template. Most are stepped with Frames or Seconds, and their
 * effect is then read from materials, transforms, line points or pictures; HandUI is also called
 * directly to pin its order. The last test covers the case where the world's time scale is zero
 * and the tutorial hand must still animate.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The red-item blinker, camera-facing props, the guidance line and the hand icon.</summary>
public sealed class FeedbackPropTests
{
    [Fact]
    public void A_red_alarm_renames_at_once_and_blinks_every_material_red_then_amber()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var item = game.World.CreateObject("BookShelf2");
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Set(Mesh.Box(0.4f, 0.4f, 0.4f), new Material());
        // Two materials are used so that a blink that recoloured only the first would be caught.
        renderer.Materials = [new Material(), new Material()];
        item.AddComponent<RedAlarm>();
        // The rename happens as the component is added, before any frame. "3" is also the name by
        // which isRedInPlayerHand recognises a red item.
        Assert.Equal("3", item.Name);

        var red = new Color(1, 0, 0, 1);
        var amber = new Color(0.8196f, 0.783f, 0, 1);
        (float At, Color Expected)[] blinks = [(0.52f, red), (0.92f, amber), (1.32f, red), (1.72f, amber)];
        var elapsed = 0f;
        foreach (var (at, expected) in blinks)
        {
            // Stops 0.04 seconds short of the change to see that the colour is not there yet, then
            // steps over it. For the second blink that is 0.92 - 0.52 - 0.04 = 0.36 seconds of
            // waiting and then 0.04 more.
            game.Seconds(at - elapsed - 0.04f);
            Assert.NotEqual(expected, renderer.Materials[1].Color);
            game.Seconds(0.04f);
            elapsed = at;
            Assert.All(renderer.Materials, m => Assert.Equal(expected, m.Color));
        }
    }

    [Fact]
    public void A_camera_facing_prop_rises_0_6_over_six_steps_and_then_only_turns()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var prop = game.World.CreateObject("Pointer");
        prop.Position = new Vector3(4, 0, 2);
        prop.AddComponent<RotateCamera>();
        var heights = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            game.Frames(1);
            heights.Add(prop.Position.Y);
        }
        // Entry 5 is the height after the sixth frame: 0.1 per step gives 0.5 after five and 0.6
        // after six. Entry 9 must be the same, as the rise has stopped by then.
        Assert.Equal(0.6f, heights[5], 4);
        Assert.Equal(0.5f, heights[4], 4);
        Assert.Equal(heights[5], heights[9]);
        var camera = game.World.FindWithTag("MainCamera")!;
        // For two unit vectors a dot product above 0.999 means they are less than about 2.6
        // degrees apart.
        Assert.True(Vector3.Dot(prop.Forward, Vector3.Normalize(camera.Position - prop.Position)) > 0.999f);

        var label = game.World.CreateObject("Label");
        label.AddComponent<RotateToCamera>();
        game.Frames(1);
        Assert.True(Vector3.Dot(label.Forward, Vector3.Normalize(camera.Position - label.Position)) > 0.999f);
    }

    [Fact]
    public void The_line_arrow_runs_0_2_above_the_player_and_its_target_and_a_second_setup_replaces_the_target()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        var arrow = game.World.Spawn(game.GameMode.lineArrowObj!);
        var line = arrow.GetComponent<LineArrow>()!;
        var a = game.World.CreateObject("A");
        a.Position = new Vector3(5, 0, 5);
        var b = game.World.CreateObject("B");
        b.Position = new Vector3(-5, 0, 2);

        line.SetupLine(a);
        // The end points are read after a frame has run, as the line follows the player from step
        // to step.
        game.Frames(1);
        var renderer = line.LineR!;
        Assert.Equal(2, renderer.PositionCount);
        Assert.Equal(game.PlayerObject.Position + new Vector3(0, 0.2f, 0), renderer.GetPosition(0));
        Assert.Equal(a.Position + new Vector3(0, 0.2f, 0), renderer.GetPosition(1));

        // The player moves and the target changes before the same frame, so both ends must be
        // refreshed and not only the new one.
        game.PlayerObject.Position = new Vector3(1, 0, 1);
        line.SetupLine(b);
        game.Frames(1);
        Assert.Equal(new Vector3(1, 0.2f, 1), renderer.GetPosition(0));
        Assert.Equal(b.Position + new Vector3(0, 0.2f, 0), renderer.GetPosition(1));
        // Still two points after the second setup: the new target took the place of the old one
        // and was not appended.
        Assert.Equal(2, line.Points.Count);
    }

    [Fact]
    public void The_hand_icon_alternates_starting_with_the_first_picture()
    {
        using var game = GameWorld.Start();
        var icon = game.World.CreateObject("Hand");
        var image = icon.AddComponent<UIImage>();
        var hand = icon.AddComponent<HandUI>();
        // The pictures have to be in place before the first ChangeSprite. Three calls on two
        // pictures show 0, 1 and then 0 again, which covers the wrap.
        hand.SpriteIcon = [new Picture("open", 4, 4), new Picture("press", 4, 4)];
        hand.ChangeSprite();
        Assert.Same(hand.SpriteIcon[0], image.Picture);
        hand.ChangeSprite();
        Assert.Same(hand.SpriteIcon[1], image.Picture);
        hand.ChangeSprite();
        Assert.Same(hand.SpriteIcon[0], image.Picture);
    }

    [Fact]
    public void The_tutorial_hand_keeps_tapping_while_the_game_is_stopped()
    {
        using var game = GameWorld.Start();
        game.Frames(1);
        // The tutorial sets the time scale to zero and spawns the overlay, whose hand is looked up
        // a frame later under its "(Clone)" name.
        game.GameMode.UpgradeTutorial();
        game.Frames(1);
        var hand = game.World.Find("HandUI(Clone)/Canvas/BG1/Hand")!;
        var image = hand.GetComponent<UIImage>()!;
        var icons = hand.GetComponent<HandUI>()!.SpriteIcon;
        // A set is enough here: it only has to show that both pictures came up within the 60
        // frames, whatever the order.
        var seen = new HashSet<Picture?>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            seen.Add(image.Picture);
        }
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Contains(icons[0], seen);
        Assert.Contains(icons[1], seen);
    }
}
