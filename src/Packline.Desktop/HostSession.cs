using System.Globalization;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The running game as the hosts drive it: the world, plus the recording being written
/// (<c>--record</c>) or played (<c>--replay</c>). Frame steps and app events go through here so a
/// recording sees every one of them.
/// </summary>
/// <param name="replayFolder">The temporary data folder made for a replay: removed when the replay ends identical, kept to look into when not.</param>
/// <param name="folderLock">The data folder's lock, let go when the session ends.</param>
internal sealed class HostSession(World world, SessionRecorder? recorder, SessionReplay? replay, string? replayFolder = null, DataFolderLock? folderLock = null) : IDisposable
{
    private bool keepReplayFolder = true;

    public World World { get; } = world;

    /// <summary>The recording played back, or null when the game reads its own input.</summary>
    public SessionReplay? Replay { get; } = replay;

    public void RaiseAppFocus(bool focused)
    {
        if (recorder is not null)
        {
            recorder.RaiseAppFocus(focused);
        }
        else
        {
            World.RaiseAppFocus(focused);
        }
    }

    public void RaiseAppPause(bool paused)
    {
        if (recorder is not null)
        {
            recorder.RaiseAppPause(paused);
        }
        else
        {
            World.RaiseAppPause(paused);
        }
    }

    public void Step(float realDelta, Action? draw = null)
    {
        if (recorder is not null)
        {
            recorder.Step(realDelta, draw);
        }
        else
        {
            World.Step(realDelta, draw);
        }
    }

    /// <summary>Raises the quit hook (which saves); a recording is then complete.</summary>
    public void RaiseAppQuit()
    {
        if (recorder is not null)
        {
            recorder.RaiseAppQuit();
        }
        else
        {
            World.RaiseAppQuit();
        }
    }

    /// <summary>Ends a replay: quits, compares the end state with the recorded one and says how it went. The exit code: 0 identical, 4 not.</summary>
    public int FinishReplay(TextWriter output)
    {
        var r = Replay ?? throw new InvalidOperationException("Not a replay.");
        ArgumentNullException.ThrowIfNull(output);
        var played = World.Time.FrameCount;
        var stoppedEarly = !r.IsFinished;
        World.RaiseAppQuit();
        var end = ReplayEnd.Of(World);
        var drift = r.FirstDivergentFrame is { } f ? string.Create(CultureInfo.InvariantCulture, $"the poses first differ at frame {f}") : "the poses matched at every check";
        if (stoppedEarly)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: stopped after {played} of {r.FrameCount} frames; {drift}."));
            return r.FirstDivergentFrame is null ? 0 : 4;
        }
        if (r.Recorded is not { } recorded)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: the recording has no end (the game stopped without quitting{(r.Truncated ? ", its last line cut off" : "")}); played its {r.FrameCount} frames; {drift}."));
            output.WriteLine($"replay: reached {end}");
            return r.FirstDivergentFrame is null ? 0 : 4;
        }
        if (end == recorded)
        {
            output.WriteLine($"replay: ended identical to the recording: {end}");
            keepReplayFolder = false;
            return 0;
        }
        output.WriteLine($"replay: did NOT end as recorded; {drift}.");
        if (replayFolder is not null)
        {
            output.WriteLine($"replay: the replayed save is kept in {replayFolder}");
        }
        output.WriteLine($"replay:   recorded {recorded}");
        output.WriteLine($"replay:   replayed {end}");
        return 4;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        folderLock?.Dispose();
        if (replayFolder is not null && !keepReplayFolder)
        {
            try
            {
                Directory.Delete(replayFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder in the temporary directory that could not go is no harm.
            }
        }
    }
}
