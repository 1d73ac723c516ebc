namespace Packline.Engine;

/// <summary>
/// Runs the world's timed routines. A started routine runs at once up to its first wait; the scheduler
/// resumes it in the routine phase of the frame (after the frame ticks), or after drawing for
/// end-of-frame waits. A routine that throws is reported with its object's path and ends alone.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> active = [];
    private List<Routine> endOfFrame = [];
    private List<Routine> endOfFrameRunning = [];
    /// <summary>
    /// Set when a routine ends, so that Compact can skip the list scan when nothing has changed.
    /// </summary>
    private bool dirty;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            // Counts by flag because active.Count would include ended routines that still await
            // Compact.
            var n = 0;
            foreach (var r in active)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Starts a routine that belongs to no component (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator<Wait> body, string name = "routine") => Start(null, body, name);

    internal Routine Start(Component? owner, IEnumerator<Wait> body, string name)
    {
        var r = new Routine(owner, body, name) { Scheduler = this };
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            // An inactive or destroyed object cannot run routines.
            r.IsRunning = false;
            world.Log.Warning($"Routine '{name}' not started: '{owner.SceneObject.Path}' is inactive or destroyed.");
            // The caller still gets a Routine, with IsRunning false; its body has not run at all.
            return r;
        }
        // Listed before its first step, so that StopAllOf and StopNamed can already find the
        // routine if its own opening code calls them.
        active.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }
        // Cleared before disposal, so a finally block that stops this same routine returns at the
        // check above.
        r.IsRunning = false;
        r.DisposeAll();
        dirty = true;
    }

    internal void StopAllOf(Component c)
    {
        // An index loop, because Stop can run finally blocks that start routines and so grow the
        // list, which would break a foreach.
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Owner == c && r.IsRunning)
            {
                Stop(r);
            }
        }
    }

    internal void StopNamed(Component c, string name)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // Names need not be unique, so the loop goes on after a match and stops each running
            // routine of that name on the component.
            if (r.Owner == c && r.IsRunning && r.Name == name)
            {
                Stop(r);
            }
        }
    }

    internal void ResumeFrame()
    {
        var clock = world.Time;
        // The epsilon lets a wait count as over when rounding leaves its due time a hair later
        // than the clock.
        var now = clock.TimeAsDouble + GameClock.Epsilon;
        var realNow = clock.UnscaledTimeAsDouble + GameClock.Epsilon;
        var frame = clock.FrameCount;
        // Fixed before the loop: routines started during the pass are appended after this point
        // and have already run to their first wait inside Start.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsRunning)
            {
                continue;
            }
            // A routine that yielded NextFrame in frame 10 has YieldFrame 10 and is due in frame
            // 11. A wait on another routine ends in this pass if that one has already ended when
            // this entry is reached, otherwise in a later pass. End-of-frame waits give false
            // here, as ResumeEndOfFrame handles them.
            var due = r.Kind switch
            {
                Wait.WaitKind.NextFrame => frame > r.YieldFrame,
                Wait.WaitKind.GameSeconds => r.Due <= now,
                Wait.WaitKind.RealSeconds => r.Due <= realNow,
                Wait.WaitKind.Until => Check(r),
                Wait.WaitKind.Routine => r.Other is null || !r.Other.IsRunning,
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }
        // The waiting ones run from a list of their own; waits they make now join the fresh one.
        var batch = endOfFrame;
        endOfFrame = endOfFrameRunning;
        endOfFrameRunning = batch;
        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsRunning)
            {
                Advance(batch[i]);
            }
        }
        batch.Clear();
        Compact();
    }

    /// <summary>
    /// A missing condition counts as met. One that throws ends its routine through Fail, unless
    /// RethrowErrors is set, in which case the filter lets the exception pass to the caller.
    /// </summary>
    private bool Check(Routine r)
    {
        try
        {
            return r.Condition is null || r.Condition();
        }
        catch (Exception e) when (!world.RethrowErrors)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        // Loops so that entering or leaving a nested iterator takes no extra frame: a nested body
        // that yields nothing is pushed, finished and popped within one call.
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Current.MoveNext();
            }
            catch (Exception e) when (!world.RethrowErrors)
            {
                Fail(r, e);
                return;
            }
            // The body may have stopped its own routine during the step. Its iterators are then
            // disposed, so neither the result nor Current may be used.
            if (!r.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                // Only the innermost iterator has ended. The one that yielded it becomes current
                // again and goes on at once; the routine itself ends when none is left.
                r.Pop();
                if (!r.HasFrames)
                {
                    r.IsRunning = false;
                    dirty = true;
                    return;
                }
                continue;
            }
            var w = r.Current.Current;
            if (w.Kind == Wait.WaitKind.Nested && w.Inner is not null)
            {
                r.Push(w.Inner);
                continue;
            }
            r.Kind = w.Kind;
            r.Condition = w.Condition;
            r.Other = w.Other;
            // Between frames, the frame that yields is the one that just ended.
            r.YieldFrame = world.InFrame ? world.Time.FrameCount : world.Time.FrameCount - 1;
            switch (w.Kind)
            {
                case Wait.WaitKind.GameSeconds:
                    // Counted from the clock at the yield: Seconds(0.5) at time 4.0 is due at 4.5.
                    // If the routine resumes at 4.51 and waits the same again, it is due at 5.01.
                    // A zero duration is due at the next ResumeFrame, even within the same frame.
                    r.Due = world.Time.TimeAsDouble + w.Duration;
                    break;
                case Wait.WaitKind.RealSeconds:
                    r.Due = world.Time.UnscaledTimeAsDouble + w.Duration;
                    break;
                case Wait.WaitKind.EndOfFrame:
                    endOfFrame.Add(r);
                    break;
                default:
                    break;
            }
            return;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        var where = r.Owner is null ? $"routine '{r.Name}'" : $"routine '{r.Name}' of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Path}'";
        // Marked as ended before disposal, so code run by the finally blocks already sees the
        // routine as stopped.
        r.IsRunning = false;
        dirty = true;
        try
        {
            r.DisposeAll();
        }
        catch (Exception)
        {
            // A failing finally block in a broken routine must not take the game down with it.
        }
        world.ReportError(e, where);
    }

    /// <summary>
    /// Must run after a pass's loop, since removal shifts positions. RemoveAll keeps the order of
    /// the rest, so routines go on resuming in the order they were started.
    /// </summary>
    private void Compact()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        active.RemoveAll(static r => !r.IsRunning);
    }
}
