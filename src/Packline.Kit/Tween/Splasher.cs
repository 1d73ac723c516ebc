namespace Packline.Kit;

/// <summary>
/// Runs tweens: each started tween is a per-frame timed routine on this component with a small index
/// that is unique among the running ones. Freed indexes are reused first-freed, first-reused.
/// </summary>
public class Splasher : Component
{
    protected readonly Dictionary<int, Routine> splashPool = [];
    protected readonly List<int> removedSplashIndexes = [];
    protected int currentSplashIndex;

    /// <summary>Indexes of the tweens running now.</summary>
    public IReadOnlyCollection<int> RunningIndexes => splashPool.Keys;

    /// <summary>Starts <paramref name="lerper"/> on <paramref name="splashObject"/>; its first step runs before this returns.</summary>
    public virtual int StartSplash(ISplashLerper lerper, ISplashObject splashObject)
    {
        ArgumentNullException.ThrowIfNull(lerper);
        ArgumentNullException.ThrowIfNull(splashObject);
        int index;
        if (removedSplashIndexes.Count > 0)
        {
            index = removedSplashIndexes[0];
            removedSplashIndexes.RemoveAt(0);
        }
        else
        {
            index = currentSplashIndex++;
        }
        splashObject.Splasher = this;
        splashObject.AddSplash(index);
        lerper.SplashIndex = index;

        // Every routine yields at least once before its end step, so recording it after the start is safe.
        var routine = StartRoutine(SplashRoutine(lerper, splashObject), "SplashRoutine");
        if (routine.IsRunning)
        {
            splashPool[index] = routine;
        }
        else
        {
            // An inactive runner cannot run the tween: hand the index back.
            removedSplashIndexes.Add(index);
            splashObject.RemoveSplash(index);
        }
        return index;
    }

    public virtual int[] StartSplash(ISplashLerper[] lerpers, ISplashObject splashObject)
    {
        ArgumentNullException.ThrowIfNull(lerpers);
        var result = new int[lerpers.Length];
        for (var i = 0; i < lerpers.Length; i++)
        {
            result[i] = StartSplash(lerpers[i], splashObject);
        }
        return result;
    }

    /// <summary>Stops a running tween at once; no end callbacks run.</summary>
    public virtual void StopSplash(int index, ISplashObject splashObject)
    {
        ArgumentNullException.ThrowIfNull(splashObject);
        if (!splashPool.TryGetValue(index, out var routine) || !splashObject.SplashIndexes.Contains(index))
        {
            return;
        }
        routine.Stop();
        RemoveLoop(index);
    }

    public virtual void StopSplash(int[] indexes, ISplashObject splashObject)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        foreach (var index in indexes)
        {
            StopSplash(index, splashObject);
        }
    }

    protected virtual void RemoveLoop(int index)
    {
        removedSplashIndexes.Add(index);
        splashPool.Remove(index);
    }

    protected override void OnDisable()
    {
        // The engine stops this component's routines with it; free their indexes so the pool stays true.
        foreach (var index in splashPool.Keys.ToList())
        {
            splashPool[index].Stop();
            RemoveLoop(index);
        }
    }

    private IEnumerator<Wait> SplashRoutine(ISplashLerper lerper, ISplashObject splashObject)
    {
        lerper.SplashStartEvent?.Invoke(lerper, splashObject);
        lerper.OnSplashStart();
        var duration = lerper.Duratrion;
        var elapsed = 0f;
        float t;
        do
        {
            // A tween without length finishes in a single step at its end value.
            t = duration > 0 ? elapsed / duration : 1f;
            elapsed = duration > 0 ? Math.Clamp(elapsed + World.Time.FrameDelta, 0f, duration) : 0f;
            lerper.SplashLoopEvent?.Invoke(t);
            lerper.OnSplashLoop(t);
            yield return Wait.NextFrame;
        }
        while (t < 1f);

        var index = lerper.SplashIndex;
        RemoveLoop(index);
        lerper.SplashEndEvent?.Invoke(lerper, splashObject);
        splashObject.RemoveSplash(index);
        splashObject.OnSplashEnds();
        lerper.OnSplashEnd();
    }
}
