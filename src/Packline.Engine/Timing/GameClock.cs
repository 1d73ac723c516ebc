namespace Packline.Engine;

/// <summary>
/// The engine clock. Game time advances by the real frame time (capped at <see cref="MaxFrameTime"/>)
/// times <see cref="TimeScale"/>; physics steps of <see cref="FixedStep"/> game seconds follow it.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step. Nothing in the engine or the game
/// reads the wall clock: this is the only time there is.
/// </summary>
public sealed class GameClock
{
    internal const double Epsilon = 1e-6;
    private float timeScale = 1f;

    /// <summary>
    /// The frame time of every run that must repeat (headless runs, screenshots, recordings played back,
    /// benchmarks, tests) and the frame budget a window aims for: 1/60 s.
    /// </summary>
    public const float StandardFrame = 1f / 60f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Longest real frame time taken into account, so a stall cannot cause a flood of steps.</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds per real second; 0 stops physics, game-time waits and delayed calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled time of this frame (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Scaled time of this frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real (unscaled, capped) time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (at a physics step: that step's time).</summary>
    public float Time => (float)(InPhysicsStep ? FixedTimeAsDouble : TimeAsDouble);

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started (sum of capped frame times).</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Frames completed so far; the frame being run has this number.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the world runs a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        FrameDelta = UnscaledDeltaTime * timeScale;
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        TimeAsDouble += FrameDelta;
        Accumulator += FrameDelta;
    }

    internal bool TakeStep()
    {
        if (Accumulator + Epsilon < FixedStep)
        {
            return false;
        }
        Accumulator = Math.Max(0, Accumulator - FixedStep);
        FixedTimeAsDouble += FixedStep;
        PhysicsStepCount++;
        return true;
    }
}
