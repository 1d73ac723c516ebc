using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Packline.Desktop;

/// <summary>
/// A stopwatch between the renderer's steps, for the benchmark's breakdown of where a frame's
/// main-thread time goes (<c>PACKLINE_BENCH_STEPS=1</c>). Each mark adds the time since the last
/// mark to its step. Off (null) in the game, where the marks cost one check each.
/// </summary>
internal sealed class FrameSteps
{
    private static readonly string[] Names = Enum.GetNames<FrameStep>();
    private readonly long[] ticks = new long[Names.Length];
    private long last;

    /// <summary>Frames counted since the last <see cref="Clear"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a frame's timing; the next mark counts from here.</summary>
    public void Begin()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the last mark to <paramref name="step"/>.</summary>
    public void Mark(FrameStep step)
    {
        var now = Stopwatch.GetTimestamp();
        ticks[(int)step] += now - last;
        last = now;
    }

    public void Clear()
    {
        Array.Clear(ticks);
        Frames = 0;
    }

    /// <summary>The mean milliseconds per frame of each step that took any time: <c>collect=1.92 batches=3.10 ...</c>.</summary>
    public string Means()
    {
        var text = new StringBuilder();
        var total = 0.0;
        for (var i = 0; i < ticks.Length; i++)
        {
            if (ticks[i] == 0)
            {
                continue;
            }
            var ms = ticks[i] * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);
            total += ms;
            text.Append(CultureInfo.InvariantCulture, $"{Names[i].ToLowerInvariant()}={ms:0.00} ");
        }
        text.Append(CultureInfo.InvariantCulture, $"(sum {total:0.00} ms per frame over {Frames} frames)");
        return text.ToString();
    }
}
