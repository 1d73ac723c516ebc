namespace Packline.Engine;

/// <summary>
/// The headless backend: plays nothing and records every voice started (clip, source path, volume,
/// frame) so tests can assert what would have sounded. Keeps at most <see cref="MaxRecords"/>
/// records, dropping the oldest, so a long headless run does not grow without end.
/// </summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    private readonly List<PlayedSound> played = [];
    private readonly Dictionary<int, (float Volume, bool Muted)> active = [];
    private int nextHandle;

    public int MaxRecords { get; set; } = 10_000;

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Voices started and not yet stopped or reported played out by their source (loops stay until stopped).</summary>
    public int ActiveCount => active.Count;

    public SoundHandle Play(in SoundRequest request)
    {
        if (played.Count >= Math.Max(1, MaxRecords))
        {
            played.RemoveRange(0, Math.Max(1, played.Count / 2));
        }
        played.Add(new PlayedSound(request.Clip.Name, request.Source?.SceneObject?.Path ?? "", request.Volume, request.Pitch, request.Loop, request.Muted, request.Frame));
        var h = new SoundHandle(++nextHandle);
        active[h.Id] = (request.Volume, request.Muted);
        return h;
    }

    public void Stop(SoundHandle handle) => active.Remove(handle.Id);

    public void SetVolume(SoundHandle handle, float volume)
    {
        if (active.TryGetValue(handle.Id, out var v))
        {
            active[handle.Id] = v with { Volume = volume };
        }
    }

    public void SetMuted(SoundHandle handle, bool muted)
    {
        if (active.TryGetValue(handle.Id, out var v))
        {
            active[handle.Id] = v with { Muted = muted };
        }
    }

    /// <summary>Voices still going that would be heard now (after later volume and mute changes).</summary>
    public int AudibleActiveCount
    {
        get
        {
            var n = 0;
            foreach (var v in active.Values)
            {
                if (!v.Muted && v.Volume > 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>The volume and mute a voice has now, or null once it was stopped.</summary>
    public (float Volume, bool Muted)? VoiceState(SoundHandle handle) =>
        active.TryGetValue(handle.Id, out var v) ? v : null;

    /// <summary>How many audible plays of <paramref name="clipName"/> were recorded.</summary>
    public int CountAudible(string clipName)
    {
        var n = 0;
        foreach (var p in played)
        {
            if (p.Audible && p.ClipName == clipName)
            {
                n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        played.Clear();
        active.Clear();
    }
}
