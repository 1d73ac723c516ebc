using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Shell;

/// <summary>
/// The whole game without a mouse: an order, an unlock, an upgrade bought and settings changed with
/// the keyboard only, and with a pad only (its stick, d-pad and buttons), from scripted device states.
/// </summary>
public sealed class KeyboardAndPadTests
{
    private const int Limit = 60 * 240;

    private static void Play(GameWorld game, DevicePilot driver)
    {
        game.World.InputSource = driver;
        for (var i = 0; i < Limit && !driver.Pilot.IsFinished; i++)
        {
            game.Frames(1);
        }
        Assert.True(driver.Pilot.IsFinished, $"stuck at '{driver.Pilot.Current?.Name}' with the player at {game.PlayerObject.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_first_order_is_played_with_keys_only_or_a_pad_only(bool pad)
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var start = game.Hud.BeginCash;
        // Keys lean the truck one of eight ways, so pushed into a shelf it creeps along the face rather
        // than stand still, and it zig-zags into the parking spot more slowly than a thumb, so the game
        // lets the player out before the truck is at the spot's middle: for keys, a drive against
        // something ends within that reach, and the park ends anywhere in the spot.
        var steps = FirstOrderRoute.Steps().Select(s => pad ? s
            : s.StopAgainst > 0 ? s with { Within = s.StopAgainst * 0.7f }
            : s.Name == "park" ? s with { Within = 1.2f }
            : s).ToList();
        Play(game, new DevicePilot(new Autopilot(steps), pad));
        game.Frames(120);
        Assert.Equal(start + 30, game.Hud.BeginCash);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlock_is_paid_by_walking_onto_its_pad_with_keys_or_a_pad(bool pad)
    {
        using var game = GameWorld.StartFrom(ShotPlace.FirstPad(cash: 100), WarehouseScene.AllSections);
        game.Frames(2);
        Assert.False(game.GameMode.IsUnlocked(0));
        Play(game, new DevicePilot(new Autopilot([
            AutopilotStep.Drive("onto the first pad", 18.5f, -11.7f, 0.4f),
            AutopilotStep.Wait("paid", w => w.FindComponent<GameMode>()!.IsUnlocked(0)),
        ]), pad));
        Assert.True(game.GameMode.IsUnlocked(0));
    }

    // The keys that move the focus and press with the keyboard, or with the pad.
    private static (Key Next, Key Down, Key Right, Key Press, Key Back) Keys(bool pad) =>
        pad ? (Key.PadRight, Key.PadDown, Key.PadRight, Key.PadA, Key.PadB) : (Key.Tab, Key.Down, Key.Right, Key.Enter, Key.Escape);

    private static void Tap(GameWorld game, ScriptedDevice device, Key key)
    {
        device.Tap(key);
        game.Frames(2);
    }

    private static ScriptedDevice Devices(GameWorld game, bool pad)
    {
        var device = new ScriptedDevice { Pad = pad };
        game.World.InputSource = new DeviceInputSource(device, game.World.Settings.Keys);
        game.World.Screen.Set(1280, 720);
        game.Frames(2);
        return device;
    }

    private static string Focused(GameWorld game) => game.World.FindComponent<FocusNavigator>()!.Focused?.SceneObject.Path ?? "(none)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_upgrade_is_bought_with_keys_only_or_a_pad_only(bool pad)
    {
        using var game = GameWorld.StartFrom(ShotPlace.LateGame(), WarehouseScene.AllSections);
        var device = Devices(game, pad);
        var keys = Keys(pad);
        var cash = game.Hud.BeginCash;
        var levels = () => game.GameMode.UpgradeValuMode.Values.Sum();
        var before = levels();

        // In play the focus ring walks the HUD's buttons; the first key shows it on the first one.
        var upgrade = game.World.Find("MainMenu/UpgradeButton")!.GetComponent<UIButton>()!;
        for (var i = 0; i < 6 && game.World.FindComponent<FocusNavigator>()!.Focused != upgrade; i++)
        {
            Tap(game, device, keys.Next);
        }
        Assert.Same(upgrade, game.World.FindComponent<FocusNavigator>()!.Focused);
        Tap(game, device, keys.Press);
        Assert.True(game.Hud.UpgradeMenu!.ActiveSelf);

        // In the card the ring starts on its first button (the close cross); down reaches a buy button.
        for (var i = 0; i < 4 && !Focused(game).EndsWith("BTN", StringComparison.Ordinal); i++)
        {
            Tap(game, device, keys.Down);
        }
        Assert.True(Focused(game).EndsWith("BTN", StringComparison.Ordinal), Focused(game));
        Tap(game, device, keys.Press);
        Assert.Equal(before + 1, levels());
        Assert.True(game.Hud.BeginCash < cash);

        Tap(game, device, keys.Back);
        Assert.False(game.Hud.UpgradeMenu.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_change_with_keys_only_or_a_pad_only(bool pad)
    {
        using var game = GameWorld.Start();
        var device = Devices(game, pad);
        var keys = Keys(pad);
        Tap(game, device, pad ? Key.PadStart : Key.Escape);
        Assert.EndsWith("PausePanel/Card/Resume", Focused(game));
        Tap(game, device, keys.Down);
        Tap(game, device, keys.Press);
        Assert.NotNull(game.World.FindComponent<UISetting>());

        // The ring starts on the master volume's "-"; one down is the effects' "-".
        Assert.EndsWith("Card/Master/Less", Focused(game));
        Tap(game, device, keys.Down);
        Assert.EndsWith("Card/Effects/Less", Focused(game));
        Tap(game, device, keys.Press);
        Tap(game, device, keys.Press);
        Assert.Equal(0.8f, game.World.Settings.EffectsVolume, 3);
        Assert.Equal(0.8f, game.World.Audio.EffectsVolume, 3);

        // Down to the window row, press: fullscreen is asked for.
        for (var i = 0; i < 2; i++)
        {
            Tap(game, device, keys.Down);
        }
        Assert.EndsWith("Card/Window/Button", Focused(game));
        Tap(game, device, keys.Press);
        Assert.Equal(WindowMode.Fullscreen, game.World.Settings.Window);

        // The hints name the device in use.
        var hints = game.World.FindComponent<UISetting>()!.SceneObject.Find("Card/Hints")!.GetComponent<UIText>()!;
        Assert.Equal(pad ? ControlHints.PadText : ControlHints.KeyboardText, hints.Text);

        Tap(game, device, keys.Back);
        Assert.Null(game.World.FindComponent<UISetting>());
        Tap(game, device, keys.Back);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_key_is_rebound_from_the_key_list_with_the_keyboard_and_Esc_cancels_a_wait()
    {
        using var game = GameWorld.Start();
        var device = Devices(game, pad: false);
        game.Hud.ShowSetting();
        game.Frames(1);
        var setting = game.World.FindComponent<UISetting>()!;
        setting.OpenKeys();
        game.Frames(1);
        game.World.FindComponent<FocusNavigator>()!.Refocus(show: true);
        game.Frames(1);
        // The ring starts on the first row, "Move up".
        Assert.EndsWith("KeysCard/MoveUp/Button", Focused(game));
        Tap(game, device, Key.Enter);
        Assert.Equal(InputAction.MoveUp, setting.Capturing);
        Assert.Equal(UISetting.PressAKeyText, setting.KeyValues[0]!.Text);

        // Esc gives up the wait (the list stays open); the next key pressed on the row is taken.
        Tap(game, device, Key.Escape);
        Assert.Null(setting.Capturing);
        Assert.True(setting.KeysCard!.ActiveSelf);
        Tap(game, device, Key.Enter);
        Tap(game, device, Key.I);
        Assert.Null(setting.Capturing);
        Assert.Equal(Key.I, game.World.Settings.Keys[InputAction.MoveUp]);
        Assert.Equal("I", setting.KeyValues[0]!.Text);
        Assert.True(setting.KeysCard.ActiveSelf);
    }

    [Fact]
    public void A_rebound_move_key_steers_and_the_reset_brings_the_defaults_back()
    {
        using var game = GameWorld.Start();
        var device = Devices(game, pad: false);
        game.World.Settings.Bind(InputAction.MoveUp, Key.I);
        var start = game.PlayerObject.Position;
        device.Held.Add(Key.I);
        game.Frames(30);
        device.Held.Clear();
        Assert.True(game.PlayerObject.Position.X > start.X + 0.5f, "the new key walks screen up (+x)");

        // W no longer moves up (it is free now), the arrows still do.
        Assert.Equal(Key.I, game.World.Settings.Keys[InputAction.MoveUp]);
        game.World.Settings.ResetKeys();
        Assert.Equal(Key.W, game.World.Settings.Keys[InputAction.MoveUp]);
    }
}
