namespace Packline.Kit;

/// <summary>
/// Curve and coordinate helpers: quadratic and cubic Bézier points, automatic handles for a smooth
/// curve through a list of points, and conversions between world, screen and interface positions.
/// </summary>
public sealed partial class GeometricFormula : Component
{
    /// <summary>Handle length as a share of the distance to the neighbouring point.</summary>
    public float handlerPerc = 0.3f;

    /// <summary>The quadratic Bézier point at t (clamped to [0, 1]).</summary>
    public static Vector3 BezierFromula(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        PathMath.Lerp(PathMath.Lerp(p0, p1, t), PathMath.Lerp(p1, p2, t), t);

    /// <summary>The cubic Bézier point at t (clamped to [0, 1]).</summary>
    public static Vector3 BezierFromula(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        PathMath.Lerp(BezierFromula(p0, p1, p2, t), BezierFromula(p1, p2, p3, t), t);

    /// <summary>
    /// Handles for a smooth curve through <paramref name="points"/> (at least two). Consecutive entries
    /// form cubic segments: point i, forward handle of i, backward handle of i + 1, point i + 1.
    /// </summary>
    public List<BezierClass> BezierList_MakeHandler(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = new List<BezierClass>(points.Count);
        if (points.Count < 2)
        {
            foreach (var p in points)
            {
                result.Add(new BezierClass { points = [Vector3.Zero, p, Vector3.Zero] });
            }
            return result;
        }
        var last = points.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var point = points[i];
            var prev = i == 0 ? (2f * points[0]) - points[1] : points[i - 1];
            var next = i == last ? (2f * point) - points[i - 1] : points[i + 1];
            var forward = next - point;
            var backward = point - prev;
            var lf = forward.Length();
            var lb = backward.Length();
            var tangent = PathMath.Normalised((PathMath.Normalised(forward) + PathMath.Normalised(backward)) / 2f);
            var entry = new BezierClass();
            entry.points[1] = point;
            if (i != 0)
            {
                entry.points[0] = point - (tangent * lb * handlerPerc);
            }
            if (i != last)
            {
                entry.points[2] = point + (tangent * lf * handlerPerc);
            }
            result.Add(entry);
        }
        return result;
    }
}
