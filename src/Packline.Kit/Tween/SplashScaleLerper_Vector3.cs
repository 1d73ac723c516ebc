namespace Packline.Kit;

/// <summary>Scales a target's local scale between two fixed sizes.</summary>
public sealed class SplashScaleLerper_Vector3 : SplashLerper_Vector3
{
    public SplashScaleLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    protected override void Apply(SceneObject target, Vector3 value) => target.LocalScale = value;
}
