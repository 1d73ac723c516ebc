/*
 * Answers ray, box-sweep and overlap questions against the current colliders. A query has Gather
 * fill castScratch with candidates near its region, runs the exact Geometry test on them, then
 * empties the list. The list is shared, so one query must finish before another starts. A query is
 * not purely a read: when staticsDirty is set, Gather runs Refresh, which sorts colliders onto
 * their bodies again and rebuilds the static grid.
 */
namespace Packline.Engine;

public sealed partial class PhysicsWorld
{
    private const float CastReachLimit = 10_000f;
    private const float CastSkin = 1e-4f;
    private readonly List<Collider> castScratch = [];

    /// <summary>
    /// The first collider hit by the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is rejected along with negative
        // ones.
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0))
        {
            return false;
        }
        // The default distance is infinite, and infinity times a zero component of dir is NaN; the
        // cap keeps the region's corners finite.
        var reach = MathF.Min(maxDistance, CastReachLimit);
        Gather(new Aabb(Vector3.Min(origin, origin + dir * reach), Vector3.Max(origin, origin + dir * reach)), includeTriggers);
        var best = float.PositiveInfinity;
        for (var i = 0; i < castScratch.Count; i++)
        {
            var c = castScratch[i];
            var shape = c.GetShape();
            // The strict comparison keeps the earlier candidate when two lie at the same distance.
            if (Geometry.Ray(shape, origin, dir, reach, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + dir * d, n, d);
            }
        }
        castScratch.Clear();
        // With no hit, best is still infinity and reach is finite, so this is false.
        return best <= reach;
    }

    /// <summary>
    /// Sweeps a box (centre, half extents, orientation) along <paramref name="direction"/> and returns the
    /// first collider it meets within <paramref name="maxDistance"/>. Colliders that already overlap the
    /// box where it starts are passed through.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0))
        {
            return false;
        }
        var reach = MathF.Min(maxDistance, CastReachLimit);
        var box = Shape.Box(center, Quaternion.Normalize(orientation), halfExtents);
        var delta = dir * reach;
        Gather(box.Bounds.Swept(delta).Expanded(CastSkin), includeTriggers);
        var bestT = float.PositiveInfinity;
        for (var i = 0; i < castScratch.Count; i++)
        {
            var c = castScratch[i];
            var shape = c.GetShape();
            // Only true penetration is skipped; a collider at exactly zero separation still goes
            // on to the sweep.
            if (Geometry.Separation(box, shape, out _, out _) < 0)
            {
                continue;
            }
            // t is a fraction of delta, not a distance: with reach 20, t = 0.25 means a hit 5
            // units along.
            if (!Geometry.Sweep(box, delta, shape, CastSkin, out var t, out _) || t >= bestT)
            {
                continue;
            }
            bestT = t;
            // The sweep's own last output is discarded; normal and point come from measuring
            // separation again with the box placed at the moment of impact.
            var at = box.Translated(delta * t);
            Geometry.Separation(at, shape, out var n, out var p);
            hit = new RaycastHit(c, p, n, t * reach);
        }
        castScratch.Clear();
        return bestT <= 1;
    }

    /// <summary>Appends the colliders overlapping the box to <paramref name="results"/> in id order; returns how many were added.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(Shape.Box(center, Quaternion.Normalize(orientation), halfExtents), results, includeTriggers);
    }

    /// <summary>Appends the colliders overlapping the sphere to <paramref name="results"/> in id order; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        // A segment with equal ends is a sphere; a negative radius becomes 0, which probes a
        // single point.
        return Overlap(Shape.Segment(center, center, MathF.Max(0, radius)), results, includeTriggers);
    }

    private int Overlap(Shape probe, List<Collider> results, bool includeTriggers)
    {
        Gather(probe.Bounds, includeTriggers);
        var start = results.Count;
        for (var i = 0; i < castScratch.Count; i++)
        {
            var c = castScratch[i];
            // Zero counts, so shapes that merely touch are reported.
            if (Geometry.Separation(probe, c.GetShape(), out _, out _) <= 0)
            {
                results.Add(c);
            }
        }
        castScratch.Clear();
        var added = results.Count - start;
        if (added > 1)
        {
            // Candidates arrive as statics followed by dynamics, not by id. Only the appended
            // range is sorted, leaving the caller's earlier entries in place.
            results.Sort(start, added, ColliderIdComparer.Instance);
        }
        return added;
    }

    private void Gather(in Aabb region, bool includeTriggers)
    {
        if (staticsDirty)
        {
            Refresh();
        }
        castScratch.Clear();
        statics.Query(region, castScratch);
        for (var i = 0; i < dynamics.Count; i++)
        {
            var d = dynamics[i];
            // GetShape is asked here because a body may have moved since the last step.
            if (d.IsLive && d.GetShape().Bounds.Overlaps(region))
            {
                castScratch.Add(d);
            }
        }
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = castScratch.Count - 1; i >= 0; i--)
        {
            var c = castScratch[i];
            if (!c.IsLive || (!includeTriggers && c.IsTrigger))
            {
                castScratch.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Fails on zero-length, NaN and infinite vectors, leaving unit at zero; (0, 3, 4) has length 5
    /// and gives (0, 0.6, 0.8).
    /// </summary>
    private static bool Normalize(Vector3 v, out Vector3 unit)
    {
        var l = v.Length();
        unit = l > 1e-12f && float.IsFinite(l) ? v / l : default;
        return l > 1e-12f && float.IsFinite(l);
    }
}
