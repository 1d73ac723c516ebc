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
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var s in sources)
            {
                s.RefreshVolume();
            }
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
