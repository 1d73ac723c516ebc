/*
 * Supplies the local-scale read, blend and write for a tween that follows two scene objects;
 * parent scales are not taken into account.
 */
namespace Packline.Kit;

/// <summary>Scales a target between the current local scales of two scene objects.</summary>
public sealed class SplashScaleLerper_Transform : SplashLerper_Transform<Vector3>
{
    public SplashScaleLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    /// <summary>
    /// One, not zero, keeps the target visible without a start object: an end scale of 3 gives 2 at
    /// t 0.5.
    /// </summary>
    protected override Vector3 Missing => Vector3.One;

    protected override Vector3 Read(SceneObject o) => o.LocalScale;

    protected override Vector3 Blend(Vector3 start, Vector3 end, float t) => start + ((end - start) * t);

    protected override void Apply(SceneObject target, Vector3 value) => target.LocalScale = value;
}
