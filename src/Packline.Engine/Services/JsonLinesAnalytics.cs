using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The default analytics client: appends one JSON object per design event to a local log,
/// <c>{"event":"upgrade:PlayerCapacity","frame":812,"time":13.52}</c>, with the engine clock's
/// real time since start; the line is made and appended on the world's write queue, off the frame.
/// Nothing leaves the machine, and a log that cannot be written is reported and skipped: analytics
/// never stops the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly string path;
    private readonly GameClock clock;
    private readonly EngineLog? log;
    private readonly WriteQueue? writes;
    private volatile string? failure;

    /// <param name="writes">Where the lines are encoded and appended; null to write them at once.</param>
    public JsonLinesAnalytics(string path, GameClock clock, EngineLog? log = null, WriteQueue? writes = null)
    {
        this.path = path;
        this.clock = clock;
        this.log = log;
        this.writes = writes;
    }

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
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            var message = $"Analytics event '{name}' not written: {e.Message}";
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
