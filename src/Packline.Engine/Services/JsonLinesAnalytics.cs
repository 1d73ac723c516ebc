using System.Text;
using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The default analytics client: appends one JSON object per design event to a local log,
/// <c>{"event":"upgrade:PlayerCapacity","frame":812,"time":13.52}</c>, with the engine clock's
/// real time since start; the line is made and appended on the world's write queue, off the frame.
/// Nothing leaves the machine, and a log that cannot be written is reported once per session and
/// skipped: analytics never stops the game. The log is bounded: past <see cref="MaxBytes"/> it is
/// moved to <c>&lt;log&gt;.1</c> (replacing the older one) and begun anew, so the two never hold more
/// than twice that. Lines stay whole: a log whose last line was cut off (a crash mid-write) gets a
/// line end before the next event. The file is opened without following a link
/// (<see cref="NoFollowFile"/>), so nothing is written outside the data folder.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>Size past which the log is moved aside and begun anew.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly string path;
    private readonly GameClock clock;
    private readonly EngineLog? log;
    private readonly WriteQueue? writes;
    private volatile string? failure;
    private int warned;

    /// <param name="writes">Where the lines are encoded and appended; null to write them at once.</param>
    public JsonLinesAnalytics(string path, GameClock clock, EngineLog? log = null, WriteQueue? writes = null)
    {
        this.path = Path.GetFullPath(path);
        this.clock = clock;
        this.log = log;
        this.writes = writes;
    }

    /// <summary>The older log that <see cref="MaxBytes"/> moves aside.</summary>
    public string OlderPath => path + ".1";

    public void DesignEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A failure on the writer is told here, on the game's thread, where the log is written.
        if (failure is { } said)
        {
            failure = null;
            log?.Warning(said);
        }
        // The frame takes only the event's values; the line is made and appended on the writer.
        var frame = clock.FrameCount;
        var time = Math.Round(clock.UnscaledTimeAsDouble, 3);
        if (writes is null)
        {
            Append(name, frame, time);
        }
        else
        {
            writes.Queue(() => Append(name, frame, time));
        }
    }

    private void Append(string name, long frame, double time)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = name,
            ["frame"] = frame,
            ["time"] = time,
        }, EngineJson.Compact.DictionaryStringObject);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            Append(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            // Said once a session, whichever thread meets the failure first.
            if (Interlocked.Exchange(ref warned, 1) == 0)
            {
                var message = $"Analytics events are not written to '{path}' (first: '{name}'): {e.Message}";
                if (writes is null)
                {
                    log?.Warning(message);
                }
                else
                {
                    failure = message;
                }
            }
        }
    }

    private void Append(byte[] bytes)
    {
        var handle = NoFollowFile.OpenAppend(path);
        try
        {
            var length = RandomAccess.GetLength(handle);
            if (length > 0 && length + bytes.Length > MaxBytes)
            {
                handle.Dispose();
                // A rename replaces whatever is at the older name, a link included, without following it.
                File.Move(path, OlderPath, overwrite: true);
                handle = NoFollowFile.OpenAppend(path);
                length = RandomAccess.GetLength(handle);
            }
            if (length > 0)
            {
                Span<byte> last = stackalloc byte[1];
                if (RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n')
                {
                    RandomAccess.Write(handle, "\n"u8, length);
                    length++;
                }
            }
            RandomAccess.Write(handle, bytes, length);
        }
        finally
        {
            handle.Dispose();
        }
    }
}
