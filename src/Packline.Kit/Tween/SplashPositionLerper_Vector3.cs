using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Moves a target's world position between two fixed points.</summary>
public sealed class SplashPositionLerper_Vector3 : SplashLerper_Vector3
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashPositionLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = Interpolate(t);
        if (Objects.Exists(targetTransform))
        {
            targetTransform.Position = CurrentValue;
        }
    }

    public override void OnSplashStart()
    {
    }

    public override void OnSplashEnd()
    {
    }
}
