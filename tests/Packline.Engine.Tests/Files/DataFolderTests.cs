/*
 * Checks how the data folder is found and whether it can be used. Locate turns environment values
 * into a path, and Choose also takes the command-line folder and reports the source, the path and
 * any problem. The environment is passed in as a function, so the tests leave the real variables
 * alone. Write failures come from FaultyFileSystem, not from file modes.
 */
using Packline.Engine;
using Packline.SaveFuzz;

namespace Packline.Engine.Tests.Files;

/// <summary>The data folder is always an absolute path and is checked at start, whichever source names it.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// A home that is missing, blank or relative gives no absolute base to build on.
    /// </summary>
    public static TheoryData<string?> Homes => new() { (string?)null, "", "   ", "relative/home" };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Without_a_usable_home_the_folder_is_never_under_the_current_directory(string? home)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only: the data folder follows the Linux (XDG) rules");
        string? Env(string name) => name == "HOME" ? home : null;

        var found = DataFolder.Locate(Env);

        // Null is an accepted answer: no folder at all is better than one that depends on where
        // the game was started. If a path is found by other means, it must be rooted and follow
        // the usual layout.
        if (found is not null)
        {
            Assert.True(Path.IsPathRooted(found));
            Assert.False(found.StartsWith(Path.Combine(Environment.CurrentDirectory, ".local"), StringComparison.Ordinal));
            Assert.EndsWith("/.local/share/Packline", found, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A file in the way reads differently by source. The override and the command line name the
    /// folder itself, so it "is a file". XDG_DATA_HOME names its parent, so the data folder would
    /// lie below a file and "cannot be written".
    /// </summary>
    public static TheoryData<string, string, string?> Sources => new()
    {
        // source, what is there, expected words of the problem (null: usable)
        { DataFolder.OverrideVariable, "a file", "is a file" },
        { "XDG_DATA_HOME", "a file", "cannot be written" },
        { DataFolder.OverrideVariable, "a read-only folder", "cannot be written" },
        { "--data-dir", "a read-only folder", "cannot be written" },
        { "--data-dir", "a file", "is a file" },
        { DataFolder.OverrideVariable, "a new folder", null },
        { "XDG_DATA_HOME", "a new folder", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_source_of_the_folder_is_checked_at_start(string source, string what, string? problem)
    {
        var root = SafeReadTests.TempDir();
        var place = Path.Combine(root, "data");
        var files = new FaultyFileSystem();
        // "A new folder" has no case here: the place is left missing, and that must still count as
        // usable.
        switch (what)
        {
            case "a file": File.WriteAllText(place, "x"); break;
            case "a read-only folder":
                Directory.CreateDirectory(place);
                files.Fail = (op, p) => op == "write" && p.StartsWith(place, StringComparison.Ordinal);
                break;
        }
        // HOME always offers a working fallback, so a source that was passed over would show up as
        // the wrong Source and not as a missing path.
        string? Env(string name) => name == source ? place : name == "HOME" ? root : null;

        var choice = DataFolder.Choose(source == "--data-dir" ? place : null, Env, files);

        Assert.Equal(source, choice.Source);
        Assert.NotNull(choice.Path);
        Assert.True(Path.IsPathRooted(choice.Path));
        if (problem is null)
        {
            Assert.True(choice.IsUsable, choice.Problem);
            Assert.Contains(choice.Path, choice.Describe(), StringComparison.Ordinal);
        }
        else
        {
            Assert.False(choice.IsUsable);
            Assert.Contains(problem, choice.Problem, StringComparison.Ordinal);
            Assert.Contains("cannot be saved", choice.Describe(), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_folder_name_on_the_command_line_is_refused_as_empty(string given)
    {
        // HOME is usable here, yet the blank argument must be refused and not treated as if it had
        // not been given.
        var choice = DataFolder.Choose(given, name => name == "HOME" ? "/home/someone" : null);

        Assert.False(choice.IsUsable);
        Assert.Equal("--data-dir", choice.Source);
        Assert.Equal("the folder name is empty", choice.Problem);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_reads_as_one_sentence()
    {
        var place = Path.Combine(SafeReadTests.TempDir(), "data");
        var files = new FaultyFileSystem { Fail = (op, _) => op == "write" };

        var said = DataFolder.Choose(place, _ => null, files).Describe();

        // Two full stops in a row would appear if the problem text ended with its own and Describe
        // added another.
        Assert.DoesNotContain("..", said, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', said);
    }
}
