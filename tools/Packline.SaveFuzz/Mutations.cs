/*
 * Produces damaged copies of a saved record for the fuzzer, chosen by name and steered by a random
 * source. Apply maps each name to one of three approaches: working on raw bytes, editing the
 * parsed JSON through Edit, or splicing text where the result need not be valid JSON. The order of
 * random draws is part of the behaviour, because a seed reproduces a case only while the same
 * draws happen in the same order. A mutation that finds nothing to change returns the record as it
 * was.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Packline.Engine;

namespace Packline.SaveFuzz;

/// <summary>The ways the fuzzer damages a record's bytes. Each takes whole-record JSON and a random source.</summary>
public static class Mutations
{
    private static readonly string[] Fields = ["isFirstRun", "isPlasticFirst", "CashCount", "SFX", "Unlock", "UnlockCashAmount", "MaxOrderNum", "UpgradeValu"];

    /// <summary>The mutation names, in the order <see cref="Apply"/> picks them by index.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "truncate", "bit flips", "wrong type", "huge number", "negative number", "NaN", "deep nesting",
        "giant string", "junk bytes", "drop field", "extra field", "duplicate key", "byte order mark",
        "short array", "number in array", "two at once",
    ];

    /// <summary>
    /// Each entry in Names needs an arm here, since an unknown name throws. Truncation keeps 0 to
    /// Length - 1 bytes, so it cuts at least one. The last name, "two at once", picks from all
    /// names but itself, which stops it from nesting; the outer name is drawn first but applied
    /// second.
    /// </summary>
    public static byte[] Apply(string name, byte[] record, GameRandom r) => name switch
    {
        "truncate" => record[..r.Range(0, record.Length)],
        "bit flips" => BitFlips(record, r),
        "wrong type" => SetField(record, r, Pick<JsonNode?>(r, [JsonValue.Create("yes"), new JsonArray(), new JsonObject(), JsonValue.Create(1.5), null, JsonValue.Create(true)])),
        "huge number" => Number(record, r, Pick(r, ["2147483648", "9223372036854775808", "1e30", "1e400", "99999999999999999999999999"])),
        "negative number" => Number(record, r, Pick(r, ["-1", "-2147483648", "-2147483649", "-0", "-1e9"])),
        "NaN" => Number(record, r, Pick(r, ["NaN", "\"NaN\"", "Infinity", "-Infinity", "\"-Infinity\""])),
        "deep nesting" => Number(record, r, Nest(r.Range(2, 100_000))),
        "giant string" => GiantString(record, r),
        "junk bytes" => Junk(r, r.Range(1, 4096)),
        "drop field" => Edit(record, o => o.Remove(Pick(r, Fields))),
        "extra field" => Edit(record, o => o["Extra" + r.Range(0, 1000).ToString(CultureInfo.InvariantCulture)] = JsonValue.Create(r.Range(0, 10))),
        "duplicate key" => DuplicateKey(record, r),
        "byte order mark" => [0xEF, 0xBB, 0xBF, .. record],
        "short array" => Edit(record, o => o[Pick(r, ["Unlock", "UnlockCashAmount"])]!.AsArray().RemoveAt(r.Range(0, 36))),
        "number in array" => Edit(record, o => o["UnlockCashAmount"]![r.Range(0, 36)] = JsonValue.Create(Pick(r, [-1L, long.MaxValue, int.MaxValue, 0L]))),
        "two at once" => Apply(Pick(r, Names.Take(Names.Count - 1).ToArray()), Apply(Pick(r, Names.Take(Names.Count - 1).ToArray()), record, r), r),
        _ => throw new ArgumentException($"no mutation named '{name}'", nameof(name)),
    };

    /// <summary>
    /// Range excludes its upper bound, so each index from 0 to Length - 1 can come up; the array
    /// must not be empty.
    /// </summary>
    private static T Pick<T>(GameRandom r, T[] from) => from[r.Range(0, from.Length)];

    /// <summary>
    /// Flips one to eight bits in a clone, leaving the caller's array intact. Flipping bit 3 of the
    /// digit 0 (0x30 ^ 0x08 = 0x38) gives 8, so the result can still be valid JSON with another
    /// value. The length test covers a record that an earlier truncation emptied.
    /// </summary>
    private static byte[] BitFlips(byte[] record, GameRandom r)
    {
        var copy = (byte[])record.Clone();
        for (int n = r.Range(1, 9), i = 0; i < n && copy.Length > 0; i++)
        {
            copy[r.Range(0, copy.Length)] ^= (byte)(1 << r.Range(0, 8));
        }
        return copy;
    }

    private static byte[] Junk(GameRandom r, int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)r.Range(0, 256);
        }
        return bytes;
    }

    /// <summary>
    /// Nest(3) gives [[[]]]: balanced brackets, so only the depth is unusual and not the syntax.
    /// </summary>
    private static string Nest(int depth) => new string('[', depth) + new string(']', depth);

    private static byte[] Edit(byte[] record, Action<JsonObject> change)
    {
        // A second mutation may meet bytes that are no longer JSON: they stay as they are.
        try
        {
            if (JsonNode.Parse(record) is not JsonObject o)
            {
                return record;
            }
            // The change may assume the usual shape of a record: AsArray on a field that now holds
            // a string throws InvalidOperationException, and a bad index throws an
            // ArgumentException. Both are caught below and return the input bytes, not a
            // half-edited object.
            change(o);
            return Encoding.UTF8.GetBytes(o.ToJsonString());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return record;
        }
    }

    private static byte[] SetField(byte[] record, GameRandom r, JsonNode? value)
    {
        var field = Pick(r, Fields);
        // A node can belong to only one parent, so a clone without a parent is assigned. A null
        // value stays null and writes JSON null into the field.
        return Edit(record, o => o[field] = value?.DeepClone());
    }

    // Puts raw text (which need not be valid JSON) in the place of one number or field.
    private static byte[] Number(byte[] record, GameRandom r, string raw)
    {
        var text = Encoding.UTF8.GetString(record);
        var targets = new[] { "\"CashCount\": ", "\"MaxOrderNum\": ", "\"PlayerCapacity\": ", "\"TruckACap\": " };
        var key = Pick(r, targets);
        var at = text.IndexOf(key, StringComparison.Ordinal);
        // The key must appear with its quotes, colon and one space; otherwise the record is
        // returned unchanged.
        if (at < 0)
        {
            return record;
        }
        var start = at + key.Length;
        var end = start;
        // Skips the old number so that raw replaces it: "CashCount": 5000 with raw NaN becomes
        // "CashCount": NaN. If no digit or minus sign follows the key, nothing is skipped and raw
        // is inserted in front of what is there.
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '-'))
        {
            end++;
        }
        return Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, start), raw, text.AsSpan(end)));
    }

    private static byte[] GiantString(byte[] record, GameRandom r)
    {
        // One repeated lower-case letter, from 1,024 to 3,145,727 characters long. Half the time
        // it becomes a property name inside UpgradeValu, otherwise the value of a random field, so
        // both long keys and long values reach the reader.
        var giant = new string((char)('a' + r.Range(0, 26)), r.Range(1 << 10, 3 << 20));
        return r.Range(0, 2) == 0
            ? Edit(record, o => o["UpgradeValu"]![giant] = 1)
            : SetField(record, r, JsonValue.Create(giant));
    }

    /// <summary>
    /// Works on text because a JsonObject cannot hold the same key twice. The pair goes in before
    /// the last brace, so {"CashCount": 50} with -5 becomes {"CashCount": 50,"CashCount":-5}.
    /// Without a closing brace the record is returned unchanged.
    /// </summary>
    private static byte[] DuplicateKey(byte[] record, GameRandom r)
    {
        var text = Encoding.UTF8.GetString(record);
        var brace = text.LastIndexOf('}');
        var value = r.Range(-5, 5000).ToString(CultureInfo.InvariantCulture);
        return brace < 0 ? record : Encoding.UTF8.GetBytes(text[..brace] + ",\"CashCount\":" + value + "}");
    }
}
