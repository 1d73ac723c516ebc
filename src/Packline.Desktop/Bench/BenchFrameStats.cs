/*
 * Collects one sample per frame in parallel lists and turns them into report text on demand. Each
 * Add grows all five lists together, so their counts agree, while drawing bytes arrive separately
 * as a running total. Sorting works on copies, so the lists keep frame order. Only Percentiles
 * answers for an empty run; the other results need at least one frame added first.
 */
using System.Globalization;

namespace Packline.Desktop;

/// <summary>Frame times of one case, with the share spent simulating and in the frame's end, and bytes allocated.</summary>
internal sealed class BenchFrameStats
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly List<double> frames = [];
    private readonly List<double> sims = [];
    private readonly List<double> ends = [];
    private readonly List<long> bytes = [];
    private readonly List<float> scales = [];
    private long drawBytes;

    public void AddDrawBytes(long b) => drawBytes += b;

    public void Add(double frame, double sim, double end, long allocated, float scale)
    {
        scales.Add(scale);
        frames.Add(frame);
        sims.Add(sim);
        ends.Add(end);
        bytes.Add(allocated);
    }

    public string Percentiles()
    {
        var s = frames.Order().ToArray();
        if (s.Length == 0)
        {
            return "no frames";
        }
        return string.Create(Inv, $"p50={At(s, 0.50):0.0} p95={At(s, 0.95):0.0} p99={At(s, 0.99):0.0} p999={At(s, 0.999):0.0} max={s[^1]:0.0} ms");
    }

    public double Median => At(0.5);

    /// <summary>The median time spent in the frame's end (the swap).</summary>
    public double MedianEnd => ends.Order().ElementAt(ends.Count / 2);

    public double At(double q) => At(frames.Order().ToArray(), q);

    public string Details()
    {
        // Strictly above: a frame of exactly 20 ms is not counted.
        var over = frames.Count(f => f > 20);
        var zero = bytes.Count(b => b == 0);
        return string.Create(Inv,
            $"{over} of {frames.Count} over 20 ms, sim {sims.Average():0.00} ms, frame end {MedianEnd:0.0} ms, "
            + $"{bytes.Average():0} B allocated per frame ({(double)drawBytes / Math.Max(1, bytes.Count):0} B of them drawing), {100.0 * zero / bytes.Count:0} % of frames 0 B");
    }

    /// <summary><c>scale=0.88</c>, the median scale the frames were drawn at, with the range when it moved.</summary>
    public string Scales()
    {
        var lo = scales.Min();
        var hi = scales.Max();
        var median = scales.Order().ElementAt(scales.Count / 2);
        // Scales are stored unchanged, so a run at one fixed scale compares exactly equal and
        // prints no range.
        return lo == hi ? string.Create(Inv, $"scale={lo:0.00}") : string.Create(Inv, $"scale={median:0.00} (from {lo:0.00} to {hi:0.00})");
    }

    /// <summary>
    /// Nearest rank, without interpolation: of 10 frames, q 0.5 gives index 4, the fifth smallest;
    /// of 50, q 0.99 rounds 49.5 up and gives index 49, the slowest. The clamp lifts q 0 from -1 to
    /// 0. The array must be ascending and not empty, or Math.Clamp throws on an upper bound of -1.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
