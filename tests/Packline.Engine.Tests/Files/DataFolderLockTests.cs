using Packline.Engine;

namespace Packline.Engine.Tests.Files;

/// <summary>One game at a time on a data folder; a lock that cannot be taken stops the game (it fails closed).</summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_game_on_the_folder_is_told_it_is_busy_until_the_first_lets_go()
    {
        var dir = SafeReadTests.TempDir();

        using (var first = DataFolderLock.Take(dir, out var firstBusy))
        {
            Assert.NotNull(first);
            Assert.False(firstBusy);

            Assert.Null(DataFolderLock.Take(dir, out var secondBusy));
            Assert.True(secondBusy);
        }

        using var again = DataFolderLock.Take(dir, out var againBusy, out var refusal);
        Assert.True(again is not null, refusal);
        Assert.False(againBusy);
    }

    public static TheoryData<string> Unusable => new() { "folder", "dangling link", "link to a file elsewhere", "link to a folder" };

    /// <summary>
    /// Whatever stops the lock from being taken, no game starts on the folder (a game without the lock
    /// would race another one on the same temporary file), and nothing is made or changed outside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_lock_that_cannot_be_taken_stops_the_game_with_a_reason_and_never_reaches_outside(string kind)
    {
        var dir = SafeReadTests.TempDir();
        var elsewhere = SafeReadTests.TempDir();
        var path = Path.Combine(dir, DataFolderLock.FileName);
        var target = Path.Combine(elsewhere, "target");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, target); break;
            case "link to a file elsewhere": File.WriteAllText(target, "theirs"); File.CreateSymbolicLink(path, target); break;
            case "link to a folder": Directory.CreateDirectory(target); Directory.CreateSymbolicLink(path, target); break;
        }

        using var taken = DataFolderLock.Take(dir, out var busy, out var refusal);

        Assert.Null(taken);
        Assert.False(busy);
        Assert.Contains(DataFolderLock.FileName, refusal, StringComparison.Ordinal);
        Assert.Equal(kind == "link to a file elsewhere" ? ["target"] : kind == "link to a folder" ? ["target"] : [], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        if (kind == "link to a file elsewhere")
        {
            Assert.Equal("theirs", File.ReadAllText(target));
        }
        if (kind == "link to a folder")
        {
            Assert.Empty(Directory.GetFileSystemEntries(target));
        }
    }

    [Fact]
    public void The_lock_is_not_part_of_the_saved_state()
    {
        Assert.False(DataSnapshot.IsState(DataFolderLock.FileName));
        Assert.True(DataSnapshot.IsState("playerdata.pvx"));
    }
}
