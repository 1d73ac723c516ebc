using System.Text.Json;
using System.Text.Json.Serialization;

namespace Packline.Engine;

/// <summary>The engine's JSON settings (System.Text.Json): public fields included, readable output.</summary>
public static class JsonText
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Compact single-line output (logs, key-value entries).</summary>
    public static JsonSerializerOptions Compact { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize<T>(T value, bool indented = true) => JsonSerializer.Serialize(value, indented ? Options : Compact);

    /// <summary>Parses <paramref name="json"/>; null when it is not valid JSON of that shape.</summary>
    public static T? TryDeserialize<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException)
        {
            return default;
        }
        catch (NotSupportedException)
        {
            return default;
        }
    }
}
