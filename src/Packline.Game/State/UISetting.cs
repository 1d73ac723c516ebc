using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The settings card: master, effects and music volume, the window mode, the render quality and
/// edge smoothing, the UI scale, and a list of the key bindings (press a row, then the new key).
/// Every change goes straight into <see cref="World.Settings"/>, so it is kept; the host applies the
/// window and render choices. Closing it lets the game run again unless the pause card lies under it.
/// </summary>
public sealed class UISetting : Component
{
    /// <summary>A volume or the UI scale moves by this much a press.</summary>
    public const float VolumeStep = 0.1f;

    public const string PressAKeyText = "Press a key";

    public UIText? MasterValue;
    public UIText? EffectsValue;
    public UIText? MusicValue;
    public UIText? WindowValue;
    public UIText? RenderValue;
    public UIText? SmoothingValue;
    public UIText? UiScaleValue;

    /// <summary>The key list, shown over the settings while open.</summary>
    public SceneObject? KeysCard;

    /// <summary>One label per <see cref="KeyBindings.Actions"/>, in that order.</summary>
    public UIText?[] KeyValues = [];

    public GameMode? gameMode;

    private long boundAtFrame = -1;

    /// <summary>The action waiting for its new key, if any.</summary>
    public InputAction? Capturing { get; private set; }

    /// <summary>True while a key is awaited or was just taken this frame: other keys are not the shell's then.</summary>
    public bool TakesKeys => Capturing is not null || boundAtFrame == World.Time.FrameCount;

    protected override void OnCreate()
    {
        gameMode = World.FindGameMode();
    }

    protected override void OnStart()
    {
        KeysCard?.SetActive(false);
        Show();
    }

    protected override void OnFrame()
    {
        if (Capturing is not { } action)
        {
            return;
        }
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB))
        {
            // The shell's back key cancels the wait.
            return;
        }
        for (var k = Key.A; k < Key.PadUp; k++)
        {
            if (input.GetKeyDown(k) && KeyBindings.CanBind(k))
            {
                World.Settings.Bind(action, k);
                Capturing = null;
                boundAtFrame = World.Time.FrameCount;
                Show();
                return;
            }
        }
    }

    public void StepMaster(int by)
    {
        var s = World.Settings;
        s.MasterVolume += by * VolumeStep;
        Show();
    }

    public void StepEffects(int by)
    {
        var s = World.Settings;
        s.EffectsVolume += by * VolumeStep;
        SyncEffectsSwitch(gameMode, World);
        Show();
    }

    public void StepMusic(int by)
    {
        var s = World.Settings;
        s.MusicVolume += by * VolumeStep;
        Show();
    }

    public void ToggleWindow()
    {
        var s = World.Settings;
        s.Window = s.Window == WindowMode.Fullscreen ? WindowMode.Windowed : WindowMode.Fullscreen;
        Show();
    }

    public void NextRender()
    {
        var s = World.Settings;
        s.RenderShare = GameSettings.NextRenderShare(s.RenderShare);
        Show();
    }

    public void ToggleSmoothing()
    {
        var s = World.Settings;
        s.EdgeSmoothing = GameSettings.NextSmoothing(s.EdgeSmoothing);
        Show();
    }

    public void StepUiScale(int by)
    {
        var s = World.Settings;
        s.UiScale += by * GameSettings.UiScaleStep;
        Show();
    }

    public void OpenKeys()
    {
        KeysCard?.SetActive(true);
        Show();
    }

    public void CloseKeys()
    {
        Capturing = null;
        KeysCard?.SetActive(false);
    }

    /// <summary>Waits for the next key, which then does action number <paramref name="index"/>.</summary>
    public void Capture(int index)
    {
        if ((uint)index < (uint)KeyBindings.Actions.Count)
        {
            Capturing = KeyBindings.Actions[index];
            Show();
        }
    }

    public void ResetKeys()
    {
        Capturing = null;
        World.Settings.ResetKeys();
        Show();
    }

    /// <summary>Back out one step: a key wait, the key list, then the card itself.</summary>
    public void Back()
    {
        if (Capturing is not null)
        {
            Capturing = null;
            Show();
        }
        else if (KeysCard is { ActiveSelf: true })
        {
            CloseKeys();
        }
        else
        {
            Close();
        }
    }

    public void Close()
    {
        World.Time.TimeScale = ShellMenu.Paused(World) ? 0f : 1f;
        World.Destroy(SceneObject);
    }

    /// <summary>The effects are "on" (the save's sound switch) while their volume is above zero; footsteps follow.</summary>
    public static void SyncEffectsSwitch(GameMode? mode, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var on = world.Settings.EffectsVolume > 0f;
        if (mode is not null)
        {
            mode.isSFX = on;
        }
        if (world.FindPlayer()?.audioSource is { } footsteps)
        {
            footsteps.Mute = !on;
        }
    }

    /// <summary>How a render share reads on the card.</summary>
    public static string RenderText(float? share) =>
        share is { } s ? string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(s * 100f):0} %") : "Auto";

    private void Show()
    {
        var s = World.Settings;
        Set(MasterValue, GameSettings.Percent(s.MasterVolume));
        Set(EffectsValue, GameSettings.Percent(s.EffectsVolume));
        Set(MusicValue, GameSettings.Percent(s.MusicVolume));
        Set(WindowValue, s.Window == WindowMode.Fullscreen ? "Fullscreen" : "Windowed");
        Set(RenderValue, RenderText(s.RenderShare));
        Set(SmoothingValue, s.EdgeSmoothing switch
        {
            true => "On",
            false => "Off",
            null => "Auto",
        });
        Set(UiScaleValue, GameSettings.Percent(s.UiScale));
        for (var i = 0; i < KeyValues.Length && i < KeyBindings.Actions.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            Set(KeyValues[i], Capturing == action ? PressAKeyText : KeyName(s.Keys[action]));
        }
    }

    /// <summary>A key as the card names it ("Space", "W", "3").</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        _ => key.ToString(),
    };

    private static void Set(UIText? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
