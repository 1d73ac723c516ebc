/*
 * Checks the atomic write that takes a test for whole content and keeps the previous file as
 * ".bak". Each test lays out a save, and often a backup, in a temporary folder, writes "good-2"
 * and then looks at what each name holds. Faults are brought in through the Files property:
 * FaultyFileSystem stops or fails chosen operations, and ShortWrites cuts the data while reporting
 * success. Content that is not whole, or a folder where a file belongs, must end up under a
 * ".bad-" name and not be lost.
 */
using System.Text;
using Packline.Engine;
using Packline.SaveFuzz;

namespace Packline.Engine.Tests.Files;

/// <summary>The atomic replace with a backup: the backup is only ever a whole previous file, put in place by a rename.</summary>
public sealed class AtomicBackupTests
{
    /// <summary>
    /// Content counts as whole when it starts with "good". An empty file fails this, and so does a
    /// text cut to three bytes or fewer, but "good" without its number would pass. Keep that in
    /// mind when changing the test texts or where they are cut.
    /// </summary>
    private static bool Whole(byte[] b) => Encoding.UTF8.GetString(b).StartsWith("good", StringComparison.Ordinal);

    private static string Text(string path) => File.ReadAllText(path);

    /// <summary>
    /// Only a whole previous file may replace the backup. With "junk" before the write the backup
    /// stays "good-0", while "good-1" moves into it even when the old backup was junk.
    /// </summary>
    public static TheoryData<string, string, string> Previous => new()
    {
        // the file before the write, the backup before it → what the backup holds after it
        { "good-1", "good-0", "good-1" },
        { "junk", "good-0", "good-0" },
        { "", "good-0", "good-0" },
        { "(missing)", "good-0", "good-0" },
        { "(directory)", "good-0", "good-0" },
        { "good-1", "junk", "good-1" },
    };

