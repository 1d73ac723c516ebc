/*
 * Takes the lock on a temporary data folder and checks how Take reports its outcome. A null result
 * alone does not mean that another game is running: the out flag separates a held lock from one
 * that could not be created.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Files;

/// <summary>One game at a time on a data folder; the lock never stops a game when it cannot even be made.</summary>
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

        // Leaving the using block disposed the first lock, which is what frees the folder.
        using var again = DataFolderLock.Take(dir, out var againBusy);
        Assert.NotNull(again);
        Assert.False(againBusy);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_not_taken_for_a_busy_folder()
    {
        var dir = SafeReadTests.TempDir();
        // A folder under the lock's file name keeps the file from being opened.
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.Take(dir, out var busy));
        Assert.False(busy);
    }

    [Fact]
    public void The_lock_is_not_part_of_the_saved_state()
    {
        Assert.False(DataSnapshot.IsState(DataFolderLock.FileName));
        Assert.True(DataSnapshot.IsState("playerdata.pvx"));
    }
}
