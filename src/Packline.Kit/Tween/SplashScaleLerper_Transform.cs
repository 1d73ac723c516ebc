using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Scales a target between the current local scales of two scene objects.</summary>
public sealed class SplashScaleLerper_Transform : SplashLerper_Transform<Vector3>
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashScaleLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        var s = Objects.Exists(Start) ? Start.LocalScale : Vector3.One;
        var e = Objects.Exists(End) ? End.LocalScale : s;
        CurrentValue = s + ((e - s) * Math.Clamp(t, 0f, 1f));
        if (Objects.Exists(targetTransform))
        {
            targetTransform.LocalScale = CurrentValue;
        }
    }

    public override void OnSplashStart()
    {
    }

    public override void OnSplashEnd()
    {
    }
}
