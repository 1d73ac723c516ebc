using Packline.Engine;

namespace Packline.Kit;

/// <summary>A tween whose start and end are read from two scene objects at every step, so it follows them.</summary>
public abstract class SplashLerper_Transform<T> : SplashLerper
{
    protected SplashLerper_Transform()
    {
    }

    protected SplashLerper_Transform(SceneObject? startTransform, SceneObject? endTransform)
    {
        Start = startTransform;
        End = endTransform;
    }

    public SceneObject? Start { get; set; }

    public SceneObject? End { get; set; }

    public T? CurrentValue { get; protected set; }
}
