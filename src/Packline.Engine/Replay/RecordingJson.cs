/*
 * Gives the recording code checked access to JSON numbers and lists. The readers turn a wrong
 * kind, a missing item or an unusable number into a FormatException, which SessionReplay.StepNext
 * catches and rethrows with the number of the damaged line.
 */
using System.Globalization;
using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Reading and writing the numbers of a recording so they come back bit for bit: finite floats as
/// their shortest round-trip form, the rest (NaN, infinities) as strings.
/// </summary>
internal static class RecordingJson
{
    public static void WriteFloat(Utf8JsonWriter json, float value)
    {
        // JSON has no literal for NaN or infinity and the writer throws on them, so they go out as
        // strings such as "NaN", which Float parses back.
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    public static float Float(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetSingle(out var f) => f,
        JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => throw new FormatException($"'{e}' is not a number"),
    };

    public static float Float(JsonElement array, int index) => Float(Item(array, index));

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; for 1.5 it
    /// returns false, which ends in the FormatException.
    /// </summary>
    public static int Int(JsonElement array, int index) =>
        Item(array, index) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt32(out var i) ? i : throw new FormatException($"'{array}' item {index} is not a whole number");

    public static JsonElement.ArrayEnumerator Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"'{name}' is not a list");

    private static JsonElement Item(JsonElement array, int index) =>
        array.ValueKind == JsonValueKind.Array && index < array.GetArrayLength() ? array[index] : throw new FormatException($"'{array}' has no item {index}");
}
