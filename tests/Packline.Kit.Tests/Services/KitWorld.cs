using Packline.Engine;

namespace Packline.Kit.Tests.Services;

/// <summary>A headless world with its own data folder and an in-memory log.</summary>
public sealed class KitWorld : IDisposable
{
    public KitWorld()
    {
        Directory = Path.Combine(Path.GetTempPath(), "packline-kit-one-" + Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        World = new World(new WorldOptions { Seed = 1, DataDirectory = Directory, LogSink = Log }) { RethrowErrors = true };
        // Class-level instances left by an earlier test's world (a game has one world, tests many).
        GameUIPanelsManager.Reset();
        AudioManager.instance = null;
        LevelProgress_Circle.instance = null;
        Pool.InitPool(World);
    }

    public string Directory { get; }

    public MemoryLogSink Log { get; }

    public World World { get; }

    public const float Frame = 1f / 60f;

    /// <summary>A world reopened on the same data folder, as after a restart.</summary>
    // Like a restart after a quit: the old world's writes are done first.
    public World Reopen()
    {
        World.Writes.WaitIdle();
        return NewWorld();
    }

    private World NewWorld() =>
        new(new WorldOptions { Seed = 1, DataDirectory = Directory, LogSink = new MemoryLogSink() }) { RethrowErrors = true };

    public void Dispose()
    {
        GameUIPanelsManager.Reset();
        try
        {
            System.IO.Directory.Delete(Directory, true);
        }
        catch (IOException)
        {
        }
    }
}
