namespace Packline.Kit;

/// <summary>Turning one direction towards another by a bounded angle.</summary>
internal static class VectorTurn
{
    /// <summary>
    /// <paramref name="current"/> turned towards <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, its length moved towards the target's by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        var lc = current.Length();
        var lt = target.Length();
        if (lc < 1e-6f || lt < 1e-6f)
        {
            return MoveTowardsLength(current, target, maxMagnitudeDelta);
        }
        var a = current / lc;
        var b = target / lt;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = lc + Math.Clamp(lt - lc, -maxMagnitudeDelta, maxMagnitudeDelta);
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return b * length;
        }
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn round about the part of world up at right angles to the current
            // direction (the vertical itself for a level one), so a body turning back stays upright.
            // Only a direction close to straight up or down falls back to a horizontal axis.
            axis = MathF.Abs(a.Y) < 0.99f ? ProjectOnPlane(Vector3.UnitY, a) : Vector3.Cross(a, Vector3.UnitX);
        }
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * length;
    }

    private static Vector3 MoveTowardsLength(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var l = d.Length();
        return l <= maxDelta || l < 1e-9f ? target : current + (d / l * maxDelta);
    }

    /// <summary><paramref name="v"/> with its part along <paramref name="normal"/> removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n2 = normal.LengthSquared();
        return n2 < 1e-12f ? v : v - (normal * (Vector3.Dot(v, normal) / n2));
    }

    /// <summary>Shortens <paramref name="v"/> to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampLength(Vector3 v, float maxLength)
    {
        var l = v.Length();
        return l > maxLength && l > 0 ? v * (Math.Max(0, maxLength) / l) : v;
    }
}
