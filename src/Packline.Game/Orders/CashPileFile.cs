using System.Text.Json;

namespace Packline.Game;

/// <summary>
/// The uncollected cash pile's size, kept in <see cref="DataFolder.CashPileFile"/> beside the record
/// with the record's guarantees (<see cref="DocumentSlot{T}"/>: backup, kept-aside bad copies, bounded
/// reads). A count outside 0 to <see cref="MaxBills"/> is damage, never believed. Older folders kept the
/// count in the settings under <see cref="CashLoc.PileKey"/>: it is taken from there once (bounded the
/// same way), written here, and removed from the settings.
/// </summary>
public sealed class CashPileFile
{
    /// <summary>Most bills a kept pile may hold: more than every unlock together costs.</summary>
    public const int MaxBills = 100_000;

    private readonly DocumentSlot<KeptPile> slot;
    private readonly SideFileWriter<KeptPile> writes;

    public CashPileFile(string dataDirectory, AtomicFile? writer = null)
    {
        slot = new DocumentSlot<KeptPile>(System.IO.Path.Combine(dataDirectory, DataFolder.CashPileFile), v => Encode(v.Bills), Decode, () => new KeptPile(), writer)
        {
            ReadLimit = 4096,
            Title = "Cash pile file",
        };
        writes = new SideFileWriter<KeptPile>(slot, "The cash pile");
    }

    public string Path => slot.Path;

    public static byte[] Encode(int bills) => JsonSerializer.SerializeToUtf8Bytes(new KeptPile { Bills = bills }, GameJson.Default.KeptPile);

    /// <summary>The kept pile; null when the bytes are not one or its count is out of bounds.</summary>
    public static KeptPile? Decode(byte[] bytes) =>
        JsonSerializer.Deserialize(JsonStrict.WithoutMark(bytes), GameJson.Default.KeptPile) is { Bills: >= 0 and <= MaxBills } pile ? pile : null;

    /// <summary>
    /// The bills to lay out again: the file's count, or on the first launch with this file the count the
    /// settings kept (then moved here). Problems are logged; never throws.
    /// </summary>
    public int Open(KeyValueStore store, EngineLog log)
    {
        var opened = slot.Open();
        var bills = opened.Told(log).Bills;
        if (!store.HasKey(CashLoc.PileKey))
        {
            return bills;
        }
        if (opened.Fresh)
        {
            var old = store.GetInt(CashLoc.PileKey);
            if (old is >= 0 and <= MaxBills)
            {
                bills = old;
                if (!TryWrite(Encode(bills), out var error))
                {
                    // The settings keep the count until it is in its own file.
                    log.Error(error!);
                    return bills;
                }
            }
            else
            {
                log.Warning($"The cash pile kept in the settings ({old} bills) is outside 0 to {MaxBills}; it was not taken.");
            }
        }
        store.DeleteKey(CashLoc.PileKey);
        return bills;
    }

    /// <summary>Writes the bytes unless they are the ones last written; false with the reason when they could not be put in place.</summary>
    public bool TryWrite(byte[] bytes, out string? error) => writes.TryWrite(bytes, out error);
}
