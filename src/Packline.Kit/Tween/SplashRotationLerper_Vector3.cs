namespace Packline.Kit;

/// <summary>
/// Turns a target's world rotation between two fixed Euler-angle vectors (degrees), component by
/// component: angles are interpolated as plain numbers, so 350 to 10 turns back through 340 degrees.
/// </summary>
public sealed class SplashRotationLerper_Vector3 : SplashLerper_Vector3
{
    public SplashRotationLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    protected override void Apply(SceneObject target, Vector3 value) => target.Rotation = MathUtil.FromEulerDegrees(value);
}
