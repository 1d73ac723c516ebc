/*
 * Keyframes are checked and sorted once, on construction, so the end times and Evaluate can index
 * a non-empty array of finite, ascending times without checking again.
 */
namespace Packline.Engine;

/// <summary>Keyframes in time order, read with linear interpolation and held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        }
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
            {
                throw new ArgumentException("Keyframe times and values must be finite numbers.", nameof(keys));
            }
        }
        // Sorts into a new array, so later writes to the caller's array don't reach the curve;
        // OrderBy is stable, so keys sharing a time keep their given order.
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float StartTime => keys[0].Time;

    public float EndTime => keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        // Binary search for the segment holding the time.
        int lo = 0, hi = keys.Length - 1;
        // Holds keys[lo].Time <= time < keys[hi].Time; with keys at 0, 1, 1, 2, time 1 ends on the
        // later key at 1, giving a step.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        // Keys (1, 10) and (3, 20) read at 1.5 give 10 + 10 * 0.25 = 12.5.
        return span <= 0 ? b.Value : a.Value + ((b.Value - a.Value) * ((time - a.Time) / span));
    }
}
