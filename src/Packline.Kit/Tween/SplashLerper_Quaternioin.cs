/*
 * Supplies the start, end and in-between rotation of a tween, leaving subclasses to write the
 * result to a target.
 */
namespace Packline.Kit;

/// <summary>A tween between two fixed rotations, by normalised linear interpolation.</summary>
public abstract class SplashLerper_Quaternioin : SplashTargetLerper<Quaternion>
{
    protected SplashLerper_Quaternioin()
    {
        // A default Quaternion is all zeros, which is not a rotation, so identity is set
        // explicitly.
        Start = Quaternion.Identity;
        End = Quaternion.Identity;
        CurrentValue = Quaternion.Identity;
    }

    protected SplashLerper_Quaternioin(Quaternion start, Quaternion end)
        : this(start, end, 0f, null)
    {
    }

    protected SplashLerper_Quaternioin(Quaternion start, Quaternion end, float duration, SceneObject? targetTransform)
        : base(duration, targetTransform)
    {
        Start = start;
        End = end;
        // Before any step is computed, the current value already equals the start.
        CurrentValue = start;
    }

    public Quaternion Start { get; set; }

    public Quaternion End { get; set; }

    protected override Quaternion ValueAt(float t) => Quaternion.Lerp(Start, End, t);
}
