using BenchmarkDotNet.Attributes;
using Packline.Content;
using Packline.Engine;
using Packline.Game;

namespace Packline.Bench.Game;

/// <summary>
/// One simulation frame (1/60 s, no drawing) of the warehouse played far on: every unlock open,
/// every upgrade at its last level, all workers and forklifts at work, three orders on the board.
/// Once with the player standing idle, once with the loop autopilot playing; and the save written
/// on focus loss, warm. The allocated column of the frames should read 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LateGameFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private World idle = null!;
    private World playing = null!;
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        root = Directory.CreateTempSubdirectory("packline-bench-late-").FullName;
        idle = Start(Path.Combine(root, "idle"), null);
        playing = Start(Path.Combine(root, "playing"), new LoopRoute(playFirstOrder: false));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(root, true);
    }

    [Benchmark]
    public void IdleFrame() => idle.Step(FrameTime);

    [Benchmark]
    public void AutopilotFrame() => playing.Step(FrameTime);

    [Benchmark]
    public void Save() => idle.Find("GameMode")!.GetComponent<GameMode>()!.Saving();

    /// <summary>A late-game world on <paramref name="dir">, settled for 30 game seconds.</summary>
    internal static World Start(string dir, IInputSource? input)
    {
        LateGameRecord.Write(dir);
        var world = new World(new WorldOptions { Seed = 7, DataDirectory = dir, LogSink = new MemoryLogSink() });
        SceneCatalog.RegisterAll(world);
        GameSounds.Register(world);
        world.LoadSceneNow("Warehouse");
        if (input is not null)
        {
            world.InputSource = input;
        }
        // Settle into the routine: orders out, workers and forklifts on their rounds, buffers grown.
        world.StepFrames(60 * 30, FrameTime);
        return world;
    }
}
