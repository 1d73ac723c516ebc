using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Packline.Desktop;

/// <summary>
/// A stopwatch between the renderer's steps, for the benchmark's breakdown of where a frame's
/// main-thread time goes (<c>PACKLINE_BENCH_STEPS=1</c>). Each mark adds the time since the last
/// mark to its step; every frame's steps are kept, so the slowest frames can be told apart from
/// the rest, with the garbage collections that fell in them. Off (null) in the game, where the
/// marks cost one check each.
/// </summary>
internal sealed class FrameSteps
{
    private static readonly string[] Names = Enum.GetNames<FrameStep>();
    private readonly List<long[]> frames = [];
    private readonly List<int> collections = [];
    private long[] current = new long[Names.Length];
    private long last;
    private int gcAtStart;

    /// <summary>Frames counted so far.</summary>
    public int Frames => frames.Count;

    /// <summary>Starts a frame's timing; the next mark counts from here.</summary>
    public void Begin()
    {
        current = new long[Names.Length];
        frames.Add(current);
        gcAtStart = GC.CollectionCount(0);
        collections.Add(0);
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the last mark to <paramref name="step"/>.</summary>
    public void Mark(FrameStep step)
    {
        var now = Stopwatch.GetTimestamp();
        current[(int)step] += now - last;
        last = now;
        collections[^1] = GC.CollectionCount(0) - gcAtStart;
    }

    /// <summary>The mean milliseconds per frame of each step that took any time: <c>collect=1.92 batches=3.10 ...</c>.</summary>
    public string Means() => Describe(frames);

    /// <summary>
    /// The slowest <paramref name="count"/> frames one by one, each with its steps of a millisecond or
    /// more and whether a garbage collection fell in it: <c>[41.2 ms: batches=9.10 swap=28.40 gc]</c>.
    /// </summary>
    public string Slowest(int count)
    {
        var text = new StringBuilder();
        foreach (var i in Enumerable.Range(0, frames.Count).OrderByDescending(i => frames[i].Sum()).Take(count))
        {
            var f = frames[i];
            text.Append(CultureInfo.InvariantCulture, $"[frame {i}, {Ms(f.Sum()):0.0} ms:");
            for (var s = 0; s < f.Length; s++)
            {
                if (Ms(f[s]) >= 1)
                {
                    text.Append(CultureInfo.InvariantCulture, $" {Names[s].ToLowerInvariant()}={Ms(f[s]):0.0}");
                }
            }
            text.Append(collections[i] > 0 ? " gc] " : "] ");
        }
        return text.ToString().TrimEnd();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Describe(List<long[]> chosen)
    {
        var text = new StringBuilder();
        var total = 0.0;
        for (var s = 0; s < Names.Length; s++)
        {
            var ticks = 0L;
            foreach (var f in chosen)
            {
                ticks += f[s];
            }
            if (ticks == 0)
            {
                continue;
            }
            var ms = Ms(ticks) / Math.Max(1, chosen.Count);
            total += ms;
            text.Append(CultureInfo.InvariantCulture, $"{Names[s].ToLowerInvariant()}={ms:0.00} ");
        }
        text.Append(CultureInfo.InvariantCulture, $"(sum {total:0.00} ms per frame over {chosen.Count} frames)");
        return text.ToString();
    }
}
