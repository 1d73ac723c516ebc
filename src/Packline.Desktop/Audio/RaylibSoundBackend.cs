using Packline.Content;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Packline.Desktop;

/// <summary>
/// Plays the game's sounds through raylib's audio device. Without a device the game runs silently
/// and says so once in the log. Each clip is uploaded once; a few voices per clip let quick repeats
/// (coin ticks, footsteps) overlap instead of cutting each other off.
/// </summary>
internal sealed unsafe class RaylibSoundBackend : IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<object, Voices> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly EngineLog log;
    private bool disposed;

    private RaylibSoundBackend(EngineLog log, bool ready)
    {
        this.log = log;
        IsReady = ready;
    }

    private sealed class Voices(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        public int Next;
    }

    /// <summary>False when no audio device could be opened; every call is then silent.</summary>
    public bool IsReady { get; }

    public static RaylibSoundBackend Open(World world)
    {
        InitAudioDevice();
        var ready = (bool)IsAudioDeviceReady();
        var backend = new RaylibSoundBackend(world.Log, ready);
        if (!ready)
        {
            world.Log.Warning("No sound device could be opened; the game runs silently.");
            return backend;
        }
        foreach (var s in GameSounds.All)
        {
            backend.Load(s, s.Samples, s.SampleRate);
        }
        return backend;
    }

    /// <summary>Uploads <paramref name="samples"/> for <paramref name="key"/> once (mono floats in [-1, 1]).</summary>
    public void Load(object key, float[] samples, int sampleRate)
    {
        if (!IsReady || disposed || loaded.ContainsKey(key) || samples.Length == 0 || sampleRate <= 0)
        {
            return;
        }
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)(v * short.MaxValue);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            // LoadSoundFromWave copies the samples, so the pinned buffer may go right after.
            sound = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(sound))
        {
            log.Warning($"A sound could not be loaded ({samples.Length} samples).");
            return;
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = LoadSoundAlias(sound);
        }
        loaded[key] = new Voices(voices);
    }

    public bool IsLoaded(object key) => loaded.ContainsKey(key);

    /// <summary>Starts <paramref name="key"/>'s sound at <paramref name="volume"/> (0..1) and <paramref name="pitch"/>.</summary>
    public void Play(object key, float volume = 1f, float pitch = 1f)
    {
        if (!IsReady || disposed || !loaded.TryGetValue(key, out var voices))
        {
            return;
        }
        var s = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(s, Math.Clamp(pitch, 0.1f, 4f));
        PlaySound(s);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var v in loaded.Values)
        {
            for (var i = v.Sounds.Length - 1; i >= 1; i--)
            {
                UnloadSoundAlias(v.Sounds[i]);
            }
            UnloadSound(v.Sounds[0]);
        }
        loaded.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }
}
