using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Plays the world's sounds on raylib's audio device. Each clip is uploaded once; voices are aliases
/// of it, so quick repeats (coin ticks, footsteps) overlap instead of cutting each other off. Without
/// a device every call goes to the silent backend, so the game behaves the same, and the log says so once.
/// </summary>
internal sealed unsafe class RaylibSoundBackend : ISoundBackend, IDisposable
{
    private const int MaxVoicesPerClip = 8;
    private readonly Dictionary<int, ClipVoices> clips = [];
    private readonly Dictionary<int, Voice> playing = [];
    private readonly SilentSoundBackend silent = new() { MaxRecords = 256 };
    private readonly List<int> ended = [];
    private int nextHandle;
    private bool disposed;

    private RaylibSoundBackend(bool ready)
    {
        IsReady = ready;
    }

    private sealed class ClipVoices(Sound source)
    {
        public readonly Sound Source = source;
        public readonly List<Sound> Aliases = [];
        public readonly int[] Owner = new int[MaxVoicesPerClip];
    }

    private sealed class Voice(ClipVoices clip, int slot, Sound sound, bool loop, float volume, bool muted)
    {
        public readonly ClipVoices Clip = clip;
        public readonly int Slot = slot;
        public readonly Sound Sound = sound;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public bool Muted = muted;
    }

    /// <summary>False when no audio device could be opened; the game then runs silently.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the device and puts the backend into <paramref name="world"/>'s audio system.</summary>
    public static RaylibSoundBackend Open(World world)
    {
        InitAudioDevice();
        var ready = (bool)IsAudioDeviceReady();
        if (!ready)
        {
            world.Log.Warning("No sound device could be opened; the game runs silently.");
        }
        var backend = new RaylibSoundBackend(ready);
        world.Audio.Backend = backend;
        return backend;
    }

    public SoundHandle Play(in SoundRequest request)
    {
        if (!IsReady || disposed)
        {
            return silent.Play(request);
        }
        var clip = Load(request.Clip);
        if (clip is null)
        {
            return silent.Play(request);
        }
        var slot = FreeSlot(clip);
        var sound = clip.Aliases[slot];
        var handle = ++nextHandle;
        clip.Owner[slot] = handle;
        var voice = new Voice(clip, slot, sound, request.Loop, request.Volume, request.Muted);
        playing[handle] = voice;
        StopSound(sound);
        Apply(voice);
        SetSoundPitch(sound, Math.Clamp(float.IsFinite(request.Pitch) ? request.Pitch : 1f, 0.1f, 4f));
        PlaySound(sound);
        return new SoundHandle(handle);
    }

    public void Stop(SoundHandle handle)
    {
        if (playing.Remove(handle.Id, out var v))
        {
            if (v.Clip.Owner[v.Slot] == handle.Id)
            {
                StopSound(v.Sound);
                v.Clip.Owner[v.Slot] = 0;
            }
            return;
        }
        silent.Stop(handle);
    }

    public void SetVolume(SoundHandle handle, float volume)
    {
        if (!Change(handle, volume, static (v, x) => v.Volume = x))
        {
            silent.SetVolume(handle, volume);
        }
    }

    public void SetMuted(SoundHandle handle, bool muted)
    {
        if (!Change(handle, muted, static (v, x) => v.Muted = x))
        {
            silent.SetMuted(handle, muted);
        }
    }

    /// <summary>Changes a playing voice and applies it; false when the handle is not one of ours playing.</summary>
    private bool Change<T>(SoundHandle handle, T value, Action<Voice, T> set)
    {
        if (!playing.TryGetValue(handle.Id, out var v))
        {
            return false;
        }
        set(v, value);
        Apply(v);
        return true;
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and forgets finished ones.</summary>
    public void Update()
    {
        if (!IsReady || disposed)
        {
            return;
        }
        ended.Clear();
        foreach (var (id, v) in playing)
        {
            if (IsSoundPlaying(v.Sound))
            {
                continue;
            }
            if (v.Loop)
            {
                PlaySound(v.Sound);
            }
            else
            {
                ended.Add(id);
            }
        }
        foreach (var id in ended)
        {
            if (playing.Remove(id, out var v) && v.Clip.Owner[v.Slot] == id)
            {
                v.Clip.Owner[v.Slot] = 0;
            }
        }
    }

    private static void Apply(Voice v) =>
        SetSoundVolume(v.Sound, v.Muted || !float.IsFinite(v.Volume) ? 0f : Math.Clamp(v.Volume, 0f, 1f));

    // A voice not in use; when all are busy the one started longest ago gives way.
    private int FreeSlot(ClipVoices clip)
    {
        for (var i = 0; i < clip.Aliases.Count; i++)
        {
            if (clip.Owner[i] == 0 || !playing.ContainsKey(clip.Owner[i]))
            {
                return i;
            }
        }
        if (clip.Aliases.Count < MaxVoicesPerClip)
        {
            clip.Aliases.Add(clip.Aliases.Count == 0 ? clip.Source : LoadSoundAlias(clip.Source));
            return clip.Aliases.Count - 1;
        }
        var oldest = 0;
        for (var i = 1; i < MaxVoicesPerClip; i++)
        {
            if (clip.Owner[i] < clip.Owner[oldest])
            {
                oldest = i;
            }
        }
        playing.Remove(clip.Owner[oldest]);
        return oldest;
    }

    private ClipVoices? Load(SoundClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var loaded))
        {
            return loaded;
        }
        if (clip.Samples.Length == 0)
        {
            return null;
        }
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = clip.Samples[i];
            pcm[i] = (short)((float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f) * short.MaxValue);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            // SampleCount is the frame count; the wave is copied, so the pinned buffer can go.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(sound))
        {
            return null;
        }
        loaded = new ClipVoices(sound);
        clips[clip.Id] = loaded;
        return loaded;
    }

    /// <summary>Uploads <paramref name="clip"/> now rather than on its first play (start-up, to avoid a hitch).</summary>
    public void Preload(SoundClip clip)
    {
        if (IsReady && !disposed)
        {
            Load(clip);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var c in clips.Values)
        {
            for (var i = c.Aliases.Count - 1; i >= 1; i--)
            {
                UnloadSoundAlias(c.Aliases[i]);
            }
            UnloadSound(c.Source);
        }
        clips.Clear();
        playing.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }
}
