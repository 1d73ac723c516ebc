namespace Packline.Engine;

/// <summary>
/// A shared animation state machine: named parameters with defaults, states that each play a clip,
/// and transitions between them chosen by parameter conditions (from one state, or from any state),
/// with short cross-fades. The first state added is the default unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorStateDefinition> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateDefinition> stateList = [];
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public AnimatorStateDefinition? DefaultState { get; set; }

    public IReadOnlyList<AnimatorStateDefinition> States => stateList;

    /// <summary>Transitions that may fire from whichever state is current, checked before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorStateDefinition AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.ContainsKey(name))
        {
            throw new ArgumentException($"The controller '{Name}' already has a state named '{name}'.", nameof(name));
        }
        var s = new AnimatorStateDefinition(name, clip, speed);
        states[name] = s;
        stateList.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorStateDefinition? GetState(string name) => states.GetValueOrDefault(name);

    public AnimatorTransition AddTransition(AnimatorStateDefinition from, AnimatorStateDefinition to, float duration = 0.15f)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to, duration);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorStateDefinition to, float duration = 0.15f)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to, duration);
        AnyStateTransitions.Add(t);
        return t;
    }
}
