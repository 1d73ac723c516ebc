namespace Packline.Content.KitLevels;

/// <summary>
/// The kit scene's glue: the buttons of the gameplay panel earn cash, advance the level progress
/// circle (a full circle moves on to the next level scene) and play the pooled puff effect.
/// </summary>
public sealed class KitDemo : Component
{
    /// <summary>The pooled effect's template.</summary>
    public ParticlePool? puff;

    /// <summary>Where puffs appear.</summary>
    public SceneObject? pad;

    /// <summary>The title panel, shown when the scene starts.</summary>
    public StartPanel? startPanel;

    /// <summary>The in-game overlay; the level circle shows only while it is open.</summary>
    public GamePlayPanel? gamePlayPanel;

    /// <summary>Shows the current level.</summary>
    public UIText? levelLabel;

    /// <summary>This scene's index in the level list, or null for a scene outside it.</summary>
    public int? levelSlot;

    /// <summary>Share of the level added by each progress step.</summary>
    public float progressStep = 0.25f;

    private float progress;

    protected override void OnStart()
    {
        ShowCircle(false);
        if (gamePlayPanel is not null)
        {
            gamePlayPanel.OpenedEvent.Add(() => ShowCircle(true));
            gamePlayPanel.ClosedEvent.Add(() => ShowCircle(false));
        }
        startPanel?.Show();
        if (stepSound is not null)
        {
            // Every level climbs the scale from its first note.
            stepSound.CurrentIndex = 0;
        }
        var level = LevelNumber.Value;
        if (levelSlot is { } slot && LevelFor(level, slot) is var own && own != level)
        {
            // Opened by name (--scene KitLevel3): the level becomes the first one at or after the
            // saved level that this scene stands for, so progress never goes back.
            LevelNumber.Value = level = own;
        }
        LevelProgress_Circle.instance?.RefreshAll(level);
        var text = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelLabel is not null)
        {
            levelLabel.Text = text;
        }
        if (startPanel?.content?.Find(KitSceneBuilder.LevelTitlePath)?.GetComponent<UIText>() is { } title)
        {
            title.Text = text;
        }
    }

    /// <summary>The first level at or after <paramref name="level"/> that falls on <paramref name="slot"/> of the level list.</summary>
    public static int LevelFor(int level, int slot)
    {
        var count = KitSceneBuilder.LevelScenes.Length;
        var from = Math.Max(1, level);
        var offset = ((slot - (from - 1)) % count + count) % count;
        return from + offset;
    }

    /// <summary>Played on every tap of a showcase button while the sound switch is on.</summary>
    public HyperAudioEvent? tapSound;

    /// <summary>Played on each progress step while the sound switch is on.</summary>
    public HyperAudioEvent_Sequenced? stepSound;

    /// <summary>Played through the mutable audio player whenever cash comes in.</summary>
    public SoundClip? cashSound;

    public void AddCash()
    {
        Cash.Value += 10;
        if (cashSound is not null)
        {
            AudioPlayer.Play(cashSound);
        }
    }

    /// <summary>The tap sound, unless the player switched sound off.</summary>
    public void TapSound()
    {
        if (Setting.isSoundOn)
        {
            tapSound?.PlayClip();
        }
    }

    public void Progress()
    {
        if (progress >= 1f)
        {
            return;
        }
        progress = MathF.Min(1f, progress + progressStep);
        if (Setting.isSoundOn)
        {
            stepSound?.PlayClip();
        }
        LevelProgress_Circle.instance?.Fill_Change(progress);
        Puff();
        if (progress >= 1f)
        {
            // Let the circle close before the next level replaces the scene.
            Invoke(nameof(Advance), 0.8f);
        }
    }

    private static void ShowCircle(bool visible) =>
        LevelProgress_Circle.instance?.SceneObject.Find(KitSceneBuilder.Disc)?.SetActive(visible);

    public void Advance() => LevelManager.NextLevel();

    public void Restart() => LevelManager.RestartLevel();

    public void Puff()
    {
        if (puff is null)
        {
            return;
        }
        var at = pad is not null ? pad.Position : Vector3.Zero;
        var jitter = new Vector3(World.Random.Range(-0.6f, 0.6f), 0.2f, World.Random.Range(-0.6f, 0.6f));
        puff.Play(at + jitter, World.Random.Range(0.8f, 1.2f), true);
    }
}
