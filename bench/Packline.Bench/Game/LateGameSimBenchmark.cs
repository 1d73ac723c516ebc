using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Packline.Content;
using Packline.Engine;

namespace Packline.Bench.Game;

/// <summary>
/// The late game's simulation, timed on the same state every iteration: each iteration opens the
/// same late save in a fresh world (seed 7), lets it settle for 30 game seconds untimed, then times
/// 600 frames of 1/60 s (ten game seconds), idle and with the loop autopilot playing. Stepping one
/// world across iterations would time a state that drifts (orders, piles, routes), so the figures of
/// runs would not be comparable. Reported per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class LateGameSimBenchmark
{
    private const int Frames = 600;
    private const float FrameTime = 1f / 60f;

    private string root = "";
    private World world = null!;
    private int run;

    [GlobalSetup]
    public void Setup()
    {
        root = Directory.CreateTempSubdirectory("packline-bench-sim-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, true);

    [IterationSetup(Target = nameof(IdleFrame))]
    public void FreshIdle() => world = Fresh(null);

    [IterationSetup(Target = nameof(AutopilotFrame))]
    public void FreshPlaying() => world = Fresh(new LoopRoute(playFirstOrder: false));

    [IterationCleanup]
    public void Quit() => world.RaiseAppQuit();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IdleFrame() => world.StepFrames(Frames, FrameTime);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AutopilotFrame() => world.StepFrames(Frames, FrameTime);

    // The same late save, written afresh into a folder of its own (the game writes into its folder as it plays).
    private World Fresh(IInputSource? input) => LateGameFrameBenchmark.Start(Path.Combine(root, $"run-{++run}"), input);
}
