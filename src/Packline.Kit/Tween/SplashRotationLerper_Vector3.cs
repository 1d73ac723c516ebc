using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Turns a target's world rotation between two fixed Euler-angle vectors (degrees), component by component.</summary>
public sealed class SplashRotationLerper_Vector3 : SplashLerper_Vector3
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashRotationLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        // Angles are interpolated as plain numbers: 350 to 10 turns back through 340 degrees.
        CurrentValue = Interpolate(t);
        if (Objects.Exists(targetTransform))
        {
            targetTransform.Rotation = MathUtil.FromEulerDegrees(CurrentValue);
        }
    }

    public override void OnSplashStart()
    {
    }

    public override void OnSplashEnd()
    {
    }
}
