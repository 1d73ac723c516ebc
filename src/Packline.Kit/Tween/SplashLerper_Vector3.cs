/*
 * Supplies the start, end and in-between vector of a tween, leaving subclasses to decide which
 * property receives it.
 */
namespace Packline.Kit;

/// <summary>A tween between two fixed 3D vectors.</summary>
public abstract class SplashLerper_Vector3 : SplashTargetLerper<Vector3>
{
    protected SplashLerper_Vector3()
    {
    }

    protected SplashLerper_Vector3(Vector3 start, Vector3 end)
        : this(start, end, 0f, null)
    {
    }

    protected SplashLerper_Vector3(Vector3 start, Vector3 end, float duration, SceneObject? targetTransform)
        : base(duration, targetTransform)
    {
        Start = start;
        End = end;
    }

    public Vector3 Start { get; set; }

    public Vector3 End { get; set; }

    /// <summary>
    /// Plain linear blend without clamping t: from 2 to 10, t 0.25 gives 4 on that axis.
    /// </summary>
    protected override Vector3 ValueAt(float t) => Start + ((End - Start) * t);
}
