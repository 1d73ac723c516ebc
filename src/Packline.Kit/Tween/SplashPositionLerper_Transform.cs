/*
 * Supplies the world-position read, blend and write for a tween that follows two scene objects.
 */
namespace Packline.Kit;

/// <summary>Moves a target between the current world positions of two scene objects.</summary>
public sealed class SplashPositionLerper_Transform : SplashLerper_Transform<Vector3>
{
    public SplashPositionLerper_Transform(SceneObject? start, SceneObject? end, float duration, SceneObject? targetTransform)
        : base(start, end, duration, targetTransform)
    {
    }

    /// <summary>
    /// Without a start object the move begins at the world origin: an end at X 4 gives X 2 at t
    /// 0.5.
    /// </summary>
    protected override Vector3 Missing => Vector3.Zero;

    protected override Vector3 Read(SceneObject o) => o.Position;

    protected override Vector3 Blend(Vector3 start, Vector3 end, float t) => start + ((end - start) * t);

    protected override void Apply(SceneObject target, Vector3 value) => target.Position = value;
}
