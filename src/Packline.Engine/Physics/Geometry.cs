/*
 * Collision maths for two kinds of shape: a box, or a segment with a radius. Separation picks a
 * routine by the kinds of the pair and yields gap, normal and contact point; Sweep calls it
 * repeatedly to walk a moving shape up to a target. Ray casting has its own path: slabs for a box,
 * two end spheres and a cylinder for the rest. No state is kept, so calls need no set order. Tests
 * of a segment or ray against a box run in the box's local frame, and their results are turned
 * back to world space.
 */
namespace Packline.Engine;

/// <summary>
/// Exact shape tests. <see cref="Separation"/> is the signed gap between two shapes (negative when they
/// overlap) with the direction that pushes the first away from the second. For segment cores it is the
/// true distance; for two boxes it is the separating-axis gap, a lower bound that is exact on faces.
/// Both are convex in a translation of either shape, which makes the sweeps below conservative.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others; as a squared
    /// length it stands for about 0.0003 units.
    /// </summary>
    private const float Tiny = 1e-7f;

    /// <summary>
    /// In all four cases the normal points from b towards a. The side the point lies on depends on
    /// the kinds: on b for two segments, on the box for a mixed pair, and at a corner of a for two
    /// boxes.
    /// </summary>
    public static float Separation(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        if (!a.IsBox && !b.IsBox)
        {
            return SegmentSegment(a, b, out normal, out point);
        }
        if (!a.IsBox)
        {
            return SegmentBox(a, b, out normal, out point);
        }
        if (!b.IsBox)
        {
            // SegmentBox takes the segment first and answers with a normal away from the box,
            // which is a here, so only the normal has to be flipped.
            var s = SegmentBox(b, a, out normal, out point);
            normal = -normal;
            return s;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float SegmentSegment(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        var len = d.Length();
        if (len > Tiny)
        {
            normal = d / len;
        }
        else
        {
            // Cores that touch or cross give no direction, and dividing by len could yield NaN.
            // The line between the centres is used instead, or straight up when those coincide
            // too.
            var c = a.Center - b.Center;
            normal = c.LengthSquared() > Tiny ? Vector3.Normalize(c) : Vector3.UnitY;
        }
        point = pb + normal * b.Radius;
        // Radii come off the distance between the cores: cores 3 apart with radii 1 and 0.5 leave
        // a gap of 1.5, cores 1 apart overlap by 0.5.
        return len - a.Radius - b.Radius;
    }

    private static float SegmentBox(in Shape seg, in Shape box, out Vector3 normal, out Vector3 point)
    {
        // In local space the box is centred on the origin with faces at plus and minus h, so
        // clamping p to those limits gives the box point nearest to it.
        var la = box.ToLocal(seg.A);
        var lb = box.ToLocal(seg.B);
        var h = box.Half;
        var t = ClosestSegmentParameterToBox(la, lb, h);
        var p = Vector3.Lerp(la, lb, t);
        var q = Vector3.Clamp(p, -h, h);
        var d = p - q;
        var len = d.Length();
        if (len > Tiny)
        {
            normal = box.ToWorldDirection(d / len);
            point = box.ToWorld(q);
            return len - seg.Radius;
        }
        // The core lies inside the box: push out through the nearest face.
        var depth = h - Vector3.Abs(p);
        Vector3 n;
        float pen;
        // The smallest depth wins, with ties going to X, then Y. For h (1, 1, 1), p (0.9, 0, 0)
        // and radius 0.25 the depths are 0.1, 1 and 1, so the push is along +X and the result is
        // -0.1 - 0.25 = -0.35.
        if (depth.X <= depth.Y && depth.X <= depth.Z)
        {
            n = new Vector3(p.X >= 0 ? 1 : -1, 0, 0);
            pen = depth.X;
        }
        else if (depth.Y <= depth.Z)
        {
            n = new Vector3(0, p.Y >= 0 ? 1 : -1, 0);
            pen = depth.Y;
        }
        else
        {
            n = new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
            pen = depth.Z;
        }
        normal = box.ToWorldDirection(n);
        point = box.ToWorld(p) + normal * pen;
        return -pen - seg.Radius;
    }

    /// <summary>Parameter of the segment point closest to an origin-centred box (golden-section search on a convex function).</summary>
    private static float ClosestSegmentParameterToBox(Vector3 a, Vector3 b, Vector3 h)
    {
        // A segment this short counts as a point, so the search is skipped.
        if (Vector3.DistanceSquared(a, b) < Tiny)
        {
            return 0;
        }
        // For this ratio G * G = 1 - G, so after each cut the surviving sample already sits where
        // the next round needs one, and a round costs a single new distance. 28 rounds shrink the
        // interval from 1 to about 1.4e-6.
        const float G = 0.618034f;
        float lo = 0, hi = 1;
        var x1 = hi - G * (hi - lo);
        var x2 = lo + G * (hi - lo);
        var f1 = BoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
        var f2 = BoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
        for (var i = 0; i < 28; i++)
        {
            // The minimum cannot lie beyond the worse of the two samples, so the interval is cut
            // there.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = BoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = BoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends are often the answer exactly (a capsule standing beside a wall).
        var ft = BoxDistanceSquared(Vector3.Lerp(a, b, t), h);
        var f0 = BoxDistanceSquared(a, h);
        var fe = BoxDistanceSquared(b, h);
        if (f0 <= ft && f0 <= fe)
        {
            return 0;
        }
        return fe < ft ? 1 : t;
    }

    /// <summary>
    /// The score is the squared distance outside the box and slightly negative inside, so an inside
    /// point beats an outside one. With h (1, 1, 1), p (3, 0, 0) scores 4 and p (0.5, 0, 0) scores
    /// -0.0005.
    /// </summary>
    private static float BoxDistanceSquared(Vector3 p, Vector3 h)
    {
        var q = Vector3.Clamp(p, -h, h);
        var inside = h - Vector3.Abs(p);
        var d = Vector3.DistanceSquared(p, q);
        // Inside points rank by depth so the deepest one is found when the core crosses the box.
        return d > 0 ? d : -MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z)) * 1e-3f;
    }

    /// <summary>
    /// Takes the largest gap over 15 axes: three face axes of each box and nine edge cross
    /// products. A positive gap on one axis proves the boxes apart; when all are negative, the
    /// largest marks the shortest way out.
    /// </summary>
    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        var t = a.Center - b.Center;
        var best = float.NegativeInfinity;
        var bestAxis = Vector3.UnitY;
        TestAxis(a.AxisX, a, b, t, ref best, ref bestAxis, 0);
        TestAxis(a.AxisY, a, b, t, ref best, ref bestAxis, 0);
        TestAxis(a.AxisZ, a, b, t, ref best, ref bestAxis, 0);
        TestAxis(b.AxisX, a, b, t, ref best, ref bestAxis, 0);
        TestAxis(b.AxisY, a, b, t, ref best, ref bestAxis, 0);
        TestAxis(b.AxisZ, a, b, t, ref best, ref bestAxis, 0);
        // Edge axes win only by a clear margin, so face contacts keep face normals.
        TestEdge(a.AxisX, b, a, t, ref best, ref bestAxis);
        TestEdge(a.AxisY, b, a, t, ref best, ref bestAxis);
        TestEdge(a.AxisZ, b, a, t, ref best, ref bestAxis);
        // An axis has no preferred sign, so it is turned to point from b to a.
        normal = Vector3.Dot(t, bestAxis) >= 0 ? bestAxis : -bestAxis;
        // Deepest corner of a towards b, a fair contact point for resting and sliding boxes.
        var sx = Vector3.Dot(a.AxisX, normal) > 0 ? -a.Half.X : a.Half.X;
        var sy = Vector3.Dot(a.AxisY, normal) > 0 ? -a.Half.Y : a.Half.Y;
        var sz = Vector3.Dot(a.AxisZ, normal) > 0 ? -a.Half.Z : a.Half.Z;
        point = a.ToWorld(new Vector3(sx, sy, sz));
        return best;
    }

    /// <summary>
    /// Takes b before a, unlike the other helpers, but hands them to TestAxis in the usual order.
    /// </summary>
    private static void TestEdge(Vector3 ea, in Shape b, in Shape a, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        TestAxis(Vector3.Cross(ea, b.AxisX), a, b, t, ref best, ref bestAxis, 1e-4f);
        TestAxis(Vector3.Cross(ea, b.AxisY), a, b, t, ref best, ref bestAxis, 1e-4f);
        TestAxis(Vector3.Cross(ea, b.AxisZ), a, b, t, ref best, ref bestAxis, 1e-4f);
    }

    private static void TestAxis(Vector3 axis, in Shape a, in Shape b, Vector3 t, ref float best, ref Vector3 bestAxis, float bias)
    {
        var l2 = axis.LengthSquared();
        // Edges that are nearly parallel have a cross product close to zero, with no usable
        // direction.
        if (l2 < 1e-6f)
        {
            return;
        }
        // Gaps on different axes can be compared only when measured along unit vectors, and a
        // cross product is shorter than that unless the edges are at right angles.
        var l = axis / MathF.Sqrt(l2);
        // Reach of each box from its centre along l. A box with half extents of 1, turned 45
        // degrees about Z, reaches 0.707 + 0.707 = 1.414 along X.
        var ra = MathF.Abs(Vector3.Dot(a.AxisX, l)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, l)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, l)) * a.Half.Z;
        var rb = MathF.Abs(Vector3.Dot(b.AxisX, l)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, l)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, l)) * b.Half.Z;
        var s = MathF.Abs(Vector3.Dot(t, l)) - ra - rb;
        if (s > best + bias)
        {
            best = s;
            bestAxis = l;
        }
    }

    /// <summary>Closest points of segments p1..q1 and p2..q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The answers are p1 + d1 * s and p2 + d2 * t, with s and t in [0, 1]. a and e are squared
        // lengths; a segment whose value is at most Tiny is treated as a point, which also keeps
        // it from being a divisor.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // denom goes to zero as the segments become parallel; no single s is best then, so
                // the start of the first segment is tried.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t runs off the second segment it is held at that end, and s must be found
                // again for the end point, since the old s belonged to the unclamped t.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. With a (0, 0, 0), b (4, 0, 0) and p (6, 1,
    /// 0) the ratio is 24 / 16 = 1.5, held to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        if (l2 <= Tiny)
        {
            return a;
        }
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0, 1);
    }

    /// <summary>
    /// First time in [0, 1] at which <paramref name="moving"/>, translated by <paramref name="delta"/>,
    /// comes within <paramref name="skin"/> of <paramref name="target"/>. Shapes already that close are
    /// a hit at 0 only when the move goes further in; moving out or along them is free.
    /// </summary>
    public static bool Sweep(in Shape moving, Vector3 delta, in Shape target, float skin, out float time, out Vector3 normal)
    {
        time = 0;
        var len = delta.Length();
        var t = 0f;
        var current = moving;
        for (var i = 0; i < 24; i++)
        {
            var s = Separation(current, target, out normal, out _);
            // Change of the gap over the whole move, negative when closing in. Dividing by it
            // gives t as a share of the move, not a distance.
            var rate = Vector3.Dot(delta, normal);
            if (s <= skin)
            {
                if (rate >= -1e-6f * len)
                {
                    // Leaving or sliding along; convexity means it will not come closer later in this move.
                    return false;
                }
                time = t;
                return true;
            }
            if (rate >= -1e-9f)
            {
                return false;
            }
            // The gap is convex along the move, so its tangent never lies above it and this step
            // cannot jump past the surface. Aiming at half the skin lands inside the hit range:
            // gap 1, skin 0.01 and a head-on move of 2 give t = 0.995 / 2 = 0.4975, where the gap
            // is 0.005.
            t += (s - skin * 0.5f) / -rate;
            if (t > 1)
            {
                return false;
            }
            // Placed from the starting shape each round, so rounding errors do not add up.
            current = moving.Translated(delta * t);
        }
        // The rounds ran out while still closing in. Reporting a hit at the time reached stops the
        // body early rather than letting it through.
        normal = Vector3.Normalize(-delta);
        time = t;
        return true;
    }

    /// <summary>Ray hit with a shape, ignoring shapes that contain the origin.</summary>
    public static bool Ray(in Shape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // dir must have unit length: RaySphere leaves its squared length out of the quadratic, and
        // the result is read as a distance.
        return shape.IsBox
            ? RayBox(shape, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(shape, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in Shape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = box.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var h = box.Half;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var axis = -1;
        for (var k = 0; k < 3; k++)
        {
            var ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            var dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            var hk = k == 0 ? h.X : k == 1 ? h.Y : h.Z;
            // A ray parallel to these two faces misses if it starts outside them; otherwise this
            // axis sets no limit, and the division by dk is avoided.
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < -hk || ok > hk)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hk - ok) / dk;
            var t2 = (hk - ok) / dk;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The ray is inside the box only once it has entered all slabs, so the latest entry
            // counts and its axis gives the normal. With o.X = -3, h.X = 1 and d.X = 1, entry is
            // at 2 and exit at 4.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = k;
            }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }
        // A negative tmin means that the origin is inside the box or the box lies behind it.
        if (axis < 0 || tmin < 0 || tmin > maxDistance)
        {
            return false;
        }
        var dAxis = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        normal = box.ToWorldDirection(dAxis > 0 ? -local : local);
        distance = tmin;
        return true;
    }

    private static bool RayCapsule(in Shape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r = cap.Radius;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(origin, cap.A, cap.B)) <= r * r)
        {
            return false;
        }
        var best = float.PositiveInfinity;
        RaySphere(origin, dir, cap.A, r, ref best);
        RaySphere(origin, dir, cap.B, r, ref best);
        var axis = cap.B - cap.A;
        var axisLen = axis.Length();
        if (axisLen > Tiny)
        {
            var u = axis / axisLen;
            var oc = origin - cap.A;
            // Removing the parts along the axis turns the endless cylinder into a circle of radius
            // r, leaving a plain quadratic.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var oPerp = oc - u * Vector3.Dot(oc, u);
            var a = dPerp.LengthSquared();
            // A ray along the axis can enter only through the end spheres, which are tested above.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(dPerp, oPerp);
                var c = oPerp.LengthSquared() - r * r;
                var disc = b * b - a * c;
                if (disc >= 0)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    // A hit beyond either end lies on the endless cylinder but not on the capsule;
                    // the spheres answer for those parts.
                    var along = Vector3.Dot(oc + dir * t, u);
                    if (t >= 0 && along >= 0 && along <= axisLen && t < best)
                    {
                        best = t;
                    }
                }
            }
        }
        if (best > maxDistance)
        {
            return false;
        }
        var p = origin + dir * best;
        normal = Vector3.Normalize(p - ClosestPointOnSegment(p, cap.A, cap.B));
        distance = best;
        return true;
    }

    private static void RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, ref float best)
    {
        // Solves t * t + 2 * b * t + cc = 0 and takes the smaller root, the entry. Starting 5 from
        // the centre of a sphere of radius 1, head-on: b = -5, cc = 24, disc = 1, t = 4.
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = m.LengthSquared() - r * r;
        var disc = b * b - cc;
        if (disc < 0)
        {
            return;
        }
        var t = -b - MathF.Sqrt(disc);
        if (t >= 0 && t < best)
        {
            best = t;
        }
    }
}
