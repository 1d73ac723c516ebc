using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Plays a recording back into a world: each frame's events, screen size, frame time and raw input
/// exactly as recorded, so the game ends in the recorded state bit for bit. The world must be made
/// with the header's seed, on a data folder holding the header's files, with the header's scene.
/// </summary>
public sealed class SessionReplay
{
    private readonly string[] lines;
    private readonly RawInput input = new();
    private readonly Feed feed;
    private World? world;
    private int next;

    private SessionReplay(RecordingHeader header, string[] lines, ReplayEnd? end, bool truncated)
    {
        Header = header;
        this.lines = lines;
        Recorded = end;
        Truncated = truncated;
        feed = new Feed(this);
    }

    public RecordingHeader Header { get; }

    /// <summary>The recorded end state; null when the recording stops short (the game did not quit).</summary>
    public ReplayEnd? Recorded { get; }

    /// <summary>True when the last line was cut off mid-write (the game was killed); it is left out.</summary>
    public bool Truncated { get; }

    /// <summary>Frame lines in the recording.</summary>
    public int FrameCount => lines.Length;

    /// <summary>The first frame (counted from 1) whose recorded pose digest the replay did not match, or null.</summary>
    public long? FirstDivergentFrame { get; private set; }

    public bool IsFinished => next >= lines.Length;

    private sealed class Feed(SessionReplay owner) : IInputSource
    {
        public void Poll(World world) => world.Input.RestoreRaw(owner.input);
    }

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FormatException">The file is not a recording, or is damaged before its last line.</exception>
    /// <summary>Largest recording that is read (a long session records well under this).</summary>
    public const int MaxFileBytes = 256 << 20;

    /// <summary>
    /// Reads the recording at <paramref name="path"/>: only a regular file of at most
    /// <see cref="MaxFileBytes"/>, looked at before it is opened, so a pipe, a device or a huge file is
    /// refused at once instead of blocking or filling memory.
    /// </summary>
    /// <exception cref="IOException">It is missing, not a regular file with content, too large or unreadable.</exception>
    /// <exception cref="FormatException">It is not a recording.</exception>
    public static SessionReplay Load(string path)
    {
        var read = DiskFileSystem.Instance.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            throw new IOException(read.Problem);
        }
        return Parse(System.Text.Encoding.UTF8.GetString(read.Bytes!));
    }

    /// <exception cref="FormatException">The text is not a recording, or is damaged before its last line.</exception>
    public static SessionReplay Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var all = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (all.Length == 0)
        {
            throw new FormatException("it is empty");
        }
        RecordingHeader header;
        try
        {
            using var doc = JsonDocument.Parse(all[0]);
            header = RecordingHeader.Read(doc.RootElement);
        }
        catch (JsonException)
        {
            throw new FormatException("it is not a recording (its first line is not JSON)");
        }
        var frames = all.AsSpan(1);
        var truncated = false;
        ReplayEnd? end = null;
        if (frames.Length > 0)
        {
            try
            {
                using var last = JsonDocument.Parse(frames[^1]);
                if (last.RootElement.TryGetProperty("end", out var e))
                {
                    end = ReplayEnd.Read(e);
                    frames = frames[..^1];
                }
            }
            catch (JsonException)
            {
                truncated = true;
                frames = frames[..^1];
            }
        }
        return new SessionReplay(header, frames.ToArray(), end, truncated);
    }

    /// <summary>Feeds <paramref name="target"/> from the recording from now on.</summary>
    public void Attach(World target)
    {
        ArgumentNullException.ThrowIfNull(target);
        world = target;
        world.InputSource = feed;
    }

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    /// <exception cref="FormatException">The frame's line is damaged.</exception>
    public bool StepNext(Action? draw = null)
    {
        var w = world ?? throw new InvalidOperationException("Attach a world first.");
        if (IsFinished)
        {
            return false;
        }
        var index = next++;
        try
        {
            using var doc = JsonDocument.Parse(lines[index]);
            var frame = doc.RootElement;
            if (frame.TryGetProperty("ev", out var events))
            {
                foreach (var e in RecordingJson.Array(events, "ev"))
                {
                    Raise(w, e.GetString());
                }
            }
            if (!frame.TryGetProperty("dt", out var dt))
            {
                // A line of events only: the ones raised after the last frame, before quitting.
                return !IsFinished;
            }
            if (frame.TryGetProperty("w", out var width) && frame.TryGetProperty("h", out var height))
            {
                w.Screen.Set(width.GetInt32(), height.GetInt32());
            }
            input.ApplyChanges(frame);
            w.InputSource = feed;
            w.Step(RecordingJson.Float(dt), draw);
            if (frame.TryGetProperty("p", out var poses) && FirstDivergentFrame is null && poses.GetString() != StateDigest.Poses(w, out _))
            {
                FirstDivergentFrame = index + 1;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new FormatException($"line {index + 2} of the recording is damaged ({e.Message})", e);
        }
        return !IsFinished;
    }

    /// <summary>The screen size the recording asks for at the next frame, if it changes there.</summary>
    public (int Width, int Height)? NextScreenSize()
    {
        if (IsFinished)
        {
            return null;
        }
        using var doc = JsonDocument.Parse(lines[next]);
        return doc.RootElement.TryGetProperty("w", out var width) && doc.RootElement.TryGetProperty("h", out var height)
            && width.TryGetInt32(out var x) && height.TryGetInt32(out var y) ? (x, y) : null;
    }

    /// <summary>Plays what is left, raises the quit hook and returns the end state reached.</summary>
    public ReplayEnd Finish()
    {
        var w = world ?? throw new InvalidOperationException("Attach a world first.");
        while (StepNext())
        {
        }
        w.RaiseAppQuit();
        return ReplayEnd.Of(w);
    }

    private static void Raise(World world, string? e)
    {
        switch (e)
        {
            case "focus" or "blur":
                world.RaiseAppFocus(e == "focus");
                break;
            case "pause" or "resume":
                world.RaiseAppPause(e == "pause");
                break;
            default:
                throw new FormatException($"unknown event '{e}'");
        }
    }
}
