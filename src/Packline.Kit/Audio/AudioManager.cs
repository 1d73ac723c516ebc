namespace Packline.Kit;

/// <summary>
/// The scene's one audio manager: plays clips through a pool of sources per category, made on first
/// use as child objects. Without a live manager every play returns null and nothing sounds.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    /// <summary>Size of the quiet area around the listener: x along world X, y along world Z.</summary>
    public Vector2 ListenerArea;

    public Dictionary<ClipType, AudioSourcePool> Sources = [];

    /// <summary>The scene's audio listener, found when the manager is created.</summary>
    public SceneObject? Listener;

    /// <summary>The random source of the live manager's world (audio events draw volumes and clips from it).</summary>
    internal static GameRandom? Random => Objects.Exists(instance) ? instance.World.Random : null;

    protected override void OnCreate()
    {
        if (Objects.Exists(instance) && !ReferenceEquals(instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        Listener = World.FindComponent<SoundListener>()?.SceneObject;
        Sources = [];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public static SoundSource? PlayClip(SoundClip clip, ClipType type, Vector3 position, float volume, bool loop) =>
        Objects.Exists(instance) ? instance._PlayClip(clip, type, position, volume, loop) : null;

    public static SoundSource? PlayClip(SoundClip clip, ClipType type, float volume, bool loop) =>
        Objects.Exists(instance) ? instance._PlayClip(clip, type, volume, loop) : null;

    public static void StopSource(ClipType type, SoundSource source)
    {
        if (Objects.Exists(instance))
        {
            instance._StopSource(type, source);
        }
    }

    public SoundSource? _PlayClip(SoundClip clip, ClipType type, Vector3 position, float volume, bool loop) =>
        IsInArea(position) ? _PlayClip(clip, type, volume, loop) : null;

    public SoundSource? _PlayClip(SoundClip clip, ClipType type, float volume, bool loop)
    {
        if (clip is null)
        {
            return null;
        }
        if (!Sources.TryGetValue(type, out var pool) || !Objects.Exists(pool))
        {
            pool = SpawnPool(type);
        }
        return pool.Play(clip, volume, loop);
    }

    /// <summary>Stops a looping source; a one-shot source is left to end by itself.</summary>
    public void _StopSource(ClipType type, SoundSource source)
    {
        if (source is null || !source.Loop)
        {
            return;
        }
        if (Sources.TryGetValue(type, out var pool) && Objects.Exists(pool))
        {
            pool.StopSource(source);
        }
    }

    public AudioSourcePool SpawnPool(ClipType type)
    {
        var holder = World.CreateObject(type.ToString(), SceneObject);
        var pool = holder.AddComponent<AudioSourcePool>();
        pool.Initiate();
        Sources[type] = pool;
        return pool;
    }

    /// <summary>
    /// True for positions on or beyond the border of <see cref="ListenerArea"/> centred on the listener;
    /// false inside it and when there is no listener. Positional sounds are heard from the distance, and
    /// the nearby ones are left to the scene's own sources.
    /// </summary>
    public bool IsInArea(Vector3 position)
    {
        if (!Objects.Exists(Listener))
        {
            return false;
        }
        var d = position - Listener.Position;
        return MathF.Abs(d.X) >= ListenerArea.X * 0.5f || MathF.Abs(d.Z) >= ListenerArea.Y * 0.5f;
    }
}
