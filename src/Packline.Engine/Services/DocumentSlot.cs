namespace Packline.Engine;

/// <summary>
/// A small JSON document kept in one file with the saved record's guarantees: the file together with
/// its temporary (a write in progress) and its backup (the previous good copy). Writes go through
/// <see cref="AtomicFile"/>, so the file is replaced in one step and the previous whole copy becomes the
/// backup. Opening takes the first whole document of the file, the temporary and the backup, in that
/// order, so a missing or damaged file falls back as a crash between two renames would need; whatever
/// is unusable is moved aside, never written over, and a replacement is always complete on disk before
/// the bad file leaves its place. Reads are bounded by <see cref="ReadLimit"/>.
/// </summary>
/// <remarks>
/// A document is whole when its bytes are one JSON value with no repeated key (<see cref="JsonStrict"/>)
/// and the decoder accepts them: the decoder returns null for anything outside the document's rules, so
/// a document that contradicts itself is treated as damaged, never believed.
/// </remarks>
public sealed class DocumentSlot<T> where T : class
{
    private readonly Func<T, byte[]> encode;
    private readonly Func<byte[], T?> decode;
    private readonly Func<T> fresh;
    private readonly AtomicFile writer;

    /// <param name="path">The document's file.</param>
    /// <param name="encode">The document as bytes on disk.</param>
    /// <param name="decode">A whole, valid document from bytes with one meaning; null for anything else. May throw on bad JSON.</param>
    /// <param name="fresh">The document to start with when none is on disk.</param>
    /// <param name="writer">Writes (and through its file system reads) the files; the disk by default.</param>
    public DocumentSlot(string path, Func<T, byte[]> encode, Func<byte[], T?> decode, Func<T> fresh, AtomicFile? writer = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.encode = encode;
        this.decode = decode;
        this.fresh = fresh;
        this.writer = writer ?? AtomicFile.Default;
    }

    /// <summary>Largest file that is read (default 1 MiB).</summary>
    public int ReadLimit { get; init; } = 1 << 20;

    /// <summary>What the file is called in messages, e.g. "Save file".</summary>
    public string Title { get; init; } = "File";

    /// <summary>
    /// When set, a whole temporary newer than a whole file (by this test: temporary, file) holds a write
    /// that was never put in place and is put in place at open. Unset, the file always wins.
    /// </summary>
    public Func<T, T, bool>? IsNewer { get; init; }

    public string Path { get; }

    public string BackupPath => AtomicFile.BackupPath(Path);

    public string TempPath => AtomicFile.TempPath(Path);

    private IFileSystem Files => writer.Files;

    /// <summary>The document as bytes on disk.</summary>
    public byte[] Encode(T value) => encode(value);

    /// <summary>The whole document in <paramref name="bytes"/>; null when they are not one (bad JSON, a repeated key, outside its rules).</summary>
    public T? Decode(byte[] bytes)
    {
        if (JsonStrict.Problem(bytes) is not null)
        {
            return null;
        }
        try
        {
            return decode(bytes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The whole document a read found; null when the file was not read or holds anything else.</summary>
    public T? Decode(FileRead read) => read.IsRead ? Decode(read.Bytes!) : null;

    /// <summary>
    /// The document to use: the file's, else the temporary or the backup put back in its place, else a
    /// fresh one (written at once). Never throws: a document that cannot be written is still returned,
    /// and the outcome says what happened.
    /// </summary>
    public DocumentOpening<T> Open()
    {
        var main = Files.Read(Path, ReadLimit);
        if (Decode(main) is { } saved)
        {
            return NewerTemporary(saved) ?? new DocumentOpening<T>(saved, null, null, false);
        }
        var notes = new List<string>();
        T? chosen = null;
        var why = main.State == FileState.Missing ? "is missing" : main.IsRead ? "is damaged (not a whole, valid document)" : $"cannot be used: {main.Problem}";
        try
        {
            if (Decode(Files.Read(TempPath, ReadLimit)) is { } pending)
            {
                chosen = pending;
                // A write that was cut off between its last two steps: the temporary is whole and newest.
                if (main.State != FileState.Missing)
                {
                    notes.Add($"kept the unusable file as '{AtomicFile.SetAside(Files, Path)}'");
                }
                Files.Move(TempPath, Path);
                return Opened(pending, $"{Title} {Path} {why}; restored the copy that was being written", notes);
            }
            var backup = Files.Read(BackupPath, ReadLimit);
            var previous = Decode(backup);
            if (previous is null && backup.State != FileState.Missing)
            {
                notes.Add($"kept the unusable backup as '{AtomicFile.SetAside(Files, BackupPath)}'");
            }
            if (previous is null && main.State == FileState.Missing)
            {
                // The first launch: a fresh document, written at once.
                var first = chosen = fresh();
                notes.AddRange(Write(first));
                return new DocumentOpening<T>(first, notes.Count > 0 ? Say($"{Title} {Path}: started anew", notes) : null, null, true);
            }
            var value = chosen = previous ?? fresh();
            notes.AddRange(Write(value));
            return Opened(value, $"{Title} {Path} {why}; " + (previous is not null ? "restored the previous copy (the backup)" : "started anew"), notes);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // Go on with the best document found; the files stay as they are for the next launch.
            return new DocumentOpening<T>(chosen ?? fresh(), Say($"{Title} {Path} {why}", notes), CannotWrite(e), false);
        }
    }

    // A whole temporary newer than the file holds a write never put in place (the file could not be
    // replaced, or the game stopped between the write and its renames): it is put in place the
    // ordinary way, so the file becomes the backup. Null when there is none.
    private DocumentOpening<T>? NewerTemporary(T saved)
    {
        if (IsNewer is null || Decode(Files.Read(TempPath, ReadLimit)) is not { } pending || !IsNewer(pending, saved))
        {
            return null;
        }
        var message = $"{Title} {Path} is older than the copy that was being written; restored that one";
        try
        {
            return Opened(pending, message, [.. Write(pending)]);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            return new DocumentOpening<T>(pending, message + ".", CannotWrite(e), false);
        }
    }

    /// <summary>Writes <paramref name="value"/> (the previous whole file becomes the backup); throws when it could not be put in place.</summary>
    public IReadOnlyList<string> Write(T value) => Write(encode(value));

    /// <summary>Writes an encoded document; see <see cref="Write(T)"/>.</summary>
    public IReadOnlyList<string> Write(byte[] bytes) => writer.Write(Path, bytes, b => Decode(b) is not null);

    private string CannotWrite(Exception e) => $"Progress cannot be saved in {System.IO.Path.GetDirectoryName(Path)}: {e.Message}";

    private static DocumentOpening<T> Opened(T value, string message, List<string> notes) => new(value, Say(message, notes), null, false);

    private static string Say(string message, List<string> notes) =>
        notes.Count == 0 ? message + "." : message + "; " + string.Join("; ", notes) + ".";
}
