/*
 * Breaks the places where settings and analytics are stored and checks that the game carries on
 * with a log entry instead of an exception. Faults come from odd directory entries, from a
 * FaultyFileSystem whose Fail predicate picks the operations that fail, and from an analytics
 * client that throws. A MemoryLogSink collects what was reported. The last test covers timing:
 * settings changed in a pause or focus handler must be on disk when the raising call returns.
 */
using Packline.Engine;
using Packline.Engine.Tests.Core;
using Packline.SaveFuzz;

namespace Packline.Engine.Tests.Files;

/// <summary>Settings, analytics and the data folder never take the game down.</summary>
public sealed class SettingsFaultTests
{
    public static TheoryData<string> BadSettings => new() { "directory", "fifo", "unreadable", "junk in a read-only folder" };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task A_settings_file_that_cannot_be_read_leaves_an_empty_store_and_a_warning(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: fifos and unreadable file modes are made with Linux calls");
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "prefs.json");
        var files = new FaultyFileSystem();
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": OddEntries.Make("fifo", path); break;
            case "unreadable":
                File.WriteAllText(path, "{\"Ints\":{\"x\":1}}");
                // The file holds valid settings with x in them, but reading it fails, so the later
                // check that x is absent shows that nothing was loaded.
                files.Fail = (op, p) => op == "read" && p == path;
                break;
            default:
                File.WriteAllText(path, "{ junk");
                // Reading still works, so the junk is found, but it can be neither moved aside nor
                // overwritten.
                files.Fail = (op, _) => op is "move" or "write";
                break;
        }
        var log = new MemoryLogSink();

        // Within puts a time limit on the constructor, because opening a fifo that has no writer
        // could block for good.
        var store = await SafeReadTests.Within(() => new KeyValueStore(path, new EngineLog(log), new AtomicFile { Files = files }), kind);

        Assert.False(store.HasKey("x"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        store.SetInt("x", 2);
        _ = store.Flush();
        if (kind == "junk in a read-only folder")
        {
            // The failed flush must leave the old bytes in place. It logs one error, and the
            // second flush, which fails for the same reason, must not add another.
            Assert.Equal("{ junk", File.ReadAllText(path));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            _ = store.Flush();
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void Analytics_that_cannot_be_written_or_a_client_that_throws_never_reach_the_caller()
    {
        var log = new MemoryLogSink();
        var world = TestWorlds.Create(log: log);
        // A directory at the log's path makes the append fail whatever the user's permissions are.
        Directory.CreateDirectory(Path.Combine(world.DataDirectory, "analytics.jsonl"));
        world.Analytics.DesignEvent("progression:Truck2");
        // The line is written on the write queue; its failure is told with the next event.
        world.Writes.WaitIdle();
        world.Analytics.DesignEvent("progression:Truck3");

        // This client throws from inside the call itself, so reaching the asserts already shows
        // that the exception was contained.
        world.Analytics = new Throwing();
        world.Analytics.DesignEvent("upgrade:PlayerCapacity");

        Assert.Contains(log.Lines, l => l.Message.Contains("progression:Truck2", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("upgrade:PlayerCapacity", StringComparison.Ordinal));
    }

    private sealed class Throwing : IAnalytics
    {
        public void DesignEvent(string name) => throw new InvalidOperationException("no network");
    }

    [Fact]
    public void Pending_settings_are_written_with_a_pause_or_a_focus_loss_not_a_frame_later()
    {
        foreach (var raise in new Action<World>[] { w => w.RaiseAppPause(true), w => w.RaiseAppFocus(false) })
        {
            var world = TestWorlds.Create();
            world.CreateObject("Pile").AddComponent<KeepsOnPause>();
            world.Step(0.02f);

            raise(world);

            // No frame runs after the event, and a second store reads the value from the path, so
            // 7 can only come from a write made during the event.
            Assert.Equal(7, new KeyValueStore(world.Store.FilePath).GetInt("CashPile"));
        }
    }

    /// <summary>
    /// Changes a setting inside the handlers, so the flush has to come after the components were
    /// told, or the 7 would miss it.
    /// </summary>
    private sealed class KeepsOnPause : Component
    {
        protected internal override void OnAppPause(bool paused) => World.Store.SetInt("CashPile", 7);

        protected internal override void OnAppFocus(bool focused) => World.Store.SetInt("CashPile", 7);
    }
}
