namespace Packline.Engine;

/// <summary>
/// Holds the sound backend (by default a <see cref="SilentSoundBackend"/> that records what was
/// played), the master volume and the scene's listener, and keeps track of the enabled sources so a
/// change of master volume reaches voices already playing.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<SoundSource> sources = [];
    private readonly List<SoundListener> listeners = [];
    private ISoundBackend backend = new SilentSoundBackend();
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    public ISoundBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var s in sources)
            {
                s.Stop();
            }
            backend = value;
        }
    }

    /// <summary>The backend as the recording silent one, or null when the host put in a real one.</summary>
    public SilentSoundBackend? Recorder => backend as SilentSoundBackend;

    /// <summary>Multiplies every voice's volume, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Volume01(value);
            Refresh();
        }
    }

    /// <summary>Multiplies the volume of every source that is not music, 0..1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Volume01(value);
            Refresh();
        }
    }

    /// <summary>Multiplies the volume of the music sources, 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume01(value);
            Refresh();
        }
    }

    /// <summary>What a voice of <paramref name="source"/> is multiplied by: the master volume times its channel's.</summary>
    public float VolumeOf(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return masterVolume * (source.IsMusic ? musicVolume : effectsVolume);
    }

    private static float Volume01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void Refresh()
    {
        foreach (var s in sources)
        {
            s.RefreshVolume();
        }
    }

    /// <summary>The first enabled listener, or null.</summary>
    public SoundListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    public IReadOnlyList<SoundSource> Sources => sources;

    internal void Add(SoundSource s) => sources.AddOnce(s);

    internal void Remove(SoundSource s) => sources.Remove(s);

    internal void Add(SoundListener l) => listeners.AddOnce(l);

    internal void Remove(SoundListener l) => listeners.Remove(l);
}
