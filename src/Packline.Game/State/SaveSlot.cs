using System.Text.Json;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// The saved record's file together with its temporary (a write in progress) and its backup (the
/// previous good save). Opening takes the first whole record of the file, the temporary and the
/// backup, in that order, so a missing or damaged save falls back like a crash between two renames
/// would need; whatever is unreadable is moved aside, never written over, and a replacement is
/// always complete on disk before the bad file leaves its place.
/// </summary>
public sealed class SaveSlot
{
    /// <summary>Largest save file that is read: a record is a few kilobytes.</summary>
    public const int ReadLimit = 1 << 20;

    private readonly AtomicFile writer;

    public SaveSlot(string path, AtomicFile? writer = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.writer = writer ?? AtomicFile.Default;
    }

    public string Path { get; }

    public string BackupPath => AtomicFile.BackupPath(Path);

    public string TempPath => AtomicFile.TempPath(Path);

    private IFileSystem Files => writer.Files;

    /// <summary>The record as bytes on disk.</summary>
    public static byte[] Encode(Data data) => JsonSerializer.SerializeToUtf8Bytes(data, GameJson.Default.Data);

    /// <summary>A whole record, with its values brought into bounds; null for anything else.</summary>
    public static Data? Decode(ReadOnlySpan<byte> bytes)
    {
        Data? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, GameJson.Default.Data);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
        if (data is null
            || data.Unlock is not { Length: Data.UnlockCount }
            || data.UnlockCashAmount is not { Length: Data.UnlockCount }
            || data.UpgradeValu is null)
        {
            return null;
        }
        data.Bound();
        return data;
    }

    /// <summary>The whole record a read found; null when the file was not read or holds anything else.</summary>
    public static Data? Decode(FileRead read) => read.IsRead ? Decode(read.Bytes) : null;

    /// <summary>
    /// The record to play: the save, else the temporary or the backup put back in its place, else a
    /// new record (written at once). Never throws: a record that cannot be written is still returned,
    /// and the outcome says what happened.
    /// </summary>
    public SaveOpening Open()
    {
        var main = Files.Read(Path, ReadLimit);
        if (Decode(main) is { } saved)
        {
            return NewerTemporary(saved) ?? new SaveOpening(saved, null, null);
        }
        var notes = new List<string>();
        Data? chosen = null;
        var why = main.State == FileState.Missing ? "is missing" : main.IsRead ? "is not a whole record" : $"cannot be used: {main.Problem}";
        try
        {
            if (Decode(Files.Read(TempPath, ReadLimit)) is { } pending)
            {
                chosen = pending;
                // A write that was cut off between its last two steps: the temporary is whole and newest.
                if (main.State != FileState.Missing)
                {
                    notes.Add($"kept the unusable save as '{AtomicFile.SetAside(Files, Path)}'");
                }
                Files.Move(TempPath, Path);
                return Opened(pending, $"Save file {Path} {why}; restored the save that was being written", notes);
            }
            var backup = Files.Read(BackupPath, ReadLimit);
            var previous = Decode(backup);
            if (previous is null && backup.State != FileState.Missing)
            {
                notes.Add($"kept the unusable backup as '{AtomicFile.SetAside(Files, BackupPath)}'");
            }
            if (previous is null && main.State == FileState.Missing)
            {
                // The first launch: a new record, written at once.
                var fresh = chosen = new Data();
                notes.AddRange(Write(fresh));
                return new SaveOpening(fresh, notes.Count > 0 ? Say("Started a new record", notes) : null, null);
            }
            var record = chosen = previous ?? new Data();
            notes.AddRange(Write(record));
            return Opened(record, $"Save file {Path} {why}; " + (previous is not null ? "restored the previous save" : "started a new record"), notes);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // Play on with the best record found; the files stay as they are for the next launch.
            var record = chosen ?? new Data();
            return new SaveOpening(record, Say($"Save file {Path} {why}", notes), CannotSave(e));
        }
    }

    /// <summary>
    /// A whole temporary played longer than the save holds a record that was written but never put in
    /// place (the save could not be replaced, or the game stopped between the write and its renames):
    /// it is put in place the ordinary way, so the save becomes the backup. Null when there is none.
    /// </summary>
    private SaveOpening? NewerTemporary(Data saved)
    {
        if (Decode(Files.Read(TempPath, ReadLimit)) is not { } pending || pending.PlayedSeconds <= saved.PlayedSeconds)
        {
            return null;
        }
        var message = $"Save file {Path} is older than the save that was being written; restored that one";
        try
        {
            return Opened(pending, message, [.. Write(pending)]);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            return new SaveOpening(pending, message + ".", CannotSave(e));
        }
    }

    /// <summary>Writes <paramref name="data"/> (the previous good save becomes the backup); throws when it could not be put in place.</summary>
    public IReadOnlyList<string> Write(Data data) => Write(Encode(data));

    /// <summary>Writes an encoded record; see <see cref="Write(Data)"/>.</summary>
    public IReadOnlyList<string> Write(byte[] bytes) => writer.Write(Path, bytes, static b => Decode(b) is not null);

    private string CannotSave(Exception e) => $"Progress cannot be saved in {System.IO.Path.GetDirectoryName(Path)}: {e.Message}";

    private static SaveOpening Opened(Data data, string message, List<string> notes) => new(data, Say(message, notes), null);

    private static string Say(string message, List<string> notes) =>
        notes.Count == 0 ? message + "." : message + "; " + string.Join("; ", notes) + ".";
}
