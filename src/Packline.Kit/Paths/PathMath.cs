namespace Packline.Kit;

/// <summary>Vector helpers shared by the path and curve code.</summary>
internal static class PathMath
{
    /// <summary>The vector divided by its length, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
