using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// The default analytics client: appends one JSON object per design event to a local log,
/// <c>{"event":"upgrade:PlayerCapacity","frame":812,"time":13.52}</c>, with the engine clock's
/// real time since start. Nothing leaves the machine, and a log that cannot be written is reported and
/// skipped: analytics never stops the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly string path;
    private readonly GameClock clock;
    private readonly EngineLog? log;

    public JsonLinesAnalytics(string path, GameClock clock, EngineLog? log = null)
    {
        this.path = path;
        this.clock = clock;
        this.log = log;
    }

    public void DesignEvent(string name)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = name,
            ["frame"] = clock.FrameCount,
            ["time"] = Math.Round(clock.UnscaledTimeAsDouble, 3),
        });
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
            log?.Warning($"Analytics event '{name}' not written: {e.Message}");
        }
    }
}
