namespace Packline.Kit;

/// <summary>
/// A curve of keys evaluated by time, for scale and fade shapes set in content. Between two keys the
/// value eases with a smoothstep (flat at each key, so peaks read as peaks); outside the keys it holds
/// the first or last value.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly Keyframe[] keys;

    public KeyframeCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static KeyframeCurve Constant(float value) => new(new Keyframe(0, value));

    public float Evaluate(float time)
    {
        if (keys.Length == 0 || float.IsNaN(time))
        {
            return keys.Length == 0 ? 0f : keys[0].Value;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                var x = span > 0 ? (time - a.Time) / span : 1f;
                x = x * x * (3f - (2f * x));
                return a.Value + ((b.Value - a.Value) * x);
            }
        }
        return keys[^1].Value;
    }
}
