/*
 * Builds the cases that start the game on a specially prepared folder and judge what it leaves
 * there. Each case has its options, whether the game must start, a Prepare step run on the site
 * beforehand and a Check that returns null if all is well, or else a message. The record cases
 * rest on WriteRecords, which lays down a save and a backup with different cash: the cash found
 * afterwards tells which of them the game used. Building the list touches no files, since the work
 * sits in lambdas that run later.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Packline.Engine;
using Packline.Game;

namespace Packline.SaveFuzz;

/// <summary>
/// The attack round's cases on the built game as a process: the lock, links, damaged and self-contradicting
/// records, the cash pile, probes, analytics, odd options and signals (the kill test runs beside them).
/// </summary>
public static class AttackCases
{
    private const string Lock = DataFolder.LockFile;

    /// <summary>
    /// There is no autoplay here, so the cash in the record should still be the amount loaded when
    /// Cash compares it.
    /// </summary>
    private static readonly string[] Quick = ["--headless", "--seconds", "2"];
    /// <summary>
    /// Autoplay with a fixed seed makes the game play and write its files, and makes each run take
    /// the same course.
    /// </summary>
    private static readonly string[] Play = ["--headless", "--autoplay", "loop", "--seconds", "200", "--seed", "3"];

    /// <summary>Every case; <paramref name="mutations"/> seeded record mutations among them; <paramref name="recording"/> a short recording to alter.</summary>
    public static List<AttackCase> All(ulong seed, int mutations, string recording)
    {
        // Collected into a list at once, so the mutations are drawn a single time and reading the
        // list again gives the same cases.
        var cases = new List<AttackCase>();
        cases.AddRange(LockCases());
        cases.AddRange(LinkCases());
        cases.AddRange(RecordCases());
        cases.AddRange(Mutations(seed, mutations));
        cases.AddRange(PileCases());
        cases.AddRange(FileCases());
        cases.AddRange(OptionCases(recording));
        return cases;
    }

    /// <summary>
    /// Goes with cases where the game must refuse to start: an exit alone isn't enough, the folder
    /// must also hold no save.
    /// </summary>
    private static string? NoRecordMade(AttackSite s, AttackRun r) =>
        File.Exists(s.SavePath) ? "a record was written in a folder the game should not have played on" : null;

    private static IEnumerable<AttackCase> LockCases()
    {
        yield return new("lock", "a folder at in-use.lock", Quick, false, s => Directory.CreateDirectory(s.In(Lock)), NoRecordMade);
        // The target doesn't exist, so opening the lock for creation through the link would make a
        // file outside the game's folder.
        yield return new("lock", "a dangling link at in-use.lock", Quick, false, s => s.Link(Lock, s.Out("made-by-the-game.lock")), NoRecordMade);
        yield return new("lock", "a link at in-use.lock to a file elsewhere", Quick, false, s => s.Link(Lock, s.Out("theirs.txt")), NoRecordMade);
        yield return new("lock", "a link at in-use.lock to a folder elsewhere", Quick, false, s =>
        {
            // The folder has to exist before the link is made, or this would be another dangling
            // link.
            Directory.CreateDirectory(s.Out("dir"));
            s.Link(Lock, s.Out("dir"));
        }, NoRecordMade);
        yield return new("lock", "an in-use.lock that cannot be opened (immutable)", Quick, false, s =>
        {
            File.WriteAllText(s.In(Lock), "");
            // The immutable attribute blocks writing and deleting even for root, which permission
            // bits would not. The file must be written first, as it can't be changed afterwards.
            AttackSite.Run("chattr", "+i", s.In(Lock));
        }, NoRecordMade);
        // The folder rightly contains a record here, the one of the game already playing, so the
        // check is that this record is unharmed and not that none exists.
        yield return new("lock", "in-use.lock held by a game playing there", Quick, false, s => s.StartHolder(), (s, r) => s.HolderRecordIntact());
    }

    /// <summary>
    /// The pattern also fails on null, so a missing or unreadable record and one still marked as a
    /// first run give the same message.
    /// </summary>
    private static string? Played(AttackSite s, AttackRun r) => s.Saved() is { isFirstRun: false } ? null : "no played record is left";

    private static IEnumerable<AttackCase> LinkCases()
    {
        (string Name, bool ToFile)[] links =
        [
            ("analytics.jsonl", true), ("analytics.jsonl", false), ("prefs.json", true), ("prefs.json.tmp", true), ("prefs.json.tmp", false),
            ("playerdata.pvx.tmp", true), ("playerdata.pvx.tmp", false), ("playerdata.pvx.bak", true), ("cash-pile.json.tmp", false),
            ("cash-pile.json", true), ("analytics.jsonl.1", true),
        ];
        foreach (var (name, toFile) in links)
        {
            // Unlike a link at the lock, a link at one of these names must not keep the game from
            // starting, and play must still end with a whole record.
            yield return new("links", $"a {(toFile ? "link to a file elsewhere" : "dangling link")} at {name}", Play, true, s =>
            {
                s.WriteRecords();
                s.Link(name, toFile ? s.Out("theirs.txt") : s.Out("made-by-the-game"));
            }, Played);
        }
    }

    /// <summary>The seven ways a record contradicts itself, and the four layouts that mean the same.</summary>
    public static string Damage(string kind, string json) => kind switch
    {
        "repeated CashCount" => Prefix(json, "\"CashCount\":0"),
        "repeated Unlock" => Prefix(json, "\"Unlock\":[" + string.Join(",", Enumerable.Repeat("true", Data.UnlockCount)) + "]"),
        "repeated key in UpgradeValu" => json.Replace("\"PlayerCapacity\":", "\"PlayerCapacity\": 100, \"PlayerCapacity\":", StringComparison.Ordinal),
        "prices of -1" => Edit(json, r => r["UnlockCashAmount"] = new JsonArray([.. Enumerable.Range(0, Data.UnlockCount).Select(_ => (JsonNode?)JsonValue.Create(-1))])),
        "a price above the spot's" => Edit(json, r => r["UnlockCashAmount"]![3] = 101),
        "the first spot closed" => Edit(json, r => r["Unlock"]![0] = false),
        "a spot open that no paid spot opens" => Edit(json, r => r["Unlock"]![20] = true),
        "indented with tabs and CRLF" => json.Replace("  ", "\t", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal),
        "keys in reverse order" => new JsonObject(JsonNode.Parse(json)!.AsObject().Reverse().Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone()))).ToJsonString(),
        "a byte order mark" => "\uFEFF" + json,
        "compact on one line" => JsonNode.Parse(json)!.ToJsonString(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Works on the parsed object and returns compact text. A JsonObject holds one value for each
    /// key, so repeated keys can't be made here; Prefix does that on the raw text.
    /// </summary>
    private static string Edit(string json, Action<JsonObject> change)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Drops the opening brace and puts the new members in front. With "CashCount":0, the text
    /// {"CashCount":5} becomes {"CashCount":0,"CashCount":5}. The true value stays last, so a
    /// parser that lets the last one win would read the record without complaint.
    /// </summary>
    private static string Prefix(string json, string members) => "{" + members + "," + json.TrimStart()[1..];

    /// <summary>
    /// Reports the first thing wrong, in the order of a missing record, the wrong cash, and a
    /// mismatch in files set aside. With keptAside true at least one such file must exist; with
    /// false there must be none, so a good record treated as damaged fails as well.
    /// </summary>
    private static Func<AttackSite, AttackRun, string?> Cash(int expected, bool keptAside) => (s, r) =>
        s.Saved() is not { } d ? "no whole record is left"
        : d.CashCount != expected ? $"cash {d.CashCount}, the good record held {expected}"
        : keptAside != (s.KeptAside() > 0) ? (keptAside ? "the damaged record was not kept aside" : "a good record was set aside")
        : null;

    private static IEnumerable<AttackCase> RecordCases()
    {
        // These names must match the arms of Damage exactly, as an unknown one throws when the
        // case is prepared, not when the list is built.
        foreach (var kind in new[] { "repeated CashCount", "repeated Unlock", "repeated key in UpgradeValu", "prices of -1", "a price above the spot's", "the first spot closed", "a spot open that no paid spot opens" })
        {
            yield return new("records", "a save with " + kind, Quick, true, s =>
            {
                s.WriteRecords();
                // Starts from the text WriteRecords has just written, so the named damage is the
                // only difference from a good save.
                File.WriteAllText(s.SavePath, Damage(kind, File.ReadAllText(s.SavePath)));
            }, Cash(AttackSite.BackupCash, keptAside: true));
        }
        // These change the form of the text but not its meaning, so the save's own cash must
        // survive and nothing may be set aside.
        foreach (var layout in new[] { "indented with tabs and CRLF", "keys in reverse order", "a byte order mark", "compact on one line" })
        {
            yield return new("records", "a save " + layout, Quick, true, s =>
            {
                s.WriteRecords();
                File.WriteAllText(s.SavePath, Damage(layout, File.ReadAllText(s.SavePath)));
            }, Cash(AttackSite.SaveCash, keptAside: false));
        }
    }

    // Mutations that always break the record's meaning: the backup's cash must come back.
    private static IEnumerable<AttackCase> Mutations(ulong seed, int count)
    {
        // The same seed gives the same cases. Every round makes the same four draws, even those
        // its mutation doesn't use, so a higher count only adds cases at the end and leaves the
        // earlier numbers unchanged.
        var random = new GameRandom(seed);
        string[] keys = ["isFirstRun", "isPlasticFirst", "CashCount", "SFX", "Unlock", "UnlockCashAmount", "MaxOrderNum", "UpgradeValu", "OrdersDelivered", "CashEarned", "PlayedSeconds"];
        for (var i = 0; i < count; i++)
        {
            // The upper bound is exclusive, as the indexing of keys below also needs, so this
            // gives 0 to 4, and 4 falls to the default arms.
            var how = random.Range(0, 5);
            var at = random.Value;
            var key = keys[random.Range(0, keys.Length)];
            // Starts at 4, so spots 0 to 3 are never picked.
            var spot = random.Range(4, Data.UnlockCount);
            var name = how switch
            {
                0 => $"cut off at {at:0.00} of its length",
                1 => $"{key} repeated with another value",
                2 => $"price of spot {spot} made negative",
                3 => $"spot {spot} opened out of the chain",
                _ => $"junk bytes at {at:0.00} of its length",
            };
            // The drawn values are declared inside the loop, so each lambda keeps its own set for
            // when it runs later.
            yield return new("mutations", $"#{i}: {name}", Quick, true, s =>
            {
                s.WriteRecords();
                var json = File.ReadAllText(s.SavePath);
                var bytes = Encoding.UTF8.GetBytes(json);
                // The clamp keeps at least one byte on either side of the cut. For 1000 bytes,
                // 0.25 cuts at 250, 0 at 1, and nothing cuts beyond 999.
                var cut = Math.Clamp((int)(at * bytes.Length), 1, bytes.Length - 1);
                // The repeated key gets a value of its proper type (true, [], {} or 7), so the
                // repetition is the fault to be found and not a type error. The price -1 - spot is
                // below zero for every spot, -5 for spot 4. The junk is inserted and replaces
                // nothing; its 0xff can't occur in valid UTF-8.
                File.WriteAllBytes(s.SavePath, how switch
                {
                    0 => bytes[..cut],
                    1 => Encoding.UTF8.GetBytes(Prefix(json, $"\"{key}\":{(key is "isFirstRun" or "isPlasticFirst" or "SFX" ? "true" : key is "Unlock" or "UnlockCashAmount" ? "[]" : key == "UpgradeValu" ? "{}" : "7")}")),
                    2 => Encoding.UTF8.GetBytes(Edit(json, r => r["UnlockCashAmount"]![spot] = -1 - spot)),
                    3 => Encoding.UTF8.GetBytes(Edit(json, r => r["Unlock"]![spot] = true)),
                    _ => [.. bytes[..cut], 0xff, 0x00, (byte)'}', .. bytes[cut..]],
                });
            }, Cash(AttackSite.BackupCash, keptAside: true));
        }
    }

    /// <summary>
    /// Returns null if the pile file holds the expected bills. A missing file and a wrong count get
    /// different messages, as the first means the pile was lost entirely.
    /// </summary>
    private static string? PileBills(AttackSite s, int expected)
    {
        var file = s.In(DataFolder.CashPileFile);
        if (!File.Exists(file))
        {
            return $"no cash pile file: the {expected} bills waiting are gone";
        }
        // Uses the game's own CashPileFile.Decode, so the file is judged by the game's rules. The
        // slot is built only to decode, so its first delegate can return nothing. A null result is
        // reported as "nothing".
        var bills = new DocumentSlot<KeptPile>(file, _ => [], CashPileFile.Decode, () => new KeptPile()).Decode(File.ReadAllBytes(file))?.Bills;
        return bills == expected ? null : $"the pile kept {bills?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}, {expected} bills were waiting";
    }

    private static void Prefs(AttackSite s, string json) => File.WriteAllText(s.In(DataFolder.PrefsFile), json);

    private static IEnumerable<AttackCase> PileCases()
    {
        // The value is int.MaxValue, so a single bill more would overflow an int. The check looks
        // at the record alone: the game must start and leave the cash as it was.
        yield return new("pile", "CashPile 2147483647 in prefs.json", Quick, true, s =>
        {
            s.WriteRecords();
            Prefs(s, "{\"Ints\":{\"CashPile\":2147483647}}");
        }, Cash(AttackSite.SaveCash, keptAside: false));
        // The 40 bills must move to the pile file and also vanish from prefs.json, or they would
        // be counted in both places. The pile is checked first, so a loss is reported ahead of a
        // double count.
        yield return new("pile", "CashPile 40 in an older prefs.json", Quick, true, s =>
        {
            s.WriteRecords();
            Prefs(s, "{\"Ints\":{\"CashPile\":40}}");
        }, (s, r) => PileBills(s, 40) ?? (File.ReadAllText(s.In(DataFolder.PrefsFile)).Contains("CashPile", StringComparison.Ordinal) ? "the pile is still counted in prefs.json too" : null));
        yield return new("pile", "a flipped bit in prefs.json while 40 bills wait", Quick, true, s =>
        {
            s.WriteRecords();
            s.WritePile(40);
            Prefs(s, "{\"Ints\":{\"CashPile\":40}}");
            var bytes = File.ReadAllBytes(s.In(DataFolder.PrefsFile));
            // Byte 1 is the quote that opens "Ints"; 0x22 ^ 0x04 = 0x26 turns it into &, and the
            // file is no longer JSON. The bills must then come from the pile file.
            bytes[1] ^= 0x04;
            File.WriteAllBytes(s.In(DataFolder.PrefsFile), bytes);
        }, (s, r) => PileBills(s, 40));
        // In order: a repeated key, a negative count, int.MaxValue and a text cut off. The first
        // three are well-formed JSON that has to be refused for what it says.
        foreach (var damage in new[] { "{\"Bills\":9,\"Bills\":0}", "{\"Bills\":-1}", "{\"Bills\":2147483647}", "{\"Bil" })
        {
            yield return new("pile", $"cash-pile.json holding {damage}, its backup 6 bills", Quick, true, s =>
            {
                s.WriteRecords();
                s.WritePile(6);
                // The second write pushes the 6 bills into the backup. Finding 6 afterwards, and
                // not 9, shows that the backup was read.
                s.WritePile(9);
                File.WriteAllText(s.In(DataFolder.CashPileFile), damage);
            }, (s, r) => PileBills(s, 6));
        }
    }

    private static IEnumerable<AttackCase> FileCases()
    {
        // The count must be zero, so a start has to clear away a probe left by an earlier run as
        // well as its own.
        yield return new("probes", "a probe left by a game killed during its start", Quick, true, s => File.WriteAllText(s.In(DataFolder.ProbePrefix + "4000000"), "ok"),
            (s, r) => s.Probes() == 0 ? null : "the old probe is still there");
        yield return new("probes", "a full disk at start", Quick, false, s => s.MountFull(),
            (s, r) => s.Probes() == 0 ? null : "a probe was left in the full folder");
        yield return new("analytics", "a torn last line in analytics.jsonl", Play, true, s =>
        {
            s.WriteRecords();
            // The last line has no newline, so an event simply appended would give "to{. The check
            // searches for that text and for }{, the mark of two events on one line.
            File.WriteAllText(s.In(DataFolder.AnalyticsFile), "{\"event\":\"old\"}\n{\"event\":\"to");
        }, (s, r) => File.ReadAllLines(s.In(DataFolder.AnalyticsFile)).Any(l => l.Contains("}{", StringComparison.Ordinal) || l.Contains("\"to{", StringComparison.Ordinal)) ? "an event was glued to the torn line" : null);
        yield return new("analytics", "analytics.jsonl at 1 MiB", Play, true, s =>
        {
            s.WriteRecords();
            var line = "{\"event\":\"filler\",\"frame\":1,\"time\":0.1}\n";
            // The line is 40 bytes long, so 1048576 / 40 gives 26214 lines and 1048560 bytes, 16
            // short of the limit. The next event of ordinary length would cross it unless the log
            // is first moved or cut.
            File.WriteAllText(s.In(DataFolder.AnalyticsFile), string.Concat(Enumerable.Repeat(line, (1 << 20) / line.Length)));
        }, (s, r) => new FileInfo(s.In(DataFolder.AnalyticsFile)).Length > 1 << 20 ? "the log grew past 1 MiB" : null);
        yield return new("settings", "prefs.json a folder that cannot be moved (immutable)", ["--headless", "--autoplay", "loop", "--seconds", "1200", "--seed", "3"], true, s =>
        {
            s.WriteRecords();
            Directory.CreateDirectory(s.In(DataFolder.PrefsFile));
            AttackSite.Run("chattr", "+i", s.In(DataFolder.PrefsFile));
        }, (s, r) => s.CompareSpeed(r));
        // Has the same options and seed as the case above, so the two speeds can be compared; a
        // change to one argument list must be made in the other.
        yield return new("settings", "the same play with nothing wrong", ["--headless", "--autoplay", "loop", "--seconds", "1200", "--seed", "3"], true, s => s.WriteRecords(), (s, r) => s.KeepSpeed(r));
    }

    private static IEnumerable<AttackCase> OptionCases(string recording)
    {
        string Altered(AttackSite s, Func<string, string> header)
        {
            var lines = File.ReadAllLines(recording);
            lines[0] = header(lines[0]);
            var path = s.Out("altered.rec");
            File.WriteAllLines(path, lines);
            return path;
        }
        // Opening a FIFO for reading waits until someone writes to it. The short timeout turns
        // such a hang into a failed case.
        yield return new("options", "--replay a FIFO", ["--headless", "--replay", "@fifo"], false, s => AttackSite.Run("mkfifo", s.Out("fifo")), TimeoutSeconds: 20);
        yield return new("options", "--replay /dev/zero", ["--headless", "--replay", "/dev/zero"], false, TimeoutSeconds: 20);
        yield return new("options", "--replay a sparse 3 GB file", ["--headless", "--replay", "@big.rec"], false, s =>
        {
            using var f = File.Create(s.Out("big.rec"));
            // 3221225472 bytes, more than an int can count, so the L is needed. Setting only the
            // length writes no data, and where sparse files are supported it takes up hardly any
            // disk.
            f.SetLength(3L << 30);
        }, TimeoutSeconds: 20);
        yield return new("options", "--replay a folder", ["--headless", "--replay", "@dir"], false, s => Directory.CreateDirectory(s.Out("dir")), TimeoutSeconds: 20);
        yield return new("options", "--replay a missing file", ["--headless", "--replay", "@missing.rec"], false, TimeoutSeconds: 20);
        // The replacement puts NoSuch in front of whatever scene the header names. It needs the
        // header to be compact JSON, as a space after the colon would leave it unaltered.
        // ReplayFoldersLeft takes no site, so its answer isn't tied to this case, which goes with
        // Alone.
        yield return new("options", "--replay a recording of an unknown scene", ["--headless", "--replay", "@altered.rec"], false,
            s => Altered(s, h => h.Replace("\"scene\":\"", "\"scene\":\"NoSuch", StringComparison.Ordinal)), (s, r) => AttackSite.ReplayFoldersLeft(), OwnFolder: true, Alone: true);
        // Relies on a recording whose file list is empty, since only the exact text "files":[] is
        // replaced. The path climbs one level above the folder the files are unpacked into.
        yield return new("options", "--replay a recording naming a file outside the folder", ["--headless", "--replay", "@altered.rec"], false,
            s => Altered(s, h => h.Replace("\"files\":[]", "\"files\":[{\"path\":\"../escaped\",\"data\":\"AA==\"}]", StringComparison.Ordinal)), (s, r) => AttackSite.ReplayFoldersLeft(), OwnFolder: true, Alone: true);
        // OwnFolder stops the usual data folder from being added, so the --data-dir given here is
        // the only one.
        yield return new("options", "--data-dir naming a file", ["--headless", "--seconds", "1", "--data-dir", "@theirs.txt"], false, OwnFolder: true);
        yield return new("options", "--data-dir empty", ["--headless", "--seconds", "1", "--data-dir", ""], false, OwnFolder: true);
        yield return new("options", "--record into a FIFO", ["--headless", "--seconds", "1", "--record", "@fifo"], false, s => AttackSite.Run("mkfifo", s.Out("fifo")), TimeoutSeconds: 20);
        yield return new("options", "--report into a FIFO", ["--headless", "--autoplay", "loop", "--seconds", "1", "--report", "@fifo"], false, s => AttackSite.Run("mkfifo", s.Out("fifo")), TimeoutSeconds: 20);
        // The run is far longer than the 30 second timeout, so only the signal sent after 3
        // seconds can end it in time. The message in the output shows an orderly stop and not a
        // plain kill.
        yield return new("signals", "Ctrl+C to a run started with it ignored", ["--headless", "--autoplay", "loop", "--seconds", "100000"], true, s => s.WriteRecords(),
            (s, r) => r.Output.Contains("(stopped early)", StringComparison.Ordinal) ? null : "it did not stop the ordinary way", TimeoutSeconds: 30, IgnoreInterrupt: true, InterruptAfter: 3);
        yield return new("signals", "Ctrl+C to a run", ["--headless", "--autoplay", "loop", "--seconds", "100000"], true, s => s.WriteRecords(),
            (s, r) => r.Output.Contains("(stopped early)", StringComparison.Ordinal) ? null : "it did not stop the ordinary way", TimeoutSeconds: 30, InterruptAfter: 3);
    }
}
