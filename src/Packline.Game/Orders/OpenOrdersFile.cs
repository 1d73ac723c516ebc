using System.Text.Json;

namespace Packline.Game;

/// <summary>
/// The open orders (<see cref="OpenOrders"/>) kept in <see cref="DataFolder.OpenOrdersFile"/> beside the
/// record with the record's guarantees (<see cref="DocumentSlot{T}"/>: atomic write, backup, bad copies set
/// aside, bounded reads). A folder without the file opens as no kept orders; a damaged one is set aside and
/// the game starts with fresh orders.
/// </summary>
public sealed class OpenOrdersFile
{
    private readonly DocumentSlot<OpenOrders> slot;
    private readonly SideFileWriter<OpenOrders> writes;

    public OpenOrdersFile(string dataDirectory, AtomicFile? writer = null)
    {
        slot = new DocumentSlot<OpenOrders>(System.IO.Path.Combine(dataDirectory, DataFolder.OpenOrdersFile), Encode, Decode, () => new OpenOrders(), writer)
        {
            ReadLimit = 256 * 1024,
            Title = "Open orders file",
        };
        writes = new SideFileWriter<OpenOrders>(slot, "The open orders");
    }

    public string Path => slot.Path;

    public static byte[] Encode(OpenOrders orders) => JsonSerializer.SerializeToUtf8Bytes(orders, GameJson.Default.OpenOrders);

    /// <summary>The kept orders; null when the bytes are not a document of this shape or any part is out of bounds.</summary>
    public static OpenOrders? Decode(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize(JsonStrict.WithoutMark(bytes), GameJson.Default.OpenOrders) is { } orders && orders.IsValid() ? orders : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The kept orders, or none (an old folder, or a damaged file, which is set aside). Logs problems; never throws.</summary>
    public OpenOrders Open(EngineLog log)
    {
        return slot.Open().Told(log);
    }

    /// <summary>Writes the bytes unless they are the ones last written; false with the reason when they could not be put in place.</summary>
    public bool TryWrite(byte[] bytes, out string? error) => writes.TryWrite(bytes, out error);
}
