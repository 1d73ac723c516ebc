using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Shell;

/// <summary>The back key: the pause card, closing the innermost card first, and Quit.</summary>
public sealed class ShellMenuTests
{
    private static (GameWorld Game, ScriptedDevice Device) Start(Data? record = null)
    {
        var game = record is null ? GameWorld.Start() : GameWorld.StartFrom(record);
        var device = new ScriptedDevice();
        game.World.InputSource = new DeviceInputSource(device);
        game.World.Screen.Set(1280, 720);
        game.Frames(2);
        return (game, device);
    }

    private static void Tap(GameWorld game, ScriptedDevice device, Key key)
    {
        device.Tap(key);
        game.Frames(2);
    }

    private static ShellMenu Shell(GameWorld game) => game.World.FindComponent<ShellMenu>()!;

    private static UISetting? Settings(GameWorld game) => game.World.FindComponent<UISetting>();

    [Fact]
    public void Esc_pauses_the_game_and_Esc_again_or_Resume_goes_back()
    {
        var (game, device) = Start();
        using var _ = game;
        Tap(game, device, Key.Escape);
        Assert.True(Shell(game).IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);

        // Held keys do not walk a paused player.
        var at = game.PlayerObject.Position;
        device.Held.Add(Key.W);
        game.Frames(30);
        device.Held.Clear();
        Assert.Equal(at, game.PlayerObject.Position);

        Tap(game, device, Key.Escape);
        Assert.False(Shell(game).IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);

        Tap(game, device, Key.Escape);
        game.World.Find("MainMenu/PausePanel/Card/Resume")!.GetComponent<UIButton>()!.OnClick.Invoke();
        game.Frames(1);
        Assert.False(Shell(game).IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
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
        Assert.Null(Settings(game));
        Assert.False(Shell(game).IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);

        // The upgrade card likewise.
        game.Hud.ShowUpgradeMenu();
        game.Frames(1);
        Tap(game, device, Key.Escape);
        Assert.False(game.Hud.UpgradeMenu!.ActiveSelf);

        Assert.False(Shell(game).IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);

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
        Assert.True(Shell(game).IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Tap(game, device, Key.Escape);
        Assert.False(Shell(game).IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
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
            var (game, device) = Start();
            game.Dispose();
            using (var first = GameWorld.Start(dir))
            {
                var keys = new ScriptedDevice();
                first.World.InputSource = new DeviceInputSource(keys);
                first.World.Screen.Set(1280, 720);
                first.Frames(2);
                first.Hud.SetCash(321);
                Tap(first, keys, Key.Escape);
                // The ring stands on Resume; Quit is two down.
                Tap(first, keys, Key.Down);
                Tap(first, keys, Key.Down);
                Assert.Equal("Quit", first.World.FindComponent<FocusNavigator>()!.Focused!.SceneObject.Name);
                Assert.False(first.World.QuitRequested);
                Tap(first, keys, Key.Enter);
                Assert.True(first.World.QuitRequested);
            }
            using var again = GameWorld.Start(dir);
            again.Frames(1);
            Assert.Equal(321, again.Hud.BeginCash);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
