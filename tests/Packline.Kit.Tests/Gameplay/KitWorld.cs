using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

/// <summary>A headless world in a throwaway data folder, with errors rethrown and the log kept.</summary>
internal sealed class KitWorld : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "packline-kit2-" + Guid.NewGuid().ToString("N"));

    public KitWorld(ulong seed = 1)
    {
        Directory.CreateDirectory(dir);
        Log = new MemoryLogSink();
        World = new World(new WorldOptions { Seed = seed, DataDirectory = dir, LogSink = Log }) { RethrowErrors = true };
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public string DataDirectory => dir;

    /// <summary>A world on the same data folder, as after a restart.</summary>
    // Like a restart after a quit: the old world's writes are done first.
    public World Reopen()
    {
        World.Writes.WaitIdle();
        return new(new WorldOptions { Seed = 1, DataDirectory = dir, LogSink = Log }) { RethrowErrors = true };
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Runs test actions inside a frame tick, as game code would call the kit.</summary>
internal sealed class FrameDriver : Component
{
    private readonly Queue<Action> pending = new();

    public static FrameDriver In(World world)
    {
        var existing = world.FindComponent<FrameDriver>();
        return existing ?? world.CreateObject("FrameDriver").AddComponent<FrameDriver>();
    }

    /// <summary>Runs <paramref name="action"/> in the frame tick of the next frame of <paramref name="dt"/> seconds.</summary>
    public void Run(Action action, float dt)
    {
        pending.Enqueue(action);
        World.Step(dt);
    }

    protected override void OnFrame()
    {
        while (pending.TryDequeue(out var a))
        {
            a();
        }
    }
}
