/*
 * Checks which of a slot's three files is opened, what the slot leaves on disk, and which JSON
 * counts as having one meaning. Slot wires a DocumentSlot to a tiny numeric document in a new
 * temporary directory, so the tests work on real files. The first theory plants the files, opens
 * the slot and inspects the directory; the second test writes through the slot and looks at the
 * backup. The last theory calls JsonStrict directly.
 */
using System.Text;
using System.Text.Json;
using Packline.Engine;

namespace Packline.Engine.Tests.Files;

/// <summary>A side file with the record's guarantees: fallback file, temporary, backup; damage kept aside; one meaning per file.</summary>
public sealed class DocumentSlotTests
{
    private sealed class Note
    {
        public int N;
    }

    /// <summary>
    /// The decoder turns null into a refusal: N must lie in 0 to 100, so a well-formed {"N":500} is
    /// treated as damage just like broken JSON. The last delegate supplies the value 0 when no copy
    /// can be used.
    /// </summary>
    private static DocumentSlot<Note> Slot(string dir) => new(
        Path.Combine(dir, "note.json"),
        v => Encoding.UTF8.GetBytes($"{{\"N\":{v.N}}}"),
        b => JsonSerializer.Deserialize<Note>(JsonStrict.WithoutMark(b), JsonText.Options) is { N: >= 0 and <= 100 } v ? v : null,
        () => new Note { N = 0 });

    public static TheoryData<string, string, string, int, int> Cases => new()
    {
        // file, temporary, backup → the value opened, how many copies are kept aside
        { "{\"N\":5}", "", "{\"N\":3}", 5, 0 },
        { "{\"N\":5,\"N\":9}", "", "{\"N\":3}", 3, 1 },
        { "{\"N\":500}", "", "{\"N\":3}", 3, 1 },
        { "{\"N\":5", "", "{\"N\":3}", 3, 1 },
        { "", "{\"N\":7}", "{\"N\":3}", 7, 0 },
        { "junk", "{\"N\":7}", "{\"N\":3}", 7, 1 },
        { "", "", "{\"N\":3}", 3, 0 },
        { "junk", "", "junk", 0, 2 },
        { "", "", "", 0, 0 },
        { "\uFEFF{\r\n\t\"N\" :  5\r\n}\r\n", "", "", 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opening_takes_the_first_whole_document_of_file_temporary_and_backup_and_keeps_damage_aside(string file, string temp, string backup, int expected, int keptAside)
    {
        var dir = SafeReadTests.TempDir();
        var slot = Slot(dir);
        foreach (var (path, text) in new[] { (slot.Path, file), (slot.TempPath, temp), (slot.BackupPath, backup) })
        {
            // An empty case entry creates no file, so the slot meets a missing file here and not
            // one of zero length.
            if (text.Length > 0)
            {
                File.WriteAllText(path, text);
            }
        }

        var opened = slot.Open();

        Assert.Equal(expected, opened.Value.N);
        // Fresh means that nothing was there at all. With junk in both file and backup the value
        // is also 0, yet Fresh must be false.
        Assert.Equal(file.Length == 0 && temp.Length == 0 && backup.Length == 0, opened.Fresh);
        Assert.Equal(keptAside, Directory.GetFiles(dir, "*.bad-*").Length);
        // Whatever was opened is now whole in the file itself.
        Assert.Equal(expected, slot.Decode(File.ReadAllBytes(slot.Path))!.N);
        Assert.False(File.Exists(slot.TempPath));
    }

    [Fact]
    public void A_write_keeps_the_previous_whole_copy_as_the_backup_and_a_damaged_one_aside()
    {
        var dir = SafeReadTests.TempDir();
        var slot = Slot(dir);
        slot.Write(new Note { N = 1 });
        slot.Write(new Note { N = 2 });
        // The second write made the first document the backup.
        Assert.Equal(1, slot.Decode(File.ReadAllBytes(slot.BackupPath))!.N);

        // The repeated key makes this copy damaged, so the third write must not let it replace the
        // good backup: N stays 1 there, and the damaged text is kept aside unchanged.
        File.WriteAllText(slot.Path, "{\"N\":2,\"N\":99}");
        slot.Write(new Note { N = 3 });

        Assert.Equal(3, slot.Open().Value.N);
        Assert.Equal(1, slot.Decode(File.ReadAllBytes(slot.BackupPath))!.N);
        Assert.Equal("{\"N\":2,\"N\":99}", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "note.json.bad-*"))));
    }

    public static TheoryData<string, bool> Meanings => new()
    {
        { "{\"a\":1,\"b\":{\"c\":2,\"d\":[{\"e\":1},{\"e\":2}]}}", true },
        { "{\"b\":{\"d\":[{\"e\":2},{\"e\":1}],\"c\":2},\"a\":1}", true },
        { "\uFEFF  {\n  \"a\" : 1\n}\n", true },
        { "{\"a\":1,\"a\":1}", false },
        { "{\"a\":{\"c\":1,\"c\":2}}", false },
        { "[{\"e\":1,\"e\":2}]", false },
        { "{\"a\":1}{\"a\":2}", false },
        { "{\"a\":1,}", false },
        { "{\"a\":1", false },
    };

    [Theory]
    [MemberData(nameof(Meanings))]
    public void Json_with_a_repeated_key_anywhere_has_no_one_meaning_and_layout_does_not_matter(string json, bool oneMeaning)
    {
        // Problem returns null when the bytes have one meaning, so the expected flag is compared
        // with that null.
        Assert.Equal(oneMeaning, JsonStrict.Problem(Encoding.UTF8.GetBytes(json)) is null);
    }
}
