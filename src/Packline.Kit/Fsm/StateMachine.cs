namespace Packline.Kit;

/// <summary>
/// Runs one current state out of a set of state components: enters the initial state at start,
/// updates the current one every frame, and exits the old and enters the new one on a change.
/// </summary>
public class StateMachine<T> : Component where T : State
{
    /// <summary>The state entered at start (content).</summary>
    public T? initialState;

    private T? _currentState;

    public event Action? StateChangedEvent;

    public T? CurrentState
    {
        get => _currentState;
        private set => _currentState = value;
    }

    /// <summary>Sets both the initial and the current state without calling any hook.</summary>
    public void SetInitialState(T state)
    {
        initialState = state;
        CurrentState = state;
    }

    public virtual void ChangeState(T? state)
    {
        if (Objects.Exists(CurrentState))
        {
            CurrentState._OnExit();
        }
        CurrentState = state;

        // Changing to no state only leaves the old one.
        state?._OnEnter();
        StateChangedEvent?.Invoke();
    }

    protected override void OnCreate() => CurrentState = initialState;

    protected override void OnStart() => initialState?._OnEnter();

    protected override void OnFrame()
    {
        if (Objects.Exists(CurrentState))
        {
            CurrentState._OnUpdate();
        }
    }
}
