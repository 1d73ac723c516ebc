using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The first line of a recording: what is needed to start the same game again — the seed, the
/// scene, the data folder's saved state at the start — and, for the reader, the game's version and
/// the command line it ran with.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>Marks the file as a recording; also its first member, so `head -c 40` tells what a file is.</summary>
    public const string Kind = "Packline recording";

    public const int CurrentFormat = 1;

    public ulong Seed { get; init; }

    public string Scene { get; init; } = "";

    public string Version { get; init; } = "";

    public IReadOnlyList<string> Arguments { get; init; } = [];

    public IReadOnlyList<(string Path, byte[] Data)> Files { get; init; } = [];

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        json.WriteString("kind", Kind);
        json.WriteNumber("format", CurrentFormat);
        json.WriteString("version", Version);
        json.WriteNumber("seed", Seed);
        json.WriteString("scene", Scene);
        json.WriteStartArray("args");
        foreach (var a in Arguments)
        {
            json.WriteStringValue(a);
        }
        json.WriteEndArray();
        json.WriteStartArray("files");
        foreach (var (path, data) in Files)
        {
            json.WriteStartObject();
            json.WriteString("path", path);
            json.WriteBase64String("data", data);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <exception cref="FormatException">The line is not a recording's header this game can read.</exception>
    public static RecordingHeader Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
        {
            throw new FormatException("it is not a recording (its first line is not a recording header)");
        }
        if (!e.TryGetProperty("format", out var format) || !format.TryGetInt32(out var f) || f != CurrentFormat)
        {
            throw new FormatException($"it is a recording in a format this version does not read (format {format}, this version reads {CurrentFormat})");
        }
        try
        {
            return new RecordingHeader
            {
                Version = e.GetProperty("version").GetString() ?? "",
                Seed = e.GetProperty("seed").GetUInt64(),
                Scene = e.GetProperty("scene").GetString() ?? "",
                Arguments = [.. e.GetProperty("args").EnumerateArray().Select(a => a.GetString() ?? "")],
                Files = [.. e.GetProperty("files").EnumerateArray().Select(x => (x.GetProperty("path").GetString() ?? "", x.GetProperty("data").GetBytesFromBase64()))],
            };
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"its header is damaged ({ex.Message})", ex);
        }
    }
}
