namespace Packline.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds this object's parameter values
/// (bool, float, int, trigger), picks the state by the controller's transitions each frame and
/// plays the state's clip, cross-fading on a change. Parameters the controller does not declare can
/// still be set and read. Evaluated in the frame phase with the scaled frame time (or real time with
/// <see cref="UseUnscaledTime"/>); clip events call operations on this object's components.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, float> values = new(StringComparer.Ordinal);
    private AnimatorController? initialisedFor;
    private AnimatorStateDefinition? current;
    private float currentTime;
    private bool justEntered;
    private AnimatorStateDefinition? previous;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;
    private PoseMixer? mixer;

    public AnimatorController? Controller;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed = 1f;

    public bool UseUnscaledTime;

    /// <summary>The state playing (the one being faded to during a transition), or null without a controller.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureInit();
            return current?.Name;
        }
    }

    /// <summary>Seconds spent in the current state (not wrapped for looping clips).</summary>
    public float CurrentStateTime => currentTime;

    /// <summary>Time in the current state as a share of its clip's length (above 1 once a loop has come round).</summary>
    public float CurrentNormalizedTime => current?.Clip is { Length: > 0 } c ? currentTime / c.Length : 0f;

    public bool IsInTransition => previous is not null;

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0;

    public void SetFloat(string name, float value) => Set(name, float.IsNaN(value) ? 0f : value);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public bool HasParameter(string name) => Controller?.Parameters.ContainsKey(name) == true || values.ContainsKey(name);

    private void Set(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureInit();
        values[name] = value;
    }

    private float Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureInit();
        return values.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>Jumps to <paramref name="stateName"/> at once; false when the controller has no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        EnsureInit();
        var s = Controller?.GetState(stateName);
        if (s is null)
        {
            return false;
        }
        Enter(s, 0f);
        currentTime = normalizedTime * (s.Clip?.Length ?? 0f);
        return true;
    }

    /// <summary>Fades to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string stateName, float seconds = 0.15f)
    {
        EnsureInit();
        var s = Controller?.GetState(stateName);
        if (s is null)
        {
            return false;
        }
        Enter(s, seconds);
        return true;
    }

    private void EnsureInit()
    {
        if (ReferenceEquals(initialisedFor, Controller))
        {
            return;
        }
        initialisedFor = Controller;
        if (Controller is null)
        {
            current = null;
            previous = null;
            return;
        }
        foreach (var (name, p) in Controller.Parameters)
        {
            values.TryAdd(name, p.Default);
        }
        current = null;
        previous = null;
        if (Controller.DefaultState is { } d)
        {
            Enter(d, 0f);
        }
    }

    private void Enter(AnimatorStateDefinition state, float fade)
    {
        if (fade > 0 && current is not null && !ReferenceEquals(current, state))
        {
            previous = current;
            previousTime = currentTime;
            fadeElapsed = 0;
            fadeDuration = fade;
        }
        else
        {
            previous = null;
        }
        current = state;
        currentTime = 0;
        justEntered = true;
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        EnsureInit();
        if (current is null)
        {
            return;
        }
        var dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * Speed;
        if (FindTransition() is { } t)
        {
            foreach (var c in t.Conditions)
            {
                if (Controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                {
                    values[c.Parameter] = 0f;
                }
            }
            Enter(t.To, t.Duration);
        }

        var from = currentTime - (justEntered && dt != 0 ? 1e-4f : 0f);
        if (dt != 0)
        {
            justEntered = false;
        }
        currentTime += dt * current.Speed;
        var sampleTime = SampleTime(current, currentTime);
        if (previous is not null)
        {
            previousTime += dt * previous.Speed;
            fadeElapsed += MathF.Abs(dt);
            if (fadeElapsed >= fadeDuration)
            {
                previous = null;
            }
        }

        mixer ??= new PoseMixer(SceneObject);
        mixer.Begin();
        var w = previous is null ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        if (previous?.Clip is { } pc)
        {
            mixer.Add(pc, SampleTime(previous, previousTime), 1f - w);
        }
        if (current.Clip is { } cc)
        {
            mixer.Add(cc, sampleTime, w);
        }
        mixer.Apply();

        if (current.Clip is { } clip && dt != 0)
        {
            var to = clip.Loop ? currentTime : Math.Clamp(currentTime, 0f, clip.Length);
            var start = clip.Loop ? from : Math.Clamp(from, -1e-4f, clip.Length);
            if (to != start)
            {
                mixer.FireEvents(clip, start, to, World);
            }
        }
    }

    private static float SampleTime(AnimatorStateDefinition s, float t)
    {
        if (s.Clip is not { } clip)
        {
            return 0f;
        }
        var len = clip.Length;
        if (len <= 0)
        {
            return 0f;
        }
        return clip.Loop ? t - (MathF.Floor(t / len) * len) : Math.Clamp(t, 0f, len);
    }

    private AnimatorTransition? FindTransition()
    {
        var any = Controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (!ReferenceEquals(any[i].To, current) && Ready(any[i]))
            {
                return any[i];
            }
        }
        var own = current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Ready(own[i]))
            {
                return own[i];
            }
        }
        return null;
    }

    private bool Ready(AnimatorTransition t)
    {
        // A transition without conditions waits for the end of the clip.
        var exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : null);
        if (exit is { } e && CurrentNormalizedTime < e)
        {
            return false;
        }
        var conds = t.Conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            if (!conds[i].Holds(values.TryGetValue(conds[i].Parameter, out var v) ? v : 0f))
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // Each copy keeps its own parameter values and state; the controller stays shared.
        values = new Dictionary<string, float>(values, StringComparer.Ordinal);
        mixer = null;
    }

    protected internal override void OnEnable() => World.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);
}
