using System.Text.Json;
using System.Text.Json.Serialization;

namespace Packline.Engine;

/// <summary>
/// The engine's JSON shapes, serialized by code generated at build time (no reflection, no
/// serializer warm-up on first use), with the settings of <see cref="JsonText.Options"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    MaxDepth = 16)]
[JsonSerializable(typeof(KeyValueStore.FileShape))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
internal sealed partial class EngineJson : JsonSerializerContext
{
    /// <summary>The same shapes on one line each (logs).</summary>
    public static EngineJson Compact { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = 16,
    });
}
