namespace Packline.Kit;

/// <summary>
/// Turns a walkable route into a smooth polyline for drawing: close corners are merged, inner corners
/// pushed outwards and each inner corner replaced by a short quadratic curve.
/// </summary>
public sealed partial class SmoothedPathCalculator : Component
{
    /// <summary>How far each inner corner is pushed outwards.</summary>
    public float cornerOffset;

    /// <summary>Points that replace each inner corner (a whole number of at least 1).</summary>
    public float curveResolution;

    /// <summary>Merge distance for neighbouring corners, and the length of each corner curve's legs.</summary>
    public float smothingDistance;

    public Vector3[] SmoothPath(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var merged = new List<Vector3>(points.Length);
        for (var j = 0; j < points.Length;)
        {
            if (j + 1 < points.Length && Vector3.Distance(points[j], points[j + 1]) <= smothingDistance)
            {
                merged.Add((points[j] + points[j + 1]) / 2f);
                j += 2;
            }
            else
            {
                merged.Add(points[j]);
                j++;
            }
        }

        var offset = new List<Vector3>(merged.Count);
        for (var k = 0; k < merged.Count; k++)
        {
            offset.Add(k == 0 || k == merged.Count - 1 ? merged[k] : OffsetPoint(merged[k - 1], merged[k], merged[k + 1]));
        }

        var result = new List<Vector3>(offset.Count * Math.Max(1, (int)curveResolution));
        for (var k = 0; k < offset.Count; k++)
        {
            if (k == 0 || k == offset.Count - 1)
            {
                result.Add(offset[k]);
            }
            else
            {
                result.AddRange(CurveCorner(offset[k - 1], offset[k], offset[k + 1]));
            }
        }
        return [.. result];
    }

    /// <summary>The corner p2 pushed along the bisector, away from the inside of the turn.</summary>
    public Vector3 OffsetPoint(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var d1 = PathMath.Normalised(p2 - p1);
        var d2 = PathMath.Normalised(p2 - p3);
        var m = PathMath.Normalised((d1 + d2) / 2f);
        return p2 + (m * cornerOffset);
    }

    /// <summary>
    /// The quadratic curve from a point <see cref="smothingDistance"/> before the corner, with the corner
    /// as control point, to one as far after it: sampled at t = 0, 1/N … (N−1)/N.
    /// </summary>
    public Vector3[] CurveCorner(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var r = smothingDistance;
        var a = PathMath.Normalised(p1 - p2);
        var b = PathMath.Normalised(p3 - p2);
        var s = p2 + (a * r);
        var e = p2 + (b * r);

        // A fractional resolution is truncated, so the samples always fit the array.
        var n = float.IsFinite(curveResolution) ? (int)curveResolution : 0;
        if (n <= 0)
        {
            return [];
        }
        var points = new Vector3[n];
        for (var m = 0; m < n; m++)
        {
            var t = m / (float)n;
            var q0 = s + ((p2 - s) * t);
            var q1 = p2 + ((e - p2) * t);
            points[m] = q0 + ((q1 - q0) * t);
        }
        return points;
    }

    /// <summary>Smooths the given points.</summary>
    public Vector3[] DrawPath(Vector3[] points) => SmoothPath(points);
}
