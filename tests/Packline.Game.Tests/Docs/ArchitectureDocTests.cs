/*
 * Cuts sections out of ARCHITECTURE.md by heading, pulls out the names in backticks and looks them
 * up in the repository. Problem is the core: it sorts a name into file, folder or code name and
 * returns a reason when the lookup fails, or null. The lookups use regular expressions over source
 * text, not a compiler, so they depend on how declarations are laid out. The static fields build
 * on each other from top to bottom: Root, then Sources, then DeclaringText.
 */
using System.Text.RegularExpressions;

namespace Packline.Game.Tests.Docs;

/// <summary>
/// ARCHITECTURE.md's walk through one order and its "where things happen" table name only types,
/// members, files and folders that exist, so a newcomer following them lands on real code.
/// </summary>
public sealed partial class ArchitectureDocTests
{
    /// <summary>
    /// Must stay above Sources and DeclaringText, since static initialisers run in textual order
    /// and both need the root.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Build output under obj and bin is left out, so generated code cannot vouch for a name in the
    /// document.
    /// </summary>
    private static readonly string[] Sources =
        [.. new[] { "src", "tests" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(Root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))];

    /// <summary>The source text of every file declaring a type, by the type's name.</summary>
    private static readonly ILookup<string, string> DeclaringText = Sources
        .Select(File.ReadAllText)
        .SelectMany(text => TypeDeclaration().Matches(text).Select(m => (Name: m.Groups[2].Value, Text: text)))
        .ToLookup(d => d.Name, d => d.Text);

    [Theory]
    [InlineData("One order, end to end")]
    [InlineData("Where things happen")]
    public void Every_name_in_the_section_exists(string heading)
    {
        var section = Section(heading);
        var names = Ticked().Matches(section).Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without this, a section with no ticked names would pass without checking anything.
        Assert.NotEmpty(names);
        var missing = names.Where(n => Problem(n) is not null).Select(n => $"{n}: {Problem(n)}").ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Each_table_row_names_a_member_declared_in_its_file_and_an_existing_section()
    {
        // The backtick test drops the table's header and separator rows, which hold no code names.
        var rows = Section("Where things happen").Split('\n')
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Contains('`', StringComparison.Ordinal))
            .ToList();
        string[] asked = ["order made", "good carried", "box packed", "truck loaded", "bill paid", "unlock paid", "upgrade bought", "save written"];
        // Pins the questions the table has to answer; a row may be added freely, but removing or
        // rewording one of these fails.
        Assert.All(asked, a => Assert.Contains(rows, r => r.StartsWith("| " + a, StringComparison.Ordinal)));
        foreach (var row in rows)
        {
            // The outer pipes give empty pieces, which are dropped. An empty cell is dropped as
            // well, so such a row comes out short and fails the count of four.
            var cells = row.Split('|', StringSplitOptions.TrimEntries).Where(c => c.Length > 0).ToArray();
            Assert.True(cells.Length == 4, row);
            // Cells in order: the question, the type or Type.Member, the file's path from the
            // root, and the section or folder.
            var where = cells[1].Trim('`');
            var file = Path.Combine(Root, cells[2].Trim('`'));
            Assert.True(File.Exists(file), $"{row}: no file {cells[2]}");
            var type = where.Split('.')[0];
            Assert.True(Declares(File.ReadAllText(file), type), $"{row}: {type} is not declared in {cells[2]}");
            if (where.Contains('.', StringComparison.Ordinal))
            {
                // Stricter than Problem, which accepts the member in any file declaring the type:
                // here it has to be in the file the row names.
                Assert.True(DeclaresMember(File.ReadAllText(file), where.Split('.')[1]), $"{row}: {where} is not declared in {cells[2]}");
            }
            Assert.True(Problem(cells[3].Trim('`')) is null, $"{row}: no section {cells[3]}");
        }
    }

    /// <summary>
    /// Guards the checker itself: if Problem returned null for everything, the other tests would
    /// pass on any document. The cases cover types, a member, a file and a folder.
    /// </summary>
    [Theory]
    [InlineData("OrderBoard")]
    [InlineData("CustomerOrder")]
    [InlineData("Truck.Drive")]
    [InlineData("src/Packline.Game/Orders/CashSpot.cs")]
    [InlineData("Game/Shipping")]
    public void The_check_refuses_names_that_do_not_exist(string name) => Assert.NotNull(Problem(name));

    /// <summary>Why <paramref name="name"/> does not name real code, or null when it does.</summary>
    private static string? Problem(string name)
    {
        // Has to come before the code-name test, because "Truck.cs" would otherwise read as type
        // Truck with member cs.
        if (name.EndsWith(".cs", StringComparison.Ordinal))
        {
            return File.Exists(Path.Combine(Root, name)) ? null : "no such file";
        }
        if (FolderName().IsMatch(name))
        {
            // Splits at the first slash only: "Game/Shipping" becomes src/Packline.Game/Shipping,
            // and any deeper slashes stay in the second part.
            var parts = name.Split('/', 2);
            return Directory.Exists(Path.Combine(Root, "src", "Packline." + parts[0], parts[1])) ? null : "no such folder";
        }
        if (!CodeName().IsMatch(name))
        {
            return "not a type, member, file or folder";
        }
        var split = name.Split('.');
        // A lookup gives an empty sequence for an unknown key, so a missing type needs no separate
        // test. A partial type gives one text per declaring file.
        var declaring = DeclaringText[split[0]].ToList();
        if (declaring.Count == 0)
        {
            return "no such type";
        }
        // One declaring file with the member is enough, which lets partial types spread their
        // members.
        return split.Length == 1 || declaring.Any(t => DeclaresMember(t, split[1])) ? null : "no such member";
    }

    private static bool Declares(string source, string type) =>
        Regex.IsMatch(source, $@"\b(class|struct|record|interface|enum)\s+{Regex.Escape(type)}\b");

    /// <summary>
    /// Finds the name on a line that starts with an access modifier, with no "=" or ";" before it.
    /// A name used in an initialiser therefore does not count, nor does a member written without a
    /// modifier.
    /// </summary>
    private static bool DeclaresMember(string source, string member) =>
        Regex.IsMatch(source, $@"(?m)^\s*(public|internal|protected|private)\b[^=;\n]*\b{Regex.Escape(member)}\b");

    private static string Section(string heading)
    {
        // Line endings are made uniform because the heading search below expects "\n" straight
        // after the heading.
        var doc = File.ReadAllText(Path.Combine(Root, "ARCHITECTURE.md")).ReplaceLineEndings("\n");
        var start = doc.IndexOf("## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"ARCHITECTURE.md has no section \"{heading}\"");
        // Ends at the next second-level heading. "### " does not match, so subsections stay in;
        // the last section runs to the end of the text.
        var end = doc.IndexOf("\n## ", start + 3, StringComparison.Ordinal);
        return end < 0 ? doc[start..] : doc[start..end];
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, so the tests do
    /// not depend on the working directory.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Packline.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no Packline.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\b(class|struct|record|interface|enum)\s+([A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Ticked();

    /// <summary>
    /// The first part must be one of these five project names; other paths with slashes fall
    /// through and are refused by CodeName.
    /// </summary>
    [GeneratedRegex(@"^(Engine|Game|Kit|Content|Desktop)/[A-Z][A-Za-z/]*$")]
    private static partial Regex FolderName();

    /// <summary>
    /// Allows one dot at most, so Type.Member fits but a longer chain is refused.
    /// </summary>
    [GeneratedRegex(@"^[A-Z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)?$")]
    private static partial Regex CodeName();
}
