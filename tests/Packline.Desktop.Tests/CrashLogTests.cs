/*
 * Exercises CrashLog on a real temporary folder. xUnit builds a new instance for each test and
 * disposes it afterwards, so no test sees another's logs. Thrown supplies the exception, and fixed
 * UTC times passed to Write make the file names predictable. Results are read back from disk or
 * through TakeLastCrashNotice, which needs an earlier Write to the same folder.
 */
namespace Packline.Desktop.Tests;

/// <summary>The crash log: written into the data folder's logs, the last five kept, named at the next start once, and the save tried.</summary>
public sealed class CrashLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("packline-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Really throws, because an exception that is only constructed has no stack trace and the log
    /// could not name this method.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the shelf fell over");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_log_holds_the_error_and_its_stack_and_the_next_start_says_where_it_is_once()
    {
        var at = new DateTime(2026, 12, 31, 5, 30, 0, DateTimeKind.Utc);
        var path = CrashLog.Write(dir, Thrown(), saved: true, at);
        Assert.Equal(Path.Combine(dir, "logs", "crash-20261231-053000.log"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException: the shelf fell over", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("The game was saved after the error.", text);

        Assert.Equal($"Packline: the last run stopped on an error; its log is {path}", CrashLog.TakeLastCrashNotice(dir));
        Assert.Null(CrashLog.TakeLastCrashNotice(dir));
    }

    [Fact]
    public void Only_the_newest_five_logs_are_kept_and_two_in_one_second_both_are()
    {
        var start = new DateTime(2026, 12, 31, 5, 0, 0, DateTimeKind.Utc);
        // Seven logs from 05:00 to 05:06, then an eighth that repeats 05:06 and gets the suffix
        // -2. Keeping five leaves 05:03, 05:04, 05:05 and both of 05:06, so the oldest name left
        // is 050300.
        for (var i = 0; i < 7; i++)
        {
            CrashLog.Write(dir, Thrown(), saved: false, start.AddMinutes(i));
        }
        var same = CrashLog.Write(dir, Thrown(), saved: false, start.AddMinutes(6));
        Assert.EndsWith("crash-20261231-050600-2.log", same);
        var names = Directory.GetFiles(Path.Combine(dir, "logs"), "crash-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(CrashLog.Kept, names.Count);
        Assert.Equal("crash-20261231-050300.log", names[0]);
    }

    [Fact]
    public void The_save_is_tried_and_a_failing_save_is_told_not_thrown()
    {
        var called = 0;
        Assert.True(CrashLog.TrySave(() => called++));
        Assert.Equal(1, called);
        Assert.False(CrashLog.TrySave(() => throw new IOException("disk full")));
        Assert.False(CrashLog.TrySave(null));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_no_path_and_no_exception()
    {
        // An ordinary file stands where the data folder belongs, so no logs folder can be made
        // under it, whatever the user's permissions.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Null(CrashLog.Write(file, Thrown(), saved: false, DateTime.UtcNow));
    }
}
