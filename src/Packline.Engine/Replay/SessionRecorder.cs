using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Writes a game as a recording while it runs: the header, then one line per frame with its frame
/// time, any screen size change, the focus and pause events raised before it, and the raw input the
/// game saw (whatever fed it: devices, a script or the autopilot), and on quit a last line with the
/// end state's digests. The host sends its frame and app events through here instead of straight
/// to the world. Every <see cref="CheckEvery"/> frames a pose digest is written too, so a replay that
/// drifts can tell from when.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    public const int CheckEvery = 60;

    private readonly World world;
    private readonly Stream output;
    private readonly Utf8JsonWriter json;
    private readonly string? recordingPath;
    private readonly RawInput before = new();
    private readonly RawInput now = new();
    private readonly List<string> events = [];
    private readonly Capture capture;
    private int width;
    private int height;
    private bool quit;
    private bool disposed;

    /// <param name="recordingPath">Where <paramref name="output"/> is written, so the saved-state digest can leave the file out.</param>
    public SessionRecorder(World world, Stream output, RecordingHeader header, string? recordingPath = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        this.world = world;
        this.output = output;
        this.recordingPath = recordingPath;
        capture = new Capture(this);
        // Relaxed escaping keeps versions and paths readable ("1.0.0+abc", not "1.0.0\u002Babc"); the file is never embedded in HTML.
        json = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        header.Write(json);
        EndLine();
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    private sealed class Capture(SessionRecorder owner) : IInputSource
    {
        public IInputSource? Inner;

        public void Poll(World world)
        {
            Inner?.Poll(world);
            world.Input.CaptureRaw(owner.now);
        }
    }

    public void RaiseAppFocus(bool focused)
    {
        events.Add(focused ? "focus" : "blur");
        world.RaiseAppFocus(focused);
    }

    public void RaiseAppPause(bool paused)
    {
        events.Add(paused ? "pause" : "resume");
        world.RaiseAppPause(paused);
    }

    /// <summary>Steps the world one frame of <paramref name="realDelta"/> seconds and writes it.</summary>
    public void Step(float realDelta, Action? draw = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!ReferenceEquals(world.InputSource, capture))
        {
            // Whatever source the host or a test put in feeds the game; the recording listens beneath it.
            capture.Inner = world.InputSource;
            world.InputSource = capture;
        }
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        world.Step(realDelta, draw);

        json.WriteStartObject();
        json.WritePropertyName("dt");
        RecordingJson.WriteFloat(json, realDelta);
        if (w != width || h != height)
        {
            json.WriteNumber("w", w);
            json.WriteNumber("h", h);
            width = w;
            height = h;
        }
        WriteEvents();
        now.WriteChanges(json, before);
        before.CopyFrom(now);
        Frames++;
        if (Frames % CheckEvery == 0)
        {
            json.WriteString("p", StateDigest.Poses(world, out _));
        }
        json.WriteEndObject();
        EndLine();
        if (Frames % CheckEvery == 0)
        {
            output.Flush();
        }
    }

    /// <summary>Raises the quit hook (which saves) and writes the end state; the recording is then complete.</summary>
    public void RaiseAppQuit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (quit)
        {
            return;
        }
        quit = true;
        if (events.Count > 0)
        {
            // Events after the last frame still reach the world; a replay raises them before its quit.
            json.WriteStartObject();
            WriteEvents();
            json.WriteEndObject();
            EndLine();
        }
        world.RaiseAppQuit();
        var end = ReplayEnd.Of(world, recordingPath);
        end.Write(json);
        EndLine();
        output.Flush();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ReferenceEquals(world.InputSource, capture))
        {
            world.InputSource = capture.Inner;
        }
        json.Dispose();
        output.Dispose();
    }

    /// <summary>The focus and pause events raised since the last line, as its "ev" member, then forgets them.</summary>
    private void WriteEvents()
    {
        if (events.Count == 0)
        {
            return;
        }
        json.WriteStartArray("ev");
        foreach (var e in events)
        {
            json.WriteStringValue(e);
        }
        json.WriteEndArray();
        events.Clear();
    }

    private void EndLine()
    {
        json.Flush();
        json.Reset();
        output.WriteByte((byte)'\n');
    }
}
