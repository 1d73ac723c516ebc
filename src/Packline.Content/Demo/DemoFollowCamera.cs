namespace Packline.Content;

/// <summary>Keeps the camera at a fixed three-quarter top-down angle behind its target, easing after it.</summary>
public sealed class DemoFollowCamera : Component
{
    public SceneObject? Target;

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch = 52f;

    public float Distance = 21f;

    /// <summary>How quickly the camera catches up (per second).</summary>
    public float Follow = 6f;

    protected override void OnStart() => Snap();

    protected override void OnLateFrame()
    {
        if (Target is null || !Objects.Exists(Target))
        {
            return;
        }
        var goal = Goal();
        var t = 1f - MathF.Exp(-Follow * World.Time.DeltaTime);
        SceneObject.Position = Vector3.Lerp(SceneObject.Position, goal, t);
    }

    /// <summary>Jumps straight to the resting pose (at start, so the first frame is already framed).</summary>
    public void Snap()
    {
        SceneObject.Rotation = MathUtil.FromEulerDegrees(Pitch, 0, 0);
        if (Target is not null)
        {
            SceneObject.Position = Goal();
        }
    }

    private Vector3 Goal() => Target!.Position + new Vector3(0, 0.8f, 0) - (SceneObject.Forward * Distance);
}
