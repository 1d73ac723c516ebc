namespace Packline.Engine;

/// <summary>
/// A move to <see cref="To"/> when every condition holds (and, with an exit time, once the source
/// state's normalized time has reached it), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorStateDefinition? from, AnimatorStateDefinition to, float duration)
    {
        From = from;
        To = to;
        Duration = MathF.Max(0, duration);
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorStateDefinition? From { get; }

    public AnimatorStateDefinition To { get; }

    public float Duration { get; set; }

    /// <summary>Normalized time of the source state before which the transition waits (null: no wait).</summary>
    public float? ExitTime { get; set; }

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Adds a condition (all must hold); returns the transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
