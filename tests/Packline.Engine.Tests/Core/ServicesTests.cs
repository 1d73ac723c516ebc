/*
 * Runs the engine's small services against real files: the key-value store, the atomic writer, the
 * data folder rules, the analytics log and the random source. Tests that touch the disk work in a
 * folder with a fresh GUID in its name, so they share no files. Store results are checked by
 * opening a second KeyValueStore on the same path, which can know only what reached the disk.
 * Tests that go through a World must call WaitIdle on its write queue before reading a file,
 * because the writing happens off the frame.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class ServicesTests
{
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "packline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void The_store_keeps_the_old_value_when_a_write_crashes_before_the_rename()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.json");
        var store = new KeyValueStore(path);
        store.SetInt("PlayerMoney", 120);
        store.SetString("LN", "3");
        store.Flush();

        // The hook throws after the new content is prepared but before it takes the real name, so
        // prefs.json must still hold 120. Flush reports this by returning false, not by throwing.
        var crashing = new AtomicFile { BeforeRename = _ => throw new IOException("power cut") };
        var doomed = new KeyValueStore(path, writer: crashing);
        doomed.SetInt("PlayerMoney", 999);
        Assert.False(doomed.Flush());

        var reopened = new KeyValueStore(path);
        Assert.Equal(120, reopened.GetInt("PlayerMoney"));
        Assert.Equal("3", reopened.GetString("LN"));
    }

    [Fact]
    public void The_store_round_trips_types_and_has_key_and_one_key_holds_one_type()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.json");
        var store = new KeyValueStore(path);
        store.SetInt("i", -5);
        store.SetFloat("f", 0.25f);
        store.SetString("s", "{\"a\":1}");
        // The same key is set as a float and then as an int. The later call replaces the earlier
        // one, type included, so after reopening GetInt gives 2 and GetFloat falls back to 0.
        store.SetFloat("i2", 1f);
        store.SetInt("i2", 2);
        store.Flush();

        var again = new KeyValueStore(path);
        Assert.Equal(-5, again.GetInt("i"));
        Assert.Equal(0.25f, again.GetFloat("f"));
        Assert.Equal("{\"a\":1}", again.GetString("s"));
        Assert.Equal(2, again.GetInt("i2"));
        Assert.Equal(0f, again.GetFloat("i2"));
        Assert.True(again.HasKey("s"));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(42, again.GetInt("missing", 42));
    }

    [Fact]
    public void An_unreadable_store_file_is_moved_aside_not_overwritten()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.json");
        // Opening a file that is not JSON must not throw; the store starts empty. The later flush
        // writes a new prefs.json, so the old text has to survive under the corrupt name.
        File.WriteAllText(path, "{ not json");
        var store = new KeyValueStore(path);
        Assert.False(store.HasKey("x"));
        store.SetInt("x", 1);
        store.Flush();
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("{ not json", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Store_changes_are_written_at_the_end_of_the_frame()
    {
        var world = TestWorlds.Create();
        world.Store.SetInt("Sound", 0);
        // Setting a value only changes memory; no file may exist until a step ends the frame.
        Assert.False(File.Exists(world.Store.FilePath));
        world.Step(0.02f);
        // Handed to the write queue at the end of the frame, written off the frame.
        world.Writes.WaitIdle();
        // The fallback is 1 while the stored value is 0, so a key that was never written would
        // fail here.
        Assert.Equal(0, new KeyValueStore(world.Store.FilePath).GetInt("Sound", 1));
    }

    [Fact]
    public void Atomic_writes_can_keep_the_previous_content_as_a_backup()
    {
        var path = Path.Combine(TempDir(), "save.txt");
        AtomicFile.Default.WriteAllText(path, "one", keepBackup: true);
        // The second write is the one that makes a backup of "one"; at the first there was no
        // earlier content to keep.
        AtomicFile.Default.WriteAllText(path, "two", keepBackup: true);
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPath(path)));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("/tmp/override", null, "/home/u", "/tmp/override")]
    [InlineData(null, "/data/xdg", "/home/u", "/data/xdg/Packline")]
    [InlineData(null, "relative/not/allowed", "/home/u", "/home/u/.local/share/Packline")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/Packline")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? over, string? xdg, string home, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: the data folder follows the Linux (XDG) rules");
        var root = TempDir();
        // Absolute values are put under the test's own root, so "/data/xdg" must resolve to root +
        // "/data/xdg/Packline". The relative value is passed unchanged, because being relative is
        // what makes the rule skip it and go on to HOME.
        string? Env(string name) => name switch
        {
            DataFolder.OverrideVariable => over is null ? null : root + over,
            "XDG_DATA_HOME" => xdg is null ? null : xdg.StartsWith('/') ? root + xdg : xdg,
            "HOME" => root + home,
            _ => null,
        };
        Assert.Equal(root + expected, DataFolder.Resolve(Env));
    }

    [Fact]
    public void Analytics_events_are_appended_as_json_lines()
    {
        var world = TestWorlds.Create();
        world.Analytics.DesignEvent("progression:Shelf2");
        world.Step(0.5f);
        // This event comes after the only step, so waiting for the queue must be enough to get it
        // into the file.
        world.Analytics.DesignEvent("upgrade:PlayerCapacity");
        world.Writes.WaitIdle();
        var lines = File.ReadAllLines(Path.Combine(world.DataDirectory, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"progression:Shelf2\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("upgrade:PlayerCapacity", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_random_source_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            // Both sources must be drawn from in the same order to stay in step. The upper bound
            // is exclusive, so Range(3, 9) gives 3 to 8, and 0.99999994 is the largest float below
            // 1.
            var x = a.Range(3, 9);
            Assert.Equal(x, b.Range(3, 9));
            Assert.InRange(x, 3, 8);
            var f = a.Value;
            Assert.Equal(f, b.Value);
            Assert.InRange(f, 0f, 0.99999994f);
        }
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(4, a.Range(4, 4));
    }
}
