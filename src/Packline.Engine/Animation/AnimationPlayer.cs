namespace Packline.Engine;

/// <summary>
/// Plays clips by name on its object (a truck door, a bounce, a panel opening). <c>Play(name)</c>
/// stops the others and runs the named clip from where its time stands, rewinding first when it
/// already stands at the end it runs towards; so setting a door clip's time to its end with speed −1
/// and playing it closes the door. Evaluated in the frame phase with the scaled frame time (or the
/// real frame time when <see cref="UseUnscaledTime"/> is set), so a stopped game freezes it.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private Dictionary<string, AnimationState>? states;
    private List<AnimationState>? order;
    private PoseMixer? mixer;

    /// <summary>The clips this player can play (content).</summary>
    public List<AnimationClip> Clips = [];

    /// <summary>The clip <see cref="Play()"/> plays; null uses the first of <see cref="Clips"/>.</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Play the default clip whenever the component is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>Run on real time, so the clip plays while the game is stopped (menus).</summary>
    public bool UseUnscaledTime;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.AddOnce(clip);
        if (states is not null && !states.ContainsKey(clip.Name))
        {
            var s = new AnimationState(clip);
            states[clip.Name] = s;
            order!.Add(s);
        }
        return this;
    }

    /// <summary>The state of the clip named <paramref name="name"/>; throws when there is none.</summary>
    public AnimationState this[string name] =>
        GetState(name) ?? throw new KeyNotFoundException($"'{SceneObject?.Path}' has no animation clip named '{name}'.");

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? GetState(string name)
    {
        EnsureStates();
        return states!.GetValueOrDefault(name);
    }

    /// <summary>True while any clip runs.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureStates();
            foreach (var s in order!)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool IsPlayingClip(string name) => GetState(name)?.IsPlaying == true;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        var clip = DefaultClip ?? (Clips.Count > 0 ? Clips[0] : null);
        return clip is not null && Play(clip.Name);
    }

    /// <summary>Stops the other clips and plays <paramref name="name"/> at full weight; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }
        foreach (var s in order!)
        {
            if (!ReferenceEquals(s, state))
            {
                s.IsPlaying = false;
                s.Weight = 0;
                s.FadeTarget = 0;
            }
        }
        Start(state);
        state.Weight = 1;
        state.FadeTarget = 1;
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in and the others out over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds = 0.25f)
    {
        var state = GetState(name);
        if (state is null)
        {
            return false;
        }
        if (seconds <= 0)
        {
            return Play(name);
        }
        foreach (var s in order!)
        {
            s.FadeTarget = ReferenceEquals(s, state) ? 1 : 0;
            s.FadeSpeed = 1f / seconds;
        }
        Start(state);
        return true;
    }

    private static void Start(AnimationState state)
    {
        if (!state.IsPlaying && state.AtEndForDirection)
        {
            state.RewindForDirection();
        }
        if (!state.IsPlaying)
        {
            state.JustStarted = true;
        }
        state.IsPlaying = true;
    }

    public void Stop()
    {
        EnsureStates();
        foreach (var s in order!)
        {
            s.IsPlaying = false;
        }
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s)
        {
            s.IsPlaying = false;
        }
    }

    /// <summary>Puts every playing clip's pose on the objects now, without advancing time.</summary>
    public void Sample() => Evaluate(0f);

    internal void Step(float scaledDelta, float unscaledDelta) => Evaluate(UseUnscaledTime ? unscaledDelta : scaledDelta);

    private void Evaluate(float dt)
    {
        if (order is null)
        {
            return;
        }
        mixer ??= new PoseMixer(SceneObject);
        mixer.Begin();
        var any = false;
        for (var i = 0; i < order.Count; i++)
        {
            var s = order[i];
            if (!s.IsPlaying)
            {
                continue;
            }
            if (s.Weight != s.FadeTarget)
            {
                s.Weight = MathUtil.MoveTowards(s.Weight, s.FadeTarget, s.FadeSpeed * MathF.Abs(dt));
            }
            var (from, to) = s.Advance(dt);
            if (s.FadeTarget <= 0 && s.Weight <= 0)
            {
                s.IsPlaying = false;
                continue;
            }
            mixer.Add(s.Clip, s.Time, s.Weight);
            any = true;
            if (dt != 0)
            {
                mixer.FireEvents(s.Clip, from, to, World);
            }
        }
        if (any)
        {
            mixer.Apply();
        }
    }

    private void EnsureStates()
    {
        if (states is not null)
        {
            return;
        }
        states = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        order = [];
        foreach (var clip in Clips)
        {
            if (clip is not null && !states.ContainsKey(clip.Name))
            {
                var s = new AnimationState(clip);
                states[clip.Name] = s;
                order.Add(s);
            }
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // Playback belongs to each copy; the clips stay shared.
        states = null;
        order = null;
        mixer = null;
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<AnimationSystem>().Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);
}
