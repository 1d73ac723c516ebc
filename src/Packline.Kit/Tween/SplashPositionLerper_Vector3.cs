namespace Packline.Kit;

/// <summary>Moves a target's world position between two fixed points.</summary>
public sealed class SplashPositionLerper_Vector3 : SplashLerper_Vector3
{
    public SplashPositionLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    protected override void Apply(SceneObject target, Vector3 value) => target.Position = value;
}
