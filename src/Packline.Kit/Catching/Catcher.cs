namespace Packline.Kit;

/// <summary>
/// Something that chases and catches the catchables in its range. While anything is in range, a
/// loop at the end of every frame offers a catch to each of them in order. Subclasses say when it
/// can catch, how strong it is, and call <see cref="CatchableEnter"/>/<see cref="CatchableExit"/>.
/// </summary>
public abstract class Catcher : Component, ICatcher
{
    public event Action<ICatchable>? CatchingCompletedEvent;

    public event Action? ChasingStartedEvent;

    public event Action? ChasingEndEvent;

    protected readonly List<ICatchable> inRangeCatchables = [];
    protected readonly List<ICatchable> catchingCatchables = [];
    private Routine? catchingLoop;

    public abstract SceneObject Transform { get; }

    public abstract float CatchingPowerCoef { get; }

    public abstract bool CanCatch { get; }

    /// <summary>The catchables in range now, in the order they came.</summary>
    public IReadOnlyList<ICatchable> InRange => inRangeCatchables;

    /// <summary>The catchables this catcher is catching now.</summary>
    public IReadOnlyList<ICatchable> Catching => catchingCatchables;

    protected virtual IEnumerator<Wait> CatchingLoop()
    {
        while (inRangeCatchables.Count > 0)
        {
            // A snapshot, because a catch's callbacks may move catchables in or out of range.
            foreach (var entry in inRangeCatchables.ToArray())
            {
                if (!CanCatch)
                {
                    break;
                }
                if (inRangeCatchables.Contains(entry) && entry.StartCatching(this))
                {
                    OnCatchingStarted(entry);
                }
            }
            yield return Wait.EndOfFrame;
        }
        catchingLoop = null;
    }

    protected virtual void CatchableEnter(ICatchable catchable)
    {
        ArgumentNullException.ThrowIfNull(catchable);
        catchable.StartChasing(this);
        inRangeCatchables.Add(catchable);
        if (inRangeCatchables.Count == 1)
        {
            // A loop that has not yet noticed its list ran empty must not run beside the new one.
            StopRoutine(catchingLoop);
            catchingLoop = StartRoutine(CatchingLoop(), "CatchingLoop");
        }
    }

    protected virtual void CatchableExit(ICatchable catchable)
    {
        ArgumentNullException.ThrowIfNull(catchable);
        catchable.StopChasing(this);
        inRangeCatchables.Remove(catchable);
        if (catchable.StopCatching(this))
        {
            OnCatchingCanceled(catchable);
        }
        if (inRangeCatchables.Count == 0)
        {
            StopRoutine(catchingLoop);
            catchingLoop = null;
        }
    }

    protected virtual void OnCatchingStarted(ICatchable catchable)
    {
        catchingCatchables.Add(catchable);
        OnCatchingStateChanged();
    }

    protected virtual void OnCatchingCanceled(ICatchable catchable)
    {
        catchingCatchables.Remove(catchable);
        OnCatchingStateChanged();
    }

    public virtual void CatchingCompleted(ICatchable catchable)
    {
        inRangeCatchables.Remove(catchable);
        catchingCatchables.Remove(catchable);
        CatchingCompletedEvent?.Invoke(catchable);
        OnCatchingStateChanged();
    }

    protected virtual void OnCatchingStateChanged()
    {
        if (catchingCatchables.Count == 1)
        {
            ChasingStartedEvent?.Invoke();
        }
        if (catchingCatchables.Count == 0)
        {
            ChasingEndEvent?.Invoke();
        }
    }
}
