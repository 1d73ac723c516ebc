using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

/// <summary>Fresh headless worlds for the media tests: seeded, logging to memory, hook errors rethrown.</summary>
internal static class MediaWorlds
{
    public static World Create(int width = 1080, int height = 1920)
    {
        var dir = Path.Combine(Path.GetTempPath(), "packline-media-tests", Guid.NewGuid().ToString("N"));
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, LogSink = new MemoryLogSink() })
        {
            RethrowErrors = true,
        };
        world.Screen.Set(width, height);
        return world;
    }
}
