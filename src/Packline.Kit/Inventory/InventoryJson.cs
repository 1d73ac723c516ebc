using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Packline.Kit;

/// <summary>
/// The stored form of an inventory: one JSON object without whitespace, item name to amount, in the
/// inventory's order.
/// </summary>
public static class InventoryJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,

        // Item names are kept readable: only what JSON itself requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(IEnumerable<KeyValuePair<string, int>> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (name, amount) in items)
            {
                writer.WriteNumber(name, amount);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads the members of a stored object in order. False when the text is not a JSON object;
    /// members whose value is not a whole number that fits an int are left out and counted in
    /// <paramref name="skipped"/>.
    /// </summary>
    public static bool TryRead(string text, out List<KeyValuePair<string, int>> items, out int skipped)
    {
        items = [];
        skipped = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var amount))
                {
                    items.Add(new(member.Name, amount));
                }
                else
                {
                    skipped++;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            items.Clear();
            return false;
        }
    }
}
