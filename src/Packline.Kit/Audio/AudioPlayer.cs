namespace Packline.Kit;

/// <summary>
/// The one global player of overlapping one-shot clips on a single source, with a mute setting kept
/// under "AudioPlayer" in the key-value store (1 muted; anything else, or nothing, unmuted).
/// </summary>
public sealed class AudioPlayer : Component
{
    private const string MuteKey = "AudioPlayer";

    public SoundSource? audioSource;

    public static AudioPlayer? Instance { get; private set; }

    public bool SettingMute
    {
        get => IsMuted(World.Store);
        set => World.Store.SetInt(MuteKey, value ? 1 : 0);
    }

    /// <summary>The stored mute setting: exactly 1 means muted.</summary>
    public static bool IsMuted(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(MuteKey, 0) == 1;
    }

    protected override void OnCreate()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = SettingMute;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays.</summary>
    public static void Play(SoundClip clip)
    {
        if (Objects.Exists(Instance) && Instance.audioSource is { } source && clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>Stops every clip of the player's source.</summary>
    public static void Stop()
    {
        if (Objects.Exists(Instance))
        {
            Instance.audioSource?.Stop();
        }
    }

    public void ChangeMute()
    {
        SettingMute = !SettingMute;
        if (audioSource is not null)
        {
            audioSource.Mute = SettingMute;
        }
    }
}
