namespace Packline.Kit;

/// <summary>
/// The sound sources of one clip category. A play reuses the oldest idle source and makes a new one
/// only when none is idle; sources are never removed. Logs its idle count every frame.
/// </summary>
public sealed class AudioSourcePool : Component
{
    /// <summary>Every source the pool has made, in creation order.</summary>
    public List<SoundSource> AllSource = [];

    /// <summary>Idle sources ready for reuse, first in first out, each at most once.</summary>
    public Queue<SoundSource> EmptySources = new();

    public void Initiate()
    {
        AllSource = [];
        EmptySources = new Queue<SoundSource>();
    }

    public SoundSource Play(SoundClip clip, float volume, bool loop)
    {
        EmptyCheck();
        if (EmptySources.Count == 0)
        {
            GenerateSource();
        }
        var source = EmptySources.Dequeue();
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        return source;
    }

    /// <summary>Stops <paramref name="source"/> and makes it idle.</summary>
    public void StopSource(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Stop();
        if (!EmptySources.Contains(source))
        {
            EmptySources.Enqueue(source);
        }
    }

    public void GenerateSource()
    {
        var source = SceneObject.AddComponent<SoundSource>();
        AllSource.Add(source);
        EmptySources.Enqueue(source);
    }

    /// <summary>Queues every source that has finished and is not queued yet, in creation order.</summary>
    public void EmptyCheck()
    {
        foreach (var source in AllSource)
        {
            if (!source.IsPlaying && !EmptySources.Contains(source))
            {
                EmptySources.Enqueue(source);
            }
        }
    }

    protected override void OnFrame() => World.Log.Info(EmptySources.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
