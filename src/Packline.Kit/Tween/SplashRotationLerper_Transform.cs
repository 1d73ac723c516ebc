using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Turns a target between the current world rotations of two scene objects.</summary>
public sealed class SplashRotationLerper_Transform : SplashLerper_Transform<Quaternion>
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashRotationLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        var s = Objects.Exists(Start) ? Start.Rotation : Quaternion.Identity;
        var e = Objects.Exists(End) ? End.Rotation : s;
        CurrentValue = Quaternion.Lerp(s, e, Math.Clamp(t, 0f, 1f));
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
