/*
 * Drives a whole game with scripted key and pad presses to check how the pause card and the cards
 * above it open and close, and that Quit keeps the player's progress. Start connects a
 * ScriptedDevice to the world, and Tap sends one press through it and runs frames so the game has
 * reacted before the next check. Some cards are opened by direct calls instead, followed by a
 * frame of their own. The Quit test starts a second game on the same directory to see what was
 * kept.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Shell;

/// <summary>The back key: the pause card, closing the innermost card first, and Quit.</summary>
public sealed class ShellMenuTests
{
    /// <summary>
    /// The input source is swapped after the world has started, and two frames run before the first
    /// tap. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameWorld Game, ScriptedDevice Device) Start(string? dataDirectory = null)
    {
        var game = GameWorld.Start(dataDirectory);
        var device = new ScriptedDevice();
        game.World.InputSource = new DeviceInputSource(device);
        game.World.Screen.Set(1280, 720);
        game.Frames(2);
        return (game, device);
    }

    private static void Tap(GameWorld game, ScriptedDevice device, Key key)
    {
        // The press reaches the game as frames run, so a check made before them would still see
        // the old state.
        device.Tap(key);
        game.Frames(2);
    }

    private static ShellMenu Shell(GameWorld game) => game.World.FindComponent<ShellMenu>()!;

    // The pause card shows exactly while the game stands still.
    private static void AssertPaused(GameWorld game, bool paused)
    {
        // Both are compared because the flag alone would not show a clock left stopped after the
        // card closed.
        Assert.Equal(paused, Shell(game).IsPaused);
        Assert.Equal(paused ? 0f : 1f, game.World.Time.TimeScale);
    }

    private static UISetting? Settings(GameWorld game) => game.World.FindComponent<UISetting>();

    [Fact]
    public void Esc_pauses_the_game_and_Esc_again_or_Resume_goes_back()
    {
        var (game, device) = Start();
        // The game comes out of a tuple, so this declaration is what disposes it when the test
        // ends.
        using var _ = game;
        Tap(game, device, Key.Escape);
        AssertPaused(game, true);

        // Held keys do not walk a paused player.
        var at = game.PlayerObject.Position;
        device.Held.Add(Key.W);
        game.Frames(30);
        // Released before Escape resumes play, or the player would start walking.
        device.Held.Clear();
        Assert.Equal(at, game.PlayerObject.Position);

        Tap(game, device, Key.Escape);
        AssertPaused(game, false);

        // The Escape above has ended the pause, so the game is paused again to give Resume
        // something to undo.
        Tap(game, device, Key.Escape);
        game.World.Find("MainMenu/PausePanel/Card/Resume")!.GetComponent<UIButton>()!.OnClick.Invoke();
        game.Frames(1);
        AssertPaused(game, false);
    }

    [Fact]
    public void Back_closes_the_innermost_open_card_first()
    {
        var (game, device) = Start();
        using var _ = game;

        // The settings opened from the gear: back closes them and play goes on, not paused.
        game.Hud.ShowSetting();
        game.Frames(1);
        Tap(game, device, Key.Escape);
        // Closed settings are no longer found in the world, so the lookup gives null. The upgrade
        // card stays reachable through the HUD and is checked by its active flag instead.
        Assert.Null(Settings(game));
        AssertPaused(game, false);

        // The upgrade card likewise.
        game.Hud.ShowUpgradeMenu();
        game.Frames(1);
        Tap(game, device, Key.Escape);
        Assert.False(game.Hud.UpgradeMenu!.ActiveSelf);

        AssertPaused(game, false);

        // Pause, settings, the key list: back unwinds them one at a time, the game stopped until the last.
        Tap(game, device, Key.Escape);
        Shell(game).Settings();
        game.Frames(1);
        Settings(game)!.OpenKeys();
        game.Frames(1);
        Tap(game, device, Key.Escape);
        Assert.False(Settings(game)!.KeysCard!.ActiveSelf);
        Tap(game, device, Key.Escape);
        Assert.Null(Settings(game));
        AssertPaused(game, true);
        Tap(game, device, Key.Escape);
        AssertPaused(game, false);
    }

    [Fact]
    public void The_pads_start_and_B_buttons_pause_and_go_back_too()
    {
        var (game, device) = Start();
        using var _ = game;
        Tap(game, device, Key.PadStart);
        Assert.True(Shell(game).IsPaused);
        Tap(game, device, Key.PadB);
        Assert.False(Shell(game).IsPaused);
    }

    [Fact]
    public void Quit_saves_and_asks_the_host_to_end()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            var (first, keys) = Start(dir);
            // Ends the first game before the second one opens the same directory.
            using (first)
            {
                first.Hud.SetCash(321);
                first.World.Settings.MusicVolume = 0.1f;
                Tap(first, keys, Key.Escape);
                // The ring stands on Resume; Quit is two down.
                Tap(first, keys, Key.Down);
                Tap(first, keys, Key.Down);
                // Enter presses whichever button has the focus, so the focus is checked first;
                // otherwise a changed button order would show up as a confusing failure later.
                Assert.Equal("Quit", first.World.FindComponent<FocusNavigator>()!.Focused!.SceneObject.Name);
                Assert.False(first.World.QuitRequested);
                Tap(first, keys, Key.Enter);
                Assert.True(first.World.QuitRequested);
            }
            // Disposed on leaving the try block, so before the finally block deletes the directory
            // it uses.
            using var again = GameWorld.Start(dir);
            again.Frames(1);
            // A new game starts with no cash and SetCash adds to it, so the balance read back is
            // the 321 itself.
            Assert.Equal(321, again.Hud.BeginCash);
            Assert.Equal(0.1f, again.World.Settings.MusicVolume, 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
