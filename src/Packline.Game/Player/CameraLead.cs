namespace Packline.Game;

/// <summary>
/// How far the follow camera looks ahead of the player: a few metres in the direction of travel
/// (from the player's smoothed ground speed), more to the sides on a wide window and less on a tall
/// one, and, while the player stands, a little towards the guidance line's target. The lead changes
/// no faster than <see cref="Rate"/>, so turning round glides the view over instead of swinging it.
/// </summary>
public sealed class CameraLead
{
    /// <summary>Metres ahead at full speed, and the speed (m/s) from which the lead is full.</summary>
    public const float Distance = 2.5f, FullSpeed = 2f;

    /// <summary>The fastest the lead itself moves, in metres per second.</summary>
    public const float Rate = 2.5f;

    /// <summary>How quickly the speed the lead follows catches up with the player's, per second.</summary>
    public const float Smoothing = 5f;

    /// <summary>While standing: the share of the way to the guidance target looked towards, and its cap in metres.</summary>
    public const float GuidePull = 0.3f, GuideReach = 1.5f;

    /// <summary>Below this speed (m/s) the player counts as standing.</summary>
    public const float Standing = 0.3f;

    /// <summary>A move longer than this in one step is a jump (a reset or a teleport), not travel.</summary>
    public const float Jump = 3f;

    private Vector3? last;

    /// <summary>The lead, on the ground, in metres.</summary>
    public Vector3 Value { get; private set; }

    /// <summary>The player's smoothed ground velocity.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The share of the sideways lead kept for a window of <paramref name="aspect"/> (width / height).</summary>
    public static float SideFactor(float aspect) => Math.Clamp(aspect / (16f / 9f), 0.5f, 1.5f);

    /// <summary>One physics step of <paramref name="dt"/> seconds with the player at <paramref name="position"/>.</summary>
    public void Step(Vector3 position, Vector3 cameraRight, float dt, float aspect, Vector3? guideTarget)
    {
        if (dt <= 0 || !float.IsFinite(dt))
        {
            return;
        }
        var ground = position with { Y = 0 };
        if (last is { } before && Vector3.Distance(before, ground) < Jump)
        {
            Velocity += (((ground - before) / dt) - Velocity) * Math.Clamp(Smoothing * dt, 0f, 1f);
        }
        else
        {
            Velocity = Vector3.Zero;
        }
        last = ground;

        var want = Vector3.Zero;
        var speed = Velocity.Length();
        if (speed > 0.05f)
        {
            want = Velocity / speed * (Distance * MathF.Min(1f, speed / FullSpeed));
        }
        var right = cameraRight with { Y = 0 };
        if (right.LengthSquared() > 1e-6f && float.IsFinite(aspect) && aspect > 0)
        {
            right = Vector3.Normalize(right);
            want += right * (Vector3.Dot(want, right) * (SideFactor(aspect) - 1f));
        }
        if (guideTarget is { } target && speed < Standing)
        {
            var to = (target - position) with { Y = 0 };
            want += Clamp(to * GuidePull, GuideReach);
        }
        Value += Clamp(want - Value, Rate * dt);
    }

    private static Vector3 Clamp(Vector3 v, float length)
    {
        var l = v.Length();
        return l > length && l > 0 ? v * (length / l) : v;
    }
}
