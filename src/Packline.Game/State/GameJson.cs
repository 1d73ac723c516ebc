using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>
/// The game's saved shapes, serialized by code generated at build time (no reflection, no
/// serializer warm-up on the first save), with the engine's JSON settings and a shallow depth limit
/// for files read back from disk.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    MaxDepth = 16)]
[JsonSerializable(typeof(Data))]
[JsonSerializable(typeof(KeptPile))]
[JsonSerializable(typeof(OpenOrders))]
[JsonSerializable(typeof(HallProgress))]
public sealed partial class GameJson : JsonSerializerContext;
