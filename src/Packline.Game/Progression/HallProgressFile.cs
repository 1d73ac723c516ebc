using System.Text.Json;

namespace Packline.Game;

/// <summary>
/// A hall's <see cref="HallProgress"/> in its own file beside the record, with the record's guarantees
/// (<see cref="DocumentSlot{T}"/>: written whole or not at all, the previous copy kept as the backup,
/// bad copies moved aside, bounded reads). A file that does not fit the hall's chain is damage.
/// </summary>
public sealed class HallProgressFile
{
    private readonly DocumentSlot<HallProgress> slot;
    private readonly SideFileWriter<HallProgress> writes;

    public HallProgressFile(string path, IReadOnlyList<int> prices, AtomicFile? writer = null)
    {
        slot = new DocumentSlot<HallProgress>(path, Encode, b => Decode(b, prices), () => HallProgress.New(prices), writer)
        {
            ReadLimit = 64 * 1024,
            Title = "Hall progress file",
        };
        writes = new SideFileWriter<HallProgress>(slot, "The hall's progress");
    }

    public string Path => slot.Path;

    public static byte[] Encode(HallProgress progress) => JsonSerializer.SerializeToUtf8Bytes(progress, GameJson.Default.HallProgress);

    /// <summary>The progress in <paramref name="bytes"/>; null unless it is one whole chain of <paramref name="prices"/>.</summary>
    public static HallProgress? Decode(byte[] bytes, IReadOnlyList<int> prices) =>
        JsonSerializer.Deserialize(JsonStrict.WithoutMark(bytes), GameJson.Default.HallProgress) is { } progress && progress.Fits(prices) ? progress : null;

    /// <summary>The progress to play with (the file's, its backup, or a new chain); problems are logged, never thrown.</summary>
    public HallProgress Open(EngineLog log, Action<string>? cannotSave = null)
    {
        return slot.Open().Told(log, cannotSave);
    }

    /// <summary>Writes the progress unless it is what was last written; the reason when it could not be put in place, else null.</summary>
    public string? Write(byte[] bytes) => writes.TryWrite(bytes, out var error) ? null : error;
}
