using System.Reflection;

namespace Packline.Engine;

/// <summary>
/// Mixes weighted clip samples into the local transforms of one animated object and its descendants,
/// and dispatches clip events to its components. Channels no playing clip keys are left alone; a
/// channel keyed with less than full weight is blended with the pose the object had when it was first
/// animated, so cross-fades settle smoothly. Everything is bound once per clip; a steady frame allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    private const int Channels = 9;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    private readonly SceneObject root;
    private readonly List<SceneObject> targets = [];
    private readonly Dictionary<SceneObject, int> targetIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimationClip, int[]> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Component, string), Action?> calls = [];
    private int pruneAt = MinPrune;
    private const int MinPrune = 8;
    private float[] basePose = new float[Channels * 4];
    private float[] sum = new float[Channels * 4];
    private float[] weight = new float[Channels * 4];

    public PoseMixer(SceneObject root)
    {
        this.root = root;
    }

    public void Begin()
    {
        Array.Clear(sum);
        Array.Clear(weight);
    }

    /// <summary>Adds <paramref name="clip"/> sampled at <paramref name="time"/> with <paramref name="w"/> of the weight.</summary>
    public void Add(AnimationClip clip, float time, float w)
    {
        if (w <= 0)
        {
            return;
        }
        var bound = Bind(clip);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var t = bound[i];
            if (t < 0)
            {
                continue;
            }
            var slot = (t * Channels) + (int)curves[i].Property;
            sum[slot] += curves[i].Curve.Evaluate(time) * w;
            weight[slot] += w;
        }
    }

    /// <summary>Writes the mixed channels to the objects.</summary>
    public void Apply()
    {
        for (var t = 0; t < targets.Count; t++)
        {
            var obj = targets[t];
            if (obj.IsDestroyed)
            {
                continue;
            }
            var o = t * Channels;
            if (Touched(o))
            {
                obj.LocalPosition = Mix(o, obj.LocalPosition);
            }
            if (Touched(o + 3))
            {
                obj.LocalRotation = MathUtil.FromEulerDegrees(Mix(o + 3, null));
            }
            if (Touched(o + 6))
            {
                obj.LocalScale = Mix(o + 6, obj.LocalScale);
            }
        }
    }

    private bool Touched(int o) => weight[o] > 0 || weight[o + 1] > 0 || weight[o + 2] > 0;

    // Untouched axes keep the object's value (position, scale) or the first-seen pose (rotation).
    private Vector3 Mix(int o, Vector3? current)
    {
        Span<float> v = stackalloc float[3];
        for (var a = 0; a < 3; a++)
        {
            var w = weight[o + a];
            var b = basePose[o + a];
            v[a] = w <= 0 ? (current is { } c ? Axis(c, a) : b)
                : w >= 0.999f ? sum[o + a] / w
                : sum[o + a] + ((1f - w) * b);
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float Axis(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

    private int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var bound) && bound.Length == clip.Curves.Count)
        {
            return bound;
        }
        bound = new int[clip.Curves.Count];
        for (var i = 0; i < bound.Length; i++)
        {
            var path = clip.Curves[i].Path;
            var obj = path.Length == 0 ? root : root.Find(path);
            bound[i] = obj is null ? -1 : TargetOf(obj);
        }
        bindings[clip] = bound;
        return bound;
    }

    private int TargetOf(SceneObject obj)
    {
        if (targetIndex.TryGetValue(obj, out var i))
        {
            return i;
        }
        i = targets.Count;
        targets.Add(obj);
        targetIndex[obj] = i;
        var need = (i + 1) * Channels;
        if (need > basePose.Length)
        {
            Array.Resize(ref basePose, need * 2);
            Array.Resize(ref sum, need * 2);
            Array.Resize(ref weight, need * 2);
        }
        var o = i * Channels;
        var p = obj.LocalPosition;
        var e = MathUtil.ToEulerDegrees(obj.LocalRotation);
        var s = obj.LocalScale;
        // Euler angles come back in 0..360; keep small negative angles negative so blends take the short way.
        basePose[o] = p.X;
        basePose[o + 1] = p.Y;
        basePose[o + 2] = p.Z;
        basePose[o + 3] = Signed(e.X);
        basePose[o + 4] = Signed(e.Y);
        basePose[o + 5] = Signed(e.Z);
        basePose[o + 6] = s.X;
        basePose[o + 7] = s.Y;
        basePose[o + 8] = s.Z;
        return i;
    }

    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;

    /// <summary>
    /// Raises the clip's events whose times are passed going from <paramref name="from"/> to
    /// <paramref name="to"/> (seconds, unwrapped: a looping clip may run past its length).
    /// </summary>
    public void FireEvents(AnimationClip clip, float from, float to, World world)
    {
        var events = clip.Events;
        if (events.Count == 0 || from == to)
        {
            return;
        }
        var len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (Passed(events[i].Time, from, to))
                {
                    Call(events[i].FunctionName, world);
                }
            }
            return;
        }
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        var first = (int)MathF.Floor(lo / len);
        var last = (int)MathF.Floor(hi / len);
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (Passed(events[i].Time + (k * len), from, to))
                {
                    Call(events[i].FunctionName, world);
                }
            }
        }
    }

    // Forward: from < t <= to; backward: to <= t < from.
    private static bool Passed(float t, float from, float to) => to > from ? t > from && t <= to : t < from && t >= to;

    private void Call(string name, World world)
    {
        if (calls.Count >= pruneAt)
        {
            Prune();
        }
        var comps = root.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }
            if (!calls.TryGetValue((c, name), out var call))
            {
                call = Resolve(c, name);
                calls[(c, name)] = call;
            }
            if (call is null)
            {
                continue;
            }
            try
            {
                call();
            }
            catch (Exception e) when (!world.RethrowErrors)
            {
                world.ReportError(e, $"Animation event {name} on '{root.Path}'");
            }
        }
    }

    // Components come and go on an animated object (a flight's arc lives a second or two): calls bound
    // to ones that are gone are dropped, or each would keep its component and all it points at alive.
    private void Prune()
    {
        List<(Component, string)>? gone = null;
        foreach (var key in calls.Keys)
        {
            if (key.Item1.IsDestroyed || key.Item1.SceneObject != root)
            {
                (gone ??= []).Add(key);
            }
        }
        foreach (var key in gone ?? [])
        {
            calls.Remove(key);
        }
        pruneAt = Math.Max(MinPrune, calls.Count * 2);
    }

    private static Action? Resolve(Component c, string name)
    {
        MethodInfo? m;
        lock (MethodCache)
        {
            var key = (c.GetType(), name);
            if (!MethodCache.TryGetValue(key, out m))
            {
                m = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                if (m is not null && m.ReturnType != typeof(void) && m.ReturnType != typeof(IEnumerator<Wait>))
                {
                    m = null;
                }
                MethodCache[key] = m;
            }
        }
        if (m is null)
        {
            return null;
        }
        if (m.ReturnType == typeof(IEnumerator<Wait>))
        {
            // An event naming a timed routine starts it, as a script would.
            var routine = (Func<IEnumerator<Wait>>)Delegate.CreateDelegate(typeof(Func<IEnumerator<Wait>>), c, m);
            return () => c.StartRoutine(routine());
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
    }
}
