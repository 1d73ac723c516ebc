/*
 * Reads README.md from the repository and compares it with SceneCatalog and with the help text, so
 * a new scene or option fails here until the README has it.
 */
using System.Text.RegularExpressions;
using Packline.Content;

namespace Packline.Desktop.Tests;

/// <summary>The README tells the truth: its scene list is the catalogue's, and it names every option the game takes.</summary>
public sealed partial class ReadmeTests
{
    private static string Readme()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder to the one holding Packline.sln; dir ends as null if
        // no parent has it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Packline.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
    }

    [Fact]
    public void The_readme_lists_exactly_the_catalogue_scenes()
    {
        var readme = Readme();
        var start = readme.IndexOf("Scenes:", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no 'Scenes:' list");
        // Only the line with "Scenes:" is read, so the README must keep its list on one line.
        var line = readme[start..].Split('\n')[0];
        var listed = Backticked().Matches(line).Select(m => m.Groups[1].Value);
        Assert.Equal(SceneCatalog.Scenes.Select(s => s.Name), listed);
    }

    [Fact]
    public void The_readme_names_every_option_of_the_help()
    {
        var readme = Readme();
        var options = OptionName().Matches(HostOptions.Usage([])).Select(m => m.Value).Distinct();
        // Only the opening backtick is required, so an option written with its value inside the
        // backticks also matches.
        Assert.All(options, o => Assert.Contains("`" + o, readme, StringComparison.Ordinal));
    }

    [GeneratedRegex("`([A-Za-z0-9]+)`")]
    private static partial Regex Backticked();

    /// <summary>
    /// Matches an option only after exactly two spaces at the start of a help line; options
    /// mentioned within descriptions are not collected.
    /// </summary>
    [GeneratedRegex(@"(?<=^  )--[a-z-]+", RegexOptions.Multiline)]
    private static partial Regex OptionName();
}
