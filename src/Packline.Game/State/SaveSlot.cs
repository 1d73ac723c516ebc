using System.Text.Json;

namespace Packline.Game;

/// <summary>
/// The saved record's file, kept by a <see cref="DocumentSlot{T}"/>: with its temporary (a write in
/// progress) and its backup (the previous good save), opened in the order file, temporary, backup,
/// whatever is unreadable moved aside and never written over. A record is whole when it is one JSON
/// object with no repeated key, has every field, and keeps the unlock chain's rules (<see cref="Problem"/>);
/// anything else is damaged and the backup is used. Other values are brought into bounds.
/// </summary>
public sealed class SaveSlot
{
    /// <summary>Largest save file that is read: a record is a few kilobytes.</summary>
    public const int ReadLimit = 1 << 20;

    private readonly DocumentSlot<Data> slot;

    /// <param name="path">The save file.</param>
    /// <param name="writer">Writes the files; the disk by default.</param>
    /// <param name="chain">
    /// The spots each unlock spot opens when paid (from the scene); when given, a record with a spot
    /// open that no paid spot opens is damaged.
    /// </param>
    public SaveSlot(string path, AtomicFile? writer = null, IReadOnlyDictionary<int, int[]>? chain = null)
    {
        Chain = chain;
        slot = new DocumentSlot<Data>(path, Encode, b => Decode(b, chain), () => new Data(), writer)
        {
            ReadLimit = ReadLimit,
            Title = "Save file",
            IsNewer = static (pending, saved) => pending.PlayedSeconds > saved.PlayedSeconds,
        };
    }

    public string Path => slot.Path;

    public string BackupPath => slot.BackupPath;

    public string TempPath => slot.TempPath;

    /// <summary>The unlock chain a record must keep, when known.</summary>
    public IReadOnlyDictionary<int, int[]>? Chain { get; }

    /// <summary>The record as bytes on disk.</summary>
    public static byte[] Encode(Data data) => JsonSerializer.SerializeToUtf8Bytes(data, GameJson.Default.Data);

    /// <summary>A whole record, with its values brought into bounds; null for anything else.</summary>
    public static Data? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, null);

    /// <summary>A whole record that keeps <paramref name="chain"/> (when given); null for anything else.</summary>
    public static Data? Decode(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<int, int[]>? chain)
    {
        if (JsonStrict.Problem(bytes) is not null)
        {
            return null;
        }
        Data? data;
        try
        {
            data = JsonSerializer.Deserialize(JsonStrict.WithoutMark(bytes), GameJson.Default.Data);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
        if (data is null || Problem(data, chain) is not null)
        {
            return null;
        }
        data.Bound();
        return data;
    }

    /// <summary>The whole record a read found; null when the file was not read or holds anything else.</summary>
    public static Data? Decode(FileRead read) => read.IsRead ? Decode(read.Bytes) : null;

    /// <summary>
    /// Null when <paramref name="data"/> keeps the record's rules, else the first it breaks: every field
    /// present; each remaining price from 0 to the spot's price in a new record; the first spot open; and with <paramref name="chain"/>, every other open
    /// spot opened by a paid one.
    /// </summary>
    public static string? Problem(Data data, IReadOnlyDictionary<int, int[]>? chain)
    {
        if (data.Unlock is not { Length: Data.UnlockCount } unlock
            || data.UnlockCashAmount is not { Length: Data.UnlockCount } prices
            || data.UpgradeValu is null)
        {
            return "a field is missing or has the wrong length";
        }
        if (!unlock[0])
        {
            return "the first unlock spot is closed";
        }
        for (var i = 0; i < Data.UnlockCount; i++)
        {
            var full = Data.StartPrices[i];
            if (prices[i] < 0 || prices[i] > full)
            {
                return $"spot {i} has price {prices[i]}, outside 0 to {full}";
            }
        }
        if (chain is null)
        {
            return null;
        }
        for (var i = 1; i < Data.UnlockCount; i++)
        {
            if (unlock[i] && !OpenedByPaidSpot(i, unlock, prices, chain))
            {
                return $"spot {i} is open but no paid spot opens it";
            }
        }
        return null;
    }

    private static bool OpenedByPaidSpot(int spot, bool[] unlock, int[] prices, IReadOnlyDictionary<int, int[]> chain)
    {
        foreach (var (from, next) in chain)
        {
            if ((uint)from < (uint)unlock.Length && unlock[from] && prices[from] == 0 && Array.IndexOf(next, spot) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The record to play: the save, else the temporary or the backup put back in its place, else a
    /// new record (written at once). Never throws: a record that cannot be written is still returned,
    /// and the outcome says what happened.
    /// </summary>
    public SaveOpening Open()
    {
        var opened = slot.Open();
        return new SaveOpening(opened.Value, opened.Warning, opened.Failure);
    }

    /// <summary>Writes <paramref name="data"/> (the previous good save becomes the backup); throws when it could not be put in place.</summary>
    public IReadOnlyList<string> Write(Data data) => slot.Write(data);

    /// <summary>Writes an encoded record; see <see cref="Write(Data)"/>.</summary>
    public IReadOnlyList<string> Write(byte[] bytes) => slot.Write(bytes);
}
