namespace Packline.Engine;

/// <summary>
/// The playback of one clip on an <see cref="AnimationPlayer"/>: its time, speed and weight. A negative
/// speed plays backwards; a clip that does not loop holds its time at the end it runs into and stops.
/// </summary>
public sealed class AnimationState
{
    private float time;

    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        Loop = clip.Loop;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip. For a clip that does not loop, kept within 0..<see cref="Length"/>.</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? (Loop ? value : Math.Clamp(value, 0f, Length)) : 0f;
    }

    /// <summary>Time as a share of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0f;
        set => Time = value * Length;
    }

    public bool Loop { get; set; }

    /// <summary>True while the clip runs.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Share of the pose this state gives, 0..1 (cross-fades move it).</summary>
    public float Weight { get; set; }

    internal float FadeTarget { get; set; }

    internal float FadeSpeed { get; set; }

    internal bool AtEndForDirection => !Loop && (Speed >= 0 ? time >= Length : time <= 0);

    internal void RewindForDirection() => time = Speed >= 0 ? 0f : Length;

    // Set when play starts, so an event right at the starting time still fires.
    internal bool JustStarted { get; set; }

    // Advances the time; returns the unwrapped time before and after for event dispatch.
    internal (float From, float To) Advance(float dt)
    {
        var from = time;
        if (JustStarted && dt != 0)
        {
            from += Speed >= 0 ? -1e-4f : 1e-4f;
            JustStarted = false;
        }
        var to = time + (dt * Speed);
        if (Loop)
        {
            var len = Length;
            time = len > 0 ? to - (MathF.Floor(to / len) * len) : 0f;
            return (from, to);
        }
        if (to >= Length && Speed > 0)
        {
            to = Length;
            IsPlaying = false;
        }
        else if (to <= 0 && Speed < 0)
        {
            to = 0;
            IsPlaying = false;
        }
        time = Math.Clamp(to, 0f, Length);
        return (from, time);
    }
}
