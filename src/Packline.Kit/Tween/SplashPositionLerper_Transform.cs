using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Moves a target between the current world positions of two scene objects.</summary>
public sealed class SplashPositionLerper_Transform : SplashLerper_Transform<Vector3>
{
    public SceneObject? targetTransform;

    public float duration;

    public SplashPositionLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        var s = Objects.Exists(Start) ? Start.Position : Vector3.Zero;
        var e = Objects.Exists(End) ? End.Position : s;
        CurrentValue = s + ((e - s) * Math.Clamp(t, 0f, 1f));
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
