namespace Packline.Engine;

/// <summary>
/// A shared animation asset: keyframed local transform channels of the animated object ("" path) or
/// of its descendants by path ("Body/LeftLeg"), read with linear interpolation, plus events at times
/// that call a named parameterless operation on the animated object's components (a walk cycle calling
/// "FootStep"). <see cref="Length"/> is the last key's time unless set longer.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly List<AnimationEvent> events = [];
    private float length;

    public AnimationClip(string name, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Plays round and round (otherwise it holds its end pose and stops).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds from start to end.</summary>
    public float Length
    {
        get => length;
        set => length = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Keys one axis of the object at <paramref name="path"/> (replacing an earlier curve of that axis).</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        var curve = new AnimationCurve(keys);
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add(new ClipCurve(path, property, curve));
        length = MathF.Max(length, curve.EndTime);
        return this;
    }

    /// <summary>Keys all three axes of a channel from (time, vector) pairs.</summary>
    public AnimationClip SetCurve(string path, TransformChannel channel, params (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var first = channel switch
        {
            TransformChannel.Position => AnimatedProperty.PositionX,
            TransformChannel.Euler => AnimatedProperty.EulerX,
            _ => AnimatedProperty.ScaleX,
        };
        SetCurve(path, first, [.. keys.Select(k => new Keyframe(k.Time, k.Value.X))]);
        SetCurve(path, first + 1, [.. keys.Select(k => new Keyframe(k.Time, k.Value.Y))]);
        SetCurve(path, first + 2, [.. keys.Select(k => new Keyframe(k.Time, k.Value.Z))]);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        events.Add(new AnimationEvent(MathF.Max(0, time), functionName));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => $"{Name} ({length:0.###} s{(Loop ? ", loop" : "")})";
}
