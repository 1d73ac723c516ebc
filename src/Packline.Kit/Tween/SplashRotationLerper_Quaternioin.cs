namespace Packline.Kit;

/// <summary>Turns a target's world rotation between two fixed rotations by normalised linear interpolation.</summary>
public sealed class SplashRotationLerper_Quaternioin : SplashLerper_Quaternioin
{
    public SplashRotationLerper_Quaternioin(Quaternion start, Quaternion end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    protected override void Apply(SceneObject target, Quaternion value) => target.Rotation = value;
}