    [Theory]
    [MemberData(nameof(Previous))]
    public void The_backup_takes_the_previous_file_only_when_it_is_whole_and_other_content_is_kept_aside(string previous, string backupBefore, string backupAfter)
    {
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "save");
        // The backup is written in every case, including those where the save itself is missing or
        // is a folder.
        File.WriteAllText(path + ".bak", backupBefore);
        switch (previous)
        {
            case "(missing)": break;
            case "(directory)": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, previous); break;
        }

        new AtomicFile().Write(path, "good-2"u8, Whole);

        Assert.Equal("good-2", Text(path));
        Assert.Equal(backupAfter, Text(path + ".bak"));
        // A junk backup is replaced by the good previous file, but its content must still be found
        // under its own ".bak.bad-" name.
        if (backupBefore == "junk")
        {
            Assert.Equal("junk", Text(Assert.Single(Directory.GetFiles(dir, "save.bak.bad-*"))));
        }
        var aside = Directory.GetFileSystemEntries(dir, "save.bad-*");
        // These are the cases where something unusable stood at the save's path. A missing or
        // whole previous file leaves nothing to set aside, so the other branch expects no such
        // entry.
        if (previous is "junk" or "" or "(directory)")
        {
            var kept = Assert.Single(aside);
            Assert.Equal(previous == "(directory)", Directory.Exists(kept));
            if (previous != "(directory)")
            {
                Assert.Equal(previous, Text(kept));
            }
        }
        else
        {
            Assert.Empty(aside);
        }
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_write_stopped_at_any_step_leaves_a_whole_copy_and_a_whole_backup()
    {
        // Each round stops the file system after a different number of operations, starting from
        // zero, so the write is cut off between its steps. Each round needs a new folder, as the
        // one before may have left half-done files. If the write gains steps, the limit of 8 may
        // need to grow.
        for (var stop = 0; stop < 8; stop++)
        {
            var dir = SafeReadTests.TempDir();
            var path = Path.Combine(dir, "save");
            File.WriteAllText(path, "good-1");
            File.WriteAllText(path + ".bak", "good-0");
            var files = new FaultyFileSystem { StopAfter = stop };
            try
            {
                new AtomicFile { Files = files }.Write(path, "good-2"u8, Whole);
            }
            catch (IOException) when (files.Stopped)
            {
            }

            // The newest whole content on disk is the old or the new one; the backup is never cut.
            var copies = new[] { path, path + ".tmp", path + ".bak" }.Where(File.Exists).Select(Text).ToList();
            Assert.Contains(copies, c => c is "good-1" or "good-2");
            // The filter keeps just the copies that are not whole, so the action fails for each
            // one it meets and names the step. The temporary file is among them: a cut "goo" left
            // there fails too.
            Assert.All(copies.Where(c => !c.StartsWith("good", StringComparison.Ordinal)), c => Assert.Fail($"step {stop}: a cut copy '{c}'"));
            Assert.StartsWith("good", Text(path + ".bak"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Folders_in_the_place_of_the_temporary_or_the_backup_are_moved_aside_and_the_write_goes_on()
    {
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "save");
        File.WriteAllText(path, "good-1");
        Directory.CreateDirectory(path + ".tmp");
        // The file inside shows that the folder is moved with its contents, not deleted and made
        // again.
        File.WriteAllText(Path.Combine(path + ".tmp", "inside"), "x");
        Directory.CreateDirectory(path + ".bak");

        var notes = new AtomicFile().Write(path, "good-2"u8, Whole);

        Assert.Equal("good-2", Text(path));
        Assert.Equal("good-1", Text(path + ".bak"));
        Assert.Equal("x", Text(Path.Combine(Assert.Single(Directory.GetDirectories(dir, "save.tmp.bad-*")), "inside")));
        Assert.Single(Directory.GetDirectories(dir, "save.bak.bad-*"));
        // One note is expected for each of the two folders moved aside.
        Assert.Equal(2, notes.Count);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_save_and_backup_neither_stop_the_save_nor_pass_their_mode_on()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: read-only file modes are set with Linux calls");
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "save");
        File.WriteAllText(path, "good-1");
        File.WriteAllText(path + ".bak", "good-0");
        // On Linux a rename needs write permission on the folder, not on the file, so read-only
        // files can still be replaced.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        File.SetUnixFileMode(path + ".bak", UnixFileMode.UserRead);

        new AtomicFile().Write(path, "good-2"u8, Whole);
        // The second write pushes "good-2" into the backup, so both names now hold files made by
        // these writes. Their modes then show whether the read-only bit was carried over.
        new AtomicFile().Write(path, "good-3"u8, Whole);

        Assert.Equal("good-3", Text(path));
        Assert.Equal("good-2", Text(path + ".bak"));
        Assert.True(File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserWrite));
        Assert.True(File.GetUnixFileMode(path + ".bak").HasFlag(UnixFileMode.UserWrite));
    }

    [Fact]
    public void A_backup_that_cannot_be_replaced_keeps_what_it_had_and_the_save_still_goes_in()
    {
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "save");
        File.WriteAllText(path, "good-1");
        File.WriteAllText(path + ".bak", "good-0");
        // Only moves on a path ending in ".bak" fail. The backup step is thus the only one broken,
        // and the save must go in while "good-0" stays.
        var files = new FaultyFileSystem { Fail = (op, p) => op == "move" && p.EndsWith(".bak", StringComparison.Ordinal) };

        var notes = new AtomicFile { Files = files }.Write(path, "good-2"u8, Whole);

        Assert.Equal("good-2", Text(path));
        Assert.Equal("good-0", Text(path + ".bak"));
        Assert.Contains(notes, n => n.Contains("backup", StringComparison.Ordinal));
        // Notes are clauses the caller ends with its own full stop.
        Assert.All(notes, n => Assert.False(n.EndsWith('.'), n));
    }

    [Fact]
    public void A_replacement_that_does_not_read_back_whole_is_never_put_in_place()
    {
        var dir = SafeReadTests.TempDir();
        var path = Path.Combine(dir, "save");
        File.WriteAllText(path, "good-1");
        // A disk that takes the write but keeps only part of it.
        var files = new ShortWrites();

        // The short write raises no error itself, so the exception must come from reading the
        // temporary file back before it is renamed. The old save is therefore untouched.
        Assert.Throws<IOException>(() => new AtomicFile { Files = files }.Write(path, "good-2"u8, Whole));
        Assert.Equal("good-1", Text(path));
    }

    private sealed class ShortWrites : IFileSystem
    {
        private readonly DiskFileSystem disk = DiskFileSystem.Instance;

        public FileRead Read(string path, int limit) => disk.Read(path, limit);

        /// <summary>
        /// Half of the six bytes of "good-2" is "goo", which Whole refuses. The other members pass
        /// straight through to the disk.
        /// </summary>
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);

        public void Move(string from, string to) => disk.Move(from, to);

        public bool Exists(string path) => disk.Exists(path);

        public bool IsDirectory(string path) => disk.IsDirectory(path);

        public void CreateDirectory(string path) => disk.CreateDirectory(path);

        public void DeleteFile(string path) => disk.DeleteFile(path);
    }
}
