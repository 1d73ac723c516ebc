/*
 * Checks how the first window is sized and placed from the monitor's size, and that the maximized
 * state outlives the store that saved it. The sizing tests are pure arithmetic; the last one
 * writes to a temporary folder of its own and removes it even when an assertion fails.
 */
namespace Packline.Desktop.Tests;

/// <summary>The first window: the largest 16:9 shape within 80 % of the monitor, centred; never below the smallest window.</summary>
public sealed class WindowGeometryTests
{
    /// <summary>
    /// On 3440 x 1440 the height decides: 80 % of 1440 is 1152, and 1152 * 16 / 9 is 2048. On 800 x
    /// 600 the width decides: 640 gives 360, which is raised to 600.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(3840, 2160, 3072, 1728)]
    [InlineData(2560, 1600, 2048, 1152)]
    [InlineData(1280, 1024, 1024, 600)] // 1024 x 576 would be under the smallest window's 600
    [InlineData(3440, 1440, 2048, 1152)]
    [InlineData(800, 600, 640, 600)]
    public void The_first_window_is_the_largest_16_by_9_within_80_percent(int monW, int monH, int w, int h)
    {
        var g = WindowGeometry.First(monW, monH);
        Assert.Equal((w, h), (g.Width, g.Height));
        Assert.True(g.HasPosition);
        Assert.Equal(((monW - w) / 2, (monH - h) / 2), (g.X, g.Y));
    }

    [Fact]
    public void An_unknown_monitor_gives_the_default_window()
    {
        var g = WindowGeometry.First(0, 0);
        Assert.Equal((WindowGeometry.DefaultWidth, WindowGeometry.DefaultHeight, false), (g.Width, g.Height, g.HasPosition));
    }

    [Fact]
    public void The_maximized_state_is_kept()
    {
        var dir = Directory.CreateTempSubdirectory("packline-window-").FullName;
        try
        {
            var store = new Packline.Engine.KeyValueStore(Path.Combine(dir, "prefs.json"));
            Assert.False(WindowGeometry.IsStored(store));
            Assert.False(WindowGeometry.LoadMaximized(store));
            WindowGeometry.SaveMaximized(store, true);
            new WindowGeometry(1200, 700, 10, 20, true).Save(store);
            store.Flush();
            // A second store on the same path has to read what Flush wrote, so the state can't
            // come from the first one's memory.
            var again = new Packline.Engine.KeyValueStore(Path.Combine(dir, "prefs.json"));
            Assert.True(WindowGeometry.LoadMaximized(again));
            Assert.True(WindowGeometry.IsStored(again));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
