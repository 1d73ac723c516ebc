namespace Packline.Engine;

/// <summary>
/// Plays clips: <see cref="Play"/> (re)starts <see cref="Clip"/>, <see cref="PlayOneShot"/> plays a
/// clip over whatever already sounds, <see cref="Stop"/> ends both. Playing is tracked on real time
/// against the clip's length (a game stopped at time scale 0 does not stop its sounds). A muted
/// source still plays, silently; volume and mute changes reach the voices already playing. Disabling
/// the source or its object stops it.
/// </summary>
public sealed class SoundSource : Component
{
    private const int MaxOneShots = 16;

    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private SoundHandle main;
    private double mainStart;
    private double mainEnd;
    private Voice[] oneShots = new Voice[MaxOneShots];
    private int oneShotCount;

    public SoundClip? Clip;

    public bool Loop;

    /// <summary>Music (its volume follows <see cref="AudioSystem.MusicVolume"/>) rather than an effect (<see cref="AudioSystem.EffectsVolume"/>).</summary>
    public bool IsMusic;

    /// <summary>Play <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    /// <summary>Playback rate (1 = normal), 0.05..3; also shortens or stretches how long a clip plays.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
            {
                return;
            }
            mute = value;
            if (SceneObject?.World is null)
            {
                return;
            }
            var backend = World.Audio.Backend;
            if (main.IsValid)
            {
                backend.SetMuted(main, value);
            }
            for (var i = 0; i < oneShotCount; i++)
            {
                backend.SetMuted(oneShots[i].Handle, value);
            }
        }
    }

    /// <summary>True while the clip or any one-shot still sounds (a looping clip until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return main.IsValid || oneShotCount > 0;
        }
    }

    /// <summary>Seconds into the playing clip (0 when it is not playing).</summary>
    public float Time
    {
        get
        {
            Prune();
            if (!main.IsValid || Clip is null)
            {
                return 0f;
            }
            var t = (float)((Now - mainStart) * pitch);
            return Loop && Clip.Length > 0 ? t % Clip.Length : MathF.Min(t, Clip.Length);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, ending a play of it already going.</summary>
    public void Play()
    {
        if (Clip is null || SceneObject?.World is null || !IsActiveAndEnabled)
        {
            return;
        }
        var audio = World.Audio;
        if (main.IsValid)
        {
            audio.Backend.Stop(main);
        }
        main = audio.Backend.Play(Request(Clip, 1f, Loop));
        mainStart = Now;
        mainEnd = Loop ? double.PositiveInfinity : Now + (Clip.Length / pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || SceneObject?.World is null || !IsActiveAndEnabled)
        {
            return;
        }
        Prune();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var h = World.Audio.Backend.Play(Request(clip, scale, false));
        if (oneShotCount == oneShots.Length)
        {
            // Too many at once: the oldest gives way, as a phone's mixer would.
            World.Audio.Backend.Stop(oneShots[0].Handle);
            Array.Copy(oneShots, 1, oneShots, 0, oneShotCount - 1);
            oneShotCount--;
        }
        oneShots[oneShotCount++] = new Voice(h, scale, Now + (clip.Length / pitch));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (SceneObject?.World is null)
        {
            return;
        }
        var backend = World.Audio.Backend;
        if (main.IsValid)
        {
            backend.Stop(main);
            main = SoundHandle.None;
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            backend.Stop(oneShots[i].Handle);
        }
        oneShotCount = 0;
    }

    internal void RefreshVolume()
    {
        if (SceneObject?.World is null)
        {
            return;
        }
        var audio = World.Audio;
        if (main.IsValid)
        {
            audio.Backend.SetVolume(main, volume * audio.VolumeOf(this));
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            audio.Backend.SetVolume(oneShots[i].Handle, volume * oneShots[i].Scale * audio.VolumeOf(this));
        }
    }

    private SoundRequest Request(SoundClip clip, float scale, bool loop)
    {
        var audio = World.Audio;
        return new SoundRequest(clip, volume * scale * audio.VolumeOf(this), pitch, loop, mute, this, SceneObject.Position, World.Time.FrameCount);
    }

    private double Now => World.Time.UnscaledTimeAsDouble;

    // Forgets voices whose clip has played out, and tells the backend they are done.
    private void Prune()
    {
        if (SceneObject?.World is null)
        {
            return;
        }
        var now = Now;
        var backend = World.Audio.Backend;
        if (main.IsValid && now >= mainEnd)
        {
            backend.Stop(main);
            main = SoundHandle.None;
        }
        var w = 0;
        for (var i = 0; i < oneShotCount; i++)
        {
            if (now < oneShots[i].End)
            {
                oneShots[w++] = oneShots[i];
            }
            else
            {
                backend.Stop(oneShots[i].Handle);
            }
        }
        oneShotCount = w;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        main = SoundHandle.None;
        oneShots = new Voice[MaxOneShots];
        oneShotCount = 0;
    }

    protected internal override void OnEnable()
    {
        World.Audio.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.Audio.Remove(this);
    }

    private readonly record struct Voice(SoundHandle Handle, float Scale, double End);
}
