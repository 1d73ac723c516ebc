/*
 * Supplies the world-rotation read, blend and write for a tween that follows two scene objects.
 */
namespace Packline.Kit;

/// <summary>Turns a target between the current world rotations of two scene objects.</summary>
public sealed class SplashRotationLerper_Transform : SplashLerper_Transform<Quaternion>
{
    public SplashRotationLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    protected override Quaternion Missing => Quaternion.Identity;

    protected override Quaternion Read(SceneObject o) => o.Rotation;

    /// <summary>
    /// Quaternion.Lerp takes the shorter way round, so turning from 350 to 10 degrees about one
    /// axis covers 20 degrees, not 340.
    /// </summary>
    protected override Quaternion Blend(Quaternion start, Quaternion end, float t) => Quaternion.Lerp(start, end, t);

    protected override void Apply(SceneObject target, Quaternion value) => target.Rotation = value;
}
