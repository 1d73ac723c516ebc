namespace Packline.Kit;

/// <summary>
/// Something that catchers chase and catch over time. It counts the catchers chasing it; a catch by
/// one main catcher runs a progress value from 1 down to 0 (1 − x² of the elapsed share) and then
/// marks it caught for good. Subclasses say when it can be caught.
/// </summary>
public abstract class Catchable : Component, ICatchable
{
    public event Action<Catchable>? CatchingStartedEvent;

    public event Action<Catchable>? CatchingCanceledEvent;

    public event Action<Catchable>? CatchingCompletedEvent;

    public event Action? ChasingStartEvent;

    public event Action? ChasingEndEvent;

    /// <summary>Seconds a catch takes at power 1 (content).</summary>
    public float catchDuration;

    private readonly List<ICatcher> allChasers = [];
    private Routine? progressRoutine;

    public float CatchProgress { get; private set; }

    public ICatcher? MainCatcher { get; private set; }

    public IReadOnlyList<ICatcher> AllChasers => allChasers;

    public bool IsCatched { get; private set; }

    public bool HasCatcher => MainCatcher is not null;

    public ICatcher? MainChaser => MainCatcher ?? (allChasers.Count > 0 ? allChasers[0] : null);

    public bool IsReadyToCatch => MainCatcher is null && CanCatched;

    public abstract bool CanCatched { get; }

    public virtual void StartChasing(ICatcher catcher) => OnStartChasing(catcher);

    public virtual void StopChasing(ICatcher catcher) => OnStopChasing(catcher);

    public virtual bool StartCatching(ICatcher catcher) => OnStartCatching(catcher);

    public virtual bool StopCatching(ICatcher catcher) => OnStopCatching(catcher);

    protected virtual void OnStartChasing(ICatcher catcher)
    {
        if (IsCatched)
        {
            return;
        }
        allChasers.Add(catcher);
        if (allChasers.Count == 1)
        {
            ChasingStartEvent?.Invoke();
        }
    }

    protected virtual void OnStopChasing(ICatcher catcher)
    {
        allChasers.Remove(catcher);
        if (allChasers.Count == 0)
        {
            ChasingEndEvent?.Invoke();
        }
    }

    protected virtual bool OnStartCatching(ICatcher catcher)
    {
        if (IsCatched || MainCatcher is not null || !CanCatched)
        {
            return false;
        }
        MainCatcher = catcher;
        progressRoutine = StartRoutine(CatchProgressRoutine(catcher), "CatchProgress");
        CatchingStartedEvent?.Invoke(this);
        return true;
    }

    protected virtual bool OnStopCatching(ICatcher catcher)
    {
        if (MainCatcher is null || !ReferenceEquals(MainCatcher, catcher))
        {
            return false;
        }
        MainCatcher = null;
        StopRoutine(progressRoutine);
        progressRoutine = null;
        CatchingCanceledEvent?.Invoke(this);
        return true;
    }

    private IEnumerator<Wait> CatchProgressRoutine(ICatcher catcher)
    {
        var timer = 0f;
        var duration = catchDuration;
        var power = catcher.CatchingPowerCoef;
        const float start = 1f;
        if (duration <= 0f)
        {
            // A catch without length completes at the end of the frame, after the catcher's pass,
            // so the pass never walks a list that the completion changed.
            CatchProgress = 0f;
            yield return Wait.EndOfFrame;
        }
        while (timer < duration)
        {
            timer = Math.Min(timer + (World.Time.FrameDelta * power), duration);
            var x = timer / duration;
            CatchProgress = start + (((1f - x) - start) * Math.Clamp(x, 0f, 1f));
            yield return Wait.EndOfFrame;
        }

        progressRoutine = null;
        IsCatched = true;
        MainCatcher?.CatchingCompleted(this);
        CatchingCompletedEvent?.Invoke(this);
        MainCatcher = null;
        allChasers.Clear();
    }
}
