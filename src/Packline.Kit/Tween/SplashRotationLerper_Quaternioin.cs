using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Turns a target's world rotation between two fixed rotations by normalised linear interpolation.</summary>
public sealed class SplashRotationLerper_Quaternioin : SplashLerper_Quaternioin
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashRotationLerper_Quaternioin(Quaternion start, Quaternion end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = Quaternion.Lerp(Start, End, Math.Clamp(t, 0f, 1f));
        if (Objects.Exists(targetTransform))
        {
            targetTransform.Rotation = CurrentValue;
        }
    }

    public override void OnSplashStart()
    {
    }

    public override void OnSplashEnd()
    {
    }
}
