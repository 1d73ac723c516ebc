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
    /// The same over the slowest <paramref name="share"/> of frames (at least one), with how many
    /// of them saw a garbage collection.
    /// </summary>
    public string Slowest(double share)
    {
        var order = Enumerable.Range(0, frames.Count).OrderByDescending(i => frames[i].Sum()).ToArray();
        var n = Math.Clamp((int)Math.Ceiling(frames.Count * share), 1, Math.Max(1, frames.Count));
        var slow = order.Take(n).ToArray();
        var collected = slow.Count(i => collections[i] > 0);
        return string.Create(CultureInfo.InvariantCulture, $"{Describe(slow.Select(i => frames[i]).ToList())}; {collected} of them with a collection");
    }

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
            var ms = ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, chosen.Count);
            total += ms;
            text.Append(CultureInfo.InvariantCulture, $"{Names[s].ToLowerInvariant()}={ms:0.00} ");
        }
        text.Append(CultureInfo.InvariantCulture, $"(sum {total:0.00} ms per frame over {chosen.Count} frames)");
        return text.ToString();
    }
}
