namespace Packline.Kit;

/// <summary>A tween whose start and end are read from two scene objects at every step, so it follows them.</summary>
public abstract class SplashLerper_Transform<T> : SplashTargetLerper<T>
{
    protected SplashLerper_Transform()
    {
    }

    protected SplashLerper_Transform(SceneObject? startTransform, SceneObject? endTransform)
    {
        Start = startTransform;
        End = endTransform;
    }

    protected SplashLerper_Transform(SceneObject? startTransform, SceneObject? endTransform, float duration, SceneObject? targetTransform)
        : base(duration, targetTransform)
    {
        Start = startTransform;
        End = endTransform;
    }

    public SceneObject? Start { get; set; }

    public SceneObject? End { get; set; }

    /// <summary>The start value when the start object is missing; a missing end object stands still at the start.</summary>
    protected abstract T Missing { get; }

    /// <summary>The property read from the start and end objects (and written to the target).</summary>
    protected abstract T Read(SceneObject o);

    protected abstract T Blend(T start, T end, float t);

    protected override T ValueAt(float t)
    {
        var s = Objects.Exists(Start) ? Read(Start) : Missing;
        var e = Objects.Exists(End) ? Read(End) : s;
        return Blend(s, e, t);
    }
}
