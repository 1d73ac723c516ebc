namespace Packline.Game;

/// <summary>
/// The game's shell on the HUD: the back key (Escape, the bound back key, the pad's B or Start)
/// closes whatever card is open, innermost first (the key list, then the settings, then the upgrade
/// card), and with none open opens the pause card, which stops the game and offers Resume, Settings
/// and Quit; back again resumes. Quit saves and asks the host to end.
/// </summary>
public sealed class ShellMenu : Component
{
    /// <summary>The pause card (its dim and card), hidden until opened.</summary>
    public SceneObject? PauseCard;

    public UIManager? Hud;

    public FocusNavigator? Focus;

    public bool IsPaused => PauseCard is { ActiveSelf: true };

    /// <summary>True when the pause card is open in <paramref name="world"/>: a card closed over it leaves the game stopped.</summary>
    public static bool Paused(World world) => world.FindComponent<ShellMenu>() is { IsPaused: true };

    protected override void OnFrame()
    {
        ApplyVolumes();
        var input = World.Input;
        if (OpenSettings() is { TakesKeys: true } waiting)
        {
            // The settings wait for a new key: only Escape or the pad's B cancel that.
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB))
            {
                waiting.Back();
            }
            return;
        }
        if (World.Settings.Keys.WasPressed(input, InputAction.Back))
        {
            Back();
            // Opened or left from the keyboard or pad: the ring goes to the first button at once.
            Focus?.Refocus(show: true);
        }
    }

    private int appliedVersion = -1;

    // The volumes as set, into the engine's mixer (each source's volume and the channels multiply).
    private void ApplyVolumes()
    {
        var s = World.Settings;
        if (s.Version == appliedVersion)
        {
            return;
        }
        appliedVersion = s.Version;
        World.Audio.MasterVolume = s.MasterVolume;
        World.Audio.EffectsVolume = s.EffectsVolume;
        World.Audio.MusicVolume = s.MusicVolume;
    }

    /// <summary>Closes the innermost open card, or opens the pause card when none is open.</summary>
    public void Back()
    {
        if (OpenSettings() is { } settings)
        {
            settings.Back();
        }
        else if (Hud?.UpgradeMenu is { ActiveSelf: true } menu)
        {
            if (menu.GetComponent<UIUpgradeManager>() is { } upgrades)
            {
                upgrades.CloseMenu();
            }
            else
            {
                menu.SetActive(false);
                World.Time.TimeScale = 1f;
            }
        }
        else if (World.Find(UIManager.HandOverlayName) is not null)
        {
            // The upgrade tutorial waits for its button; back does not skip it.
            return;
        }
        else if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
        Focus?.Refocus();
    }

    public void Pause()
    {
        if (PauseCard is null)
        {
            return;
        }
        // Over every HUD piece, also those the scene added after it.
        if (PauseCard.Parent is { } hud)
        {
            PauseCard.SetSiblingIndex(hud.ChildCount - 1);
        }
        PauseCard.SetActive(true);
        World.Time.TimeScale = 0f;
        Focus?.Refocus();
    }

    public void Resume()
    {
        PauseCard?.SetActive(false);
        World.Time.TimeScale = 1f;
        Focus?.Refocus();
    }

    /// <summary>Opens the settings card over the pause card.</summary>
    public void Settings()
    {
        Hud?.ShowSetting();
        Focus?.Refocus();
    }

    /// <summary>Saves, then asks the host to end the game.</summary>
    public void Quit()
    {
        World.FindComponent<GameMode>()?.Saving();
        World.RequestQuit();
    }

    private UISetting? OpenSettings()
    {
        if (Hud is null)
        {
            return null;
        }
        var hud = Hud.SceneObject;
        for (var i = hud.ChildCount - 1; i >= 0; i--)
        {
            if (hud.GetChild(i) is { ActiveSelf: true, IsDestroyed: false } child && child.GetComponent<UISetting>() is { } s)
            {
                return s;
            }
        }
        return null;
    }
}
