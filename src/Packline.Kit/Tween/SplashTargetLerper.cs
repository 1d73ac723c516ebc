namespace Packline.Kit;

/// <summary>
/// A tween that works out a value of type <typeparamref name="T"/> at each step and writes it to a
/// target object: the shared part of the kit's position, rotation and scale lerpers. The value is
/// worked out even when there is no target; start and end hooks do nothing.
/// </summary>
public abstract class SplashTargetLerper<T> : SplashLerper
{
    /// <summary>The object written to; may be empty or destroyed, and then only the value is kept.</summary>
    public SceneObject? targetTransform;

    /// <summary>Seconds from t = 0 to t = 1.</summary>
    public float duration;

    protected SplashTargetLerper()
    {
    }

    protected SplashTargetLerper(float duration, SceneObject? targetTransform)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public T CurrentValue { get; protected set; } = default!;

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = ValueAt(Math.Clamp(t, 0f, 1f));
        if (Objects.Exists(targetTransform))
        {
            Apply(targetTransform, CurrentValue);
        }
    }

    public override void OnSplashStart()
    {
    }

    public override void OnSplashEnd()
    {
    }

    /// <summary>The value at <paramref name="t"/>, already clamped to 0..1.</summary>
    protected abstract T ValueAt(float t);

    /// <summary>Writes <paramref name="value"/> to the target's property.</summary>
    protected abstract void Apply(SceneObject target, T value);
}
