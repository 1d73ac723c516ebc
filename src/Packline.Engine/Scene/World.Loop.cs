namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>Most physics steps run in one frame; the frame-time cap keeps it well below this.</summary>
    public const int MaxStepsPerFrame = 20;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: input, due physics steps, frame
    /// ticks, routines, delayed calls, late ticks, <paramref name="draw"/>, end-of-frame waits and
    /// deferred destroys, in that order.
    /// </summary>
    public void Step(float realDelta, Action? draw = null)
    {
        InFrame = true;
        try
        {
            RunFrame(realDelta, draw);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    private void RunFrame(float realDelta, Action? draw)
    {
        Time.BeginFrame(realDelta);
        InputSource?.Poll(this);
        Input.EndPoll();

        var steps = 0;
        while (steps < MaxStepsPerFrame && Time.TakeStep())
        {
            steps++;
            PhysicsStep();
        }

        RunPendingStarts();
        RunTicks(frameTicks, 1);
        var delta = Time.FrameDelta;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnFrame(delta);
        }
        Routines.ResumeFrame();
        DelayedCalls.Run();
        RunTicks(lateTicks, 2);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnLateFrame(delta);
        }

        draw?.Invoke();

        Routines.ResumeEndOfFrame();
        RunTimedDestroys();
        RunDestroys();
        RunPendingSceneLoad();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].OnEndOfFrame();
        }
        FlushStoreSoon(now: false);
        Time.FrameCount++;
    }

    private void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            RunPendingStarts();
            RunTicks(physicsTicks, 0);
            var step = Time.FixedStep;
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].OnPhysicsStep(step);
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> real seconds each.</summary>
    public void StepFrames(int frames, float frameTime = GameClock.StandardFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="realSeconds"/> real seconds have passed.</summary>
    public void StepSeconds(float realSeconds, float frameTime = GameClock.StandardFrame)
    {
        var frames = (int)Math.Round(realSeconds / frameTime);
        StepFrames(Math.Max(frames, 1), frameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxRealSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxRealSeconds, float frameTime = GameClock.StandardFrame)
    {
        var frames = (int)Math.Ceiling(maxRealSeconds / frameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step(frameTime);
        }
        return condition();
    }
}
