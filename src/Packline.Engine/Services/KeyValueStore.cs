using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Small persistent settings: ints, floats and strings by key, kept in one JSON file. Changes are
/// written atomically at the end of the frame in which they were made (and at every save trigger),
/// so a crash loses at most that frame's changes and never the file. While the file cannot be written
/// the frame's write backs off (<see cref="FirstRetrySeconds"/>, doubling up to <see cref="MaxRetrySeconds"/>
/// of the clock given) and the failure is said once; a save trigger still tries at once. A file that cannot be read (junk, a
/// folder, a pipe, no rights) is moved aside where it can be (never overwritten) and the store starts
/// empty: settings never take the game down.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly AtomicFile writer;
    private readonly EngineLog? log;
    private readonly Lock writeGate = new();
    private bool dirty;
    private bool writeFailing;
    private long changes;
    private long writtenChange = -1;
    private volatile string? backgroundFailure;
    private readonly Func<double>? clock;
    private double retryAt;
    private double retryDelay;

    /// <summary>Seconds before the first retry after a failed write; each further failure doubles it.</summary>
    public const double FirstRetrySeconds = 2;

    /// <summary>Longest wait between two retries.</summary>
    public const double MaxRetrySeconds = 60;

    /// <param name="clock">Seconds of the game's real-time clock, for the back-off; without one, every flush tries.</param>
    public KeyValueStore(string path, EngineLog? log = null, AtomicFile? writer = null, Func<double>? clock = null)
    {
        FilePath = path;
        this.log = log;
        this.writer = writer ?? AtomicFile.Default;
        this.clock = clock;
        Load();
    }

    /// <summary>Writes tried since the store was opened (failed ones included).</summary>
    public int WriteAttempts { get; private set; }

    public string FilePath { get; }

    internal sealed class FileShape
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0) => floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key, 0);
        ints[key] = value;
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        RemoveOthers(key, 1);
        floats[key] = value;
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOthers(key, 2);
        strings[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        MarkChanged();
    }

    private void MarkChanged()
    {
        dirty = true;
        changes++;
    }

    // One key holds one value: setting it as another type replaces the old one.
    private void RemoveOthers(string key, int keep)
    {
        if (keep != 0)
        {
            ints.Remove(key);
        }
        if (keep != 1)
        {
            floats.Remove(key);
        }
        if (keep != 2)
        {
            strings.Remove(key);
        }
    }

    /// <summary>
    /// Writes the store now if anything changed (or a write elsewhere failed); after a failure, not
    /// before the back-off has passed unless <paramref name="now"/> (a save trigger).
    /// </summary>
    public void FlushIfDirty(bool now = true)
    {
        ReportBackgroundFailure();
        if (dirty && (now || !writeFailing || clock is null || clock() >= retryAt))
        {
            _ = Flush();
        }
    }

    /// <summary>Writes the store now; false (and a logged error) when the file could not be written.</summary>
    public bool Flush()
    {
        ReportBackgroundFailure();
        var error = Write(Encode(), changes);
        dirty = error is not null;
        if (error is null)
        {
            if (writeFailing)
            {
                writeFailing = false;
                retryDelay = 0;
                log?.Info($"Settings are written to '{FilePath}' again.");
            }
            return true;
        }
        Failed(error);
        return false;
    }

    /// <summary>
    /// Takes the pending changes to be written by <see cref="WriteChanges"/> on another thread (the
    /// game's saves, off the frame); the store then counts as written. Null when nothing changed, or,
    /// unless <paramref name="now"/> (a save trigger), while a failed write's back-off has not passed.
    /// </summary>
    public KeyValueSnapshot? TakeChanges(bool now = true)
    {
        ReportBackgroundFailure();
        if (!dirty || (!now && writeFailing && clock is not null && clock() < retryAt))
        {
            return null;
        }
        dirty = false;
        return new KeyValueSnapshot(new FileShape
        {
            Ints = new(ints, StringComparer.Ordinal),
            Floats = new(floats, StringComparer.Ordinal),
            Strings = new(strings, StringComparer.Ordinal),
        }, changes);
    }

    /// <summary>
    /// Writes changes taken by <see cref="TakeChanges"/>, from any thread; skipped when newer content is
    /// already on disk. A failure is logged at the next flush on the game's thread, which then retries.
    /// </summary>
    public void WriteChanges(KeyValueSnapshot snapshot)
    {
        if (snapshot.Change > Volatile.Read(ref writtenChange) && Write(snapshot.Encode(), snapshot.Change) is { } error)
        {
            backgroundFailure = error;
        }
    }

    private byte[] Encode() => JsonSerializer.SerializeToUtf8Bytes(new FileShape { Ints = ints, Floats = floats, Strings = strings }, EngineJson.Default.FileShape);

    // Writes one after another, whichever thread asks, and never older content over newer.
    private string? Write(byte[] bytes, long change)
    {
        lock (writeGate)
        {
            if (change <= writtenChange)
            {
                return null;
            }
            try
            {
                WriteAttempts++;
                writer.WriteAllBytes(FilePath, bytes);
                writtenChange = change;
                return null;
            }
            catch (Exception e) when (DiskFileSystem.IsFileError(e))
            {
                return e.Message;
            }
        }
    }

    private void ReportBackgroundFailure()
    {
        if (backgroundFailure is { } error)
        {
            backgroundFailure = null;
            dirty = true;
            Failed(error);
        }
    }

    // Said once per spell of failures; the frame's flushes retry after a wait that doubles each time.
    private void Failed(string error)
    {
        if (!writeFailing)
        {
            log?.Error($"Settings could not be written to '{FilePath}': {error}; trying again every {FirstRetrySeconds:0} to {MaxRetrySeconds:0} s.");
            retryDelay = FirstRetrySeconds;
        }
        else
        {
            retryDelay = Math.Min(MaxRetrySeconds, retryDelay * 2);
        }
        writeFailing = true;
        retryAt = (clock?.Invoke() ?? 0) + retryDelay;
    }

    /// <summary>Largest settings file that is read; anything bigger is not a settings file of ours.</summary>
    public const int ReadLimit = 8 << 20;

    private void Load()
    {
        var read = writer.Files.Read(FilePath, ReadLimit);
        if (read.State == FileState.Missing)
        {
            return;
        }
        FileShape? shape = null;
        if (read.IsRead)
        {
            try
            {
                shape = JsonSerializer.Deserialize(read.Bytes, EngineJson.Default.FileShape);
            }
            catch (JsonException)
            {
            }
        }
        if (shape is null)
        {
            var why = read.IsRead ? "not a settings file" : read.Problem;
            try
            {
                var aside = AtomicFile.SetAside(writer.Files, FilePath, AtomicFile.CorruptTag);
                log?.Warning($"Settings file '{FilePath}' was unreadable ({why}); kept it as '{aside}' and started fresh.");
            }
            catch (Exception e) when (DiskFileSystem.IsFileError(e))
            {
                log?.Warning($"Settings file '{FilePath}' was unreadable ({why}) and could not be moved aside ({e.Message}); started fresh.");
            }
            return;
        }
        Copy(shape.Ints, ints);
        Copy(shape.Floats, floats);
        Copy(shape.Strings, strings);
    }

    private static void Copy<T>(Dictionary<string, T>? from, Dictionary<string, T> to)
    {
        if (from is null)
        {
            return;
        }
        foreach (var (k, v) in from)
        {
            if (v is not null)
            {
                to[k] = v;
            }
        }
    }
}
