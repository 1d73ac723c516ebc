/*
 * Runs a whole game on simulated input and reads two things after stepping frames: where the
 * player stands and whether the joystick ring is active. A finger drag, held keys and the
 * autopilot each get a turn, and only the drag from the floor may show the ring. Keyboard feeds
 * keys to a DeviceInputSource, and PassThrough can wrap that source so the ring must stay hidden
 * even when the device source is not the world's direct input.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>Presses that belong to the HUD steer nothing, and the joystick is drawn only for a steering thumb.</summary>
public sealed class HudInputTests
{
    private sealed class Keyboard : IInputDevice
    {
        public readonly HashSet<Key> Held = [];

        public void Read(DeviceFrame frame)
        {
            foreach (var key in Held)
            {
                frame.SetKey(key, true);
            }
        }
    }

    [Fact]
    public void A_drag_that_starts_on_the_gear_neither_walks_nor_shows_the_joystick_nor_clicks()
    {
        using var game = GameWorld.Start();
        game.World.Screen.Set(1280, 720);
        game.Frames(2);
        // Read after the resize and two frames, so the press lands where the gear sits in a
        // 1280x720 window.
        var gear = game.World.Find("MainMenu/SettingsButton")!.GetComponent<UIRect>()!.Rect.Center;
        var start = game.PlayerObject.Position;
        game.Finger.Press(gear).DragTo(new Vector2(640, 200), 0.3f).Hold(1f).Release();
        game.Frames(20);
        // The gesture lasts 0.3 + 1 seconds, so this looks while the finger is still down; the 1.5
        // seconds that follow outlast the release.
        Assert.False(game.World.Find("MainMenu/Joystick/Ring")!.ActiveSelf);
        game.Seconds(1.5f);
        Assert.Equal(start, game.PlayerObject.Position);
        Assert.Null(game.World.FindComponent<UISetting>());

        // The same drag from the floor walks, with the joystick drawn.
        game.Finger.Press(new Vector2(900, 360)).DragTo(new Vector2(900, 200), 0.3f).Hold(1f).Release();
        game.Frames(20);
        Assert.True(game.World.Find("MainMenu/Joystick/Ring")!.ActiveSelf);
        game.Seconds(1.5f);
        // The earlier equality check proved the player had not moved, so the same start still
        // serves here.
        Assert.NotEqual(start, game.PlayerObject.Position);
    }

    // Passes another source through, as a recording does while it listens.
    private sealed class PassThrough(IInputSource inner) : IInputSource
    {
        public void Poll(World world) => inner.Poll(world);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_walk_the_player_without_drawing_the_joystick(bool recorded)
    {
        using var game = GameWorld.Start();
        var keys = new Keyboard();
        var source = new DeviceInputSource(keys);
        game.World.InputSource = recorded ? new PassThrough(source) : source;
        game.Frames(2);
        var start = game.PlayerObject.Position;
        keys.Held.Add(Key.W);
        for (var i = 0; i < 30; i++)
        {
            game.Frames(1);
            // Checked after each single frame, so a ring that flashes up only briefly also fails.
            Assert.False(game.World.Find("MainMenu/Joystick/Ring")!.ActiveSelf, $"ring drawn on frame {i}");
        }
        // Screen up walks along +x.
        Assert.True(game.PlayerObject.Position.X > start.X + 0.5f);
    }

    [Fact]
    public void The_autopilot_walks_without_drawing_the_joystick()
    {
        using var game = GameWorld.Start(sections: Packline.Content.WarehouseScene.AllSections);
        game.World.Screen.Set(540, 960);
        game.World.InputSource = new Packline.Content.Autopilot(Packline.Content.FirstOrderRoute.Steps());
        var start = game.PlayerObject.Position;
        // The route waits for the first card, then walks to the lift truck.
        for (var i = 0; i < 1800 && Vector3.Distance(start, game.PlayerObject.Position) < 2f; i++)
        {
            game.Frames(1);
            Assert.False(game.World.Find("MainMenu/Joystick/Ring")!.ActiveSelf, $"ring drawn on frame {i}");
        }
        // The loop ends on 2 m walked or after 1800 frames, so this tells arrival from giving up.
        Assert.True(Vector3.Distance(start, game.PlayerObject.Position) >= 2f, "the autopilot did not walk");
    }
}
