using System.Text;
using Packline.Engine;
using Packline.SaveFuzz;

namespace Packline.Engine.Tests.Files;

/// <summary>
/// Links in the data folder never lead a write outside it; the analytics log stays bounded with whole
/// lines; probes never stay; failed settings writes back off and are said once.
/// </summary>
public sealed class WritesStayInsideTests
{
    /// <summary>A data folder and a folder elsewhere that a link in it points into (dangling or at a file).</summary>
    private static (string Dir, string Elsewhere) Folders() => (SafeReadTests.TempDir(), SafeReadTests.TempDir());

    public static TheoryData<string, bool> Links => new()
    {
        // the file of the data folder a link stands in for, whether the link points at an existing file
        { "prefs.json", true },
        { "prefs.json.tmp", false },
        { "analytics.jsonl", true },
        { "analytics.jsonl", false },
        { "save.tmp", true },
        { ".write-check-" + Environment.ProcessId, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_in_the_folder_never_leads_a_write_outside(string name, bool toFile)
    {
        var (dir, elsewhere) = Folders();
        var target = Path.Combine(elsewhere, "theirs");
        if (toFile)
        {
            File.WriteAllText(target, "theirs");
        }
        File.CreateSymbolicLink(Path.Combine(dir, name), target);
        var log = new MemoryLogSink();

        var store = new KeyValueStore(Path.Combine(dir, "prefs.json"), new EngineLog(log));
        store.SetInt("k", 1);
        store.Flush();
        var analytics = new JsonLinesAnalytics(Path.Combine(dir, "analytics.jsonl"), new GameClock(), new EngineLog(log));
        analytics.DesignEvent("a");
        analytics.DesignEvent("b");
        new AtomicFile().Write(Path.Combine(dir, "save"), "good"u8, static _ => true);
        Assert.Null(DataFolder.Check(dir));

        Assert.Equal(toFile ? ["theirs"] : [], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        if (toFile)
        {
            Assert.Equal("theirs", File.ReadAllText(target));
        }
        Assert.Equal(1, new KeyValueStore(Path.Combine(dir, "prefs.json")).GetInt("k"));
        Assert.Empty(Directory.GetFileSystemEntries(dir, DataFolder.ProbePrefix + "*"));
    }

    [Fact]
    public void The_analytics_log_is_capped_keeps_whole_lines_and_warns_once_a_session()
    {
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "analytics.jsonl");
        // A line torn by a crash mid-write: the next event must not be glued to it.
        File.WriteAllText(path, "{\"event\":\"old\"}\n{\"event\":\"to");
        var clock = new GameClock();
        var log = new MemoryLogSink();
        var analytics = new JsonLinesAnalytics(path, clock, new EngineLog(log));

        analytics.DesignEvent("next");
        var lines = File.ReadAllLines(path);
        Assert.Equal(["{\"event\":\"old\"}", "{\"event\":\"to"], lines[..2]);
        Assert.StartsWith("{\"event\":\"next\"", lines[2], StringComparison.Ordinal);

        var big = new string('x', 2000);
        for (var i = 0; i < 1200; i++)
        {
            analytics.DesignEvent(big);
        }
        Assert.InRange(new FileInfo(path).Length, 1, JsonLinesAnalytics.MaxBytes);
        Assert.InRange(new FileInfo(analytics.OlderPath).Length, 1, JsonLinesAnalytics.MaxBytes);
        Assert.All(File.ReadAllLines(path), l => Assert.StartsWith("{\"event\":", l, StringComparison.Ordinal));
        Assert.Empty(log.Lines);

        // A folder in its place: 22 events, one warning.
        File.Delete(path);
        Directory.CreateDirectory(path);
        for (var i = 0; i < 22; i++)
        {
            analytics.DesignEvent("e" + i);
        }
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_failed_write_check_and_one_left_by_a_killed_start_leave_no_probe()
    {
        var dir = SafeReadTests.TempDir();
        File.WriteAllText(Path.Combine(dir, DataFolder.ProbePrefix + "999999"), "ok");
        var full = new FaultyFileSystem { Fail = static (op, path) => op == "write" && path.Contains(DataFolder.ProbePrefix, StringComparison.Ordinal) };

        Assert.NotNull(DataFolder.Check(dir, new HalfWriting(full)));
        Assert.Empty(Directory.GetFileSystemEntries(dir, DataFolder.ProbePrefix + "*"));
        Assert.Null(DataFolder.Check(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>A disk that fills up: the file is made, then the write fails (as on a full disk).</summary>
    private sealed class HalfWriting(FaultyFileSystem inner) : IFileSystem
    {
        public FileRead Read(string path, int limit) => inner.Read(path, limit);

        public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            File.WriteAllBytes(path, []);
            inner.WriteDurably(path, bytes);
        }

        public void Move(string from, string to) => inner.Move(from, to);

        public bool Exists(string path) => inner.Exists(path);

        public bool IsDirectory(string path) => inner.IsDirectory(path);

        public void CreateDirectory(string path) => inner.CreateDirectory(path);

        public void DeleteFile(string path) => inner.DeleteFile(path);
    }

    [Fact]
    public void Settings_that_cannot_be_written_are_retried_seconds_apart_and_said_once()
    {
        var dir = SafeReadTests.TempDir();
        var failing = true;
        var files = new FaultyFileSystem { Fail = (op, _) => failing && op == "write" };
        var now = 0.0;
        var log = new MemoryLogSink();
        var store = new KeyValueStore(Path.Combine(dir, "prefs.json"), new EngineLog(log), new AtomicFile { Files = files }, () => now);

        store.SetInt("volume", 3);
        // Ten minutes of 60 frames a second, each ending with the frame's flush.
        for (var frame = 0; frame < 36_000; frame++)
        {
            now = frame / 60.0;
            store.FlushIfDirty(now: false);
        }

        // 2, 4, 8, 16, 32 s, then every 60 s: about 15 tries, not 36,000.
        Assert.InRange(store.WriteAttempts, 10, 20);
        Assert.Single(log.Errors);
        failing = false;
        now += KeyValueStore.MaxRetrySeconds;
        store.FlushIfDirty(now: false);
        Assert.Equal(3, new KeyValueStore(Path.Combine(dir, "prefs.json")).GetInt("volume"));
    }
}
