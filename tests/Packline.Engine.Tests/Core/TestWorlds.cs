using Packline.Engine;

namespace Packline.Engine.Tests.Core;

internal static class TestWorlds
{
    /// <summary>A world with its own temporary data folder and a log kept in memory.</summary>
    public static World Create(ulong seed = 1, MemoryLogSink? log = null, bool rethrow = true)
    {
        var dir = Path.Combine(Path.GetTempPath(), "packline-tests", Guid.NewGuid().ToString("N"));
        return new World(new WorldOptions { Seed = seed, DataDirectory = dir, LogSink = log ?? new MemoryLogSink() }) { RethrowErrors = rethrow };
    }
}
