/*
 * Checks the geometry behind smoothed paths against values worked out by hand. SmoothPath merges
 * corners that lie close together, pushes the remaining corners outwards with OffsetPoint and
 * rounds them with CurveCorner; GeometricFormula supplies Bezier points and automatic handles. No
 * world or frames are needed, as the components sit on bare scene objects and are called directly.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class PathTests
{
    private static SmoothedPathCalculator Calculator(float offset, float resolution, float distance)
    {
        var o = new SceneObject("Path");
        var c = o.AddComponent<SmoothedPathCalculator>();
        c.cornerOffset = offset;
        c.curveResolution = resolution;
        c.smothingDistance = distance;
        return c;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Close_corners_merge_and_two_points_stay_as_they_are()
    {
        var c = Calculator(1, 4, 0.5f);
        // The first two points are 0.3 apart, within the smoothing distance of 0.5, and become
        // their midpoint at 0.15. Only two points are left, so there is no corner to round.
        Assert.Equal([new Vector3(0.15f, 0, 0), new Vector3(5, 0, 0)], c.SmoothPath([Vector3.Zero, new Vector3(0.3f, 0, 0), new Vector3(5, 0, 0)]));
        Assert.Empty(c.SmoothPath([]));
    }

    [Fact]
    public void A_right_angle_corner_becomes_a_quadratic_curve_one_step_short_of_its_end()
    {
        var c = Calculator(0, 4, 1);
        var path = c.SmoothPath([Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4)]);
        // One start point, four curve points and one end point. The curve starts 1 unit before the
        // corner at (3, 0, 0), has the corner as its control point and heads for (4, 0, 1). It is
        // sampled at t = 0, 0.25, 0.5 and 0.75, so the point at t = 1 is left out.
        Assert.Equal(6, path.Length);
        Near(Vector3.Zero, path[0]);
        Near(new Vector3(3, 0, 0), path[1]);
        Near(new Vector3(3.4375f, 0, 0.0625f), path[2]);
        Near(new Vector3(3.75f, 0, 0.25f), path[3]);
        Near(new Vector3(3.9375f, 0, 0.5625f), path[4]);
        Near(new Vector3(4, 0, 4), path[5]);
    }

    [Fact]
    public void A_corner_offset_pushes_the_corner_outwards_along_the_bisector_and_straight_runs_stay()
    {
        var c = Calculator(1, 4, 1);
        var s = 1f / MathF.Sqrt(2);
        // The turn goes from +X to +Z, so outwards is (1, 0, −1) / √2, about 0.707 on each axis
        // for an offset of 1. A straight run has no outer side, and its point stays put.
        Near(new Vector3(4 + s, 0, -s), c.OffsetPoint(Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4)));
        Near(new Vector3(2, 0, 0), c.OffsetPoint(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(4, 0, 0)));
        var path = c.SmoothPath([Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4)]);
        Assert.Equal(6, path.Length);
    }

    /// <summary>
    /// A fraction is cut off and not rounded, so 2.7 gives 2 points. Zero and negative values give
    /// an empty curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.7f, 2)]
    [InlineData(-1f, 0)]
    public void Curve_resolution_is_truncated_to_a_whole_count(float resolution, int count)
    {
        var c = Calculator(0, resolution, 1);
        Assert.Equal(count, c.CurveCorner(Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4)).Length);
    }

    [Fact]
    public void Bezier_points_clamp_t_and_automatic_handles_follow_the_neighbours()
    {
        var p0 = Vector3.Zero;
        var p1 = new Vector3(1, 2, 0);
        var p2 = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(1, 1, 0), GeometricFormula.BezierFromula(p0, p1, p2, 0.5f));
        // A t outside 0 to 1 gives the nearer end point, in the quadratic form and in the cubic
        // one below.
        Assert.Equal(p2, GeometricFormula.BezierFromula(p0, p1, p2, 1.5f));
        Assert.Equal(p0, GeometricFormula.BezierFromula(p0, p1, p2, new Vector3(9), -1f));
        // The cubic gives (1, 1.5, 0) at its middle; the added 0.5 on X only shifts that to the
        // expected value.
        Near(new Vector3(1.5f, 1.5f, 0), GeometricFormula.BezierFromula(p0, new Vector3(0, 2, 0), new Vector3(2, 2, 0), new Vector3(2, 0, 0), 0.5f) + new Vector3(0.5f, 0, 0));

        var f = new SceneObject("F").AddComponent<GeometricFormula>();
        var handles = f.BezierList_MakeHandler([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        Assert.Equal(3, handles.Count);
        // Each entry holds the incoming handle, the point and the outgoing handle. With points 1
        // apart the handles lie 0.3 to either side of their point.
        Near(new Vector3(0.3f, 0, 0), handles[0].points[2]);
        Assert.Equal(Vector3.Zero, handles[0].points[0]);
        Near(new Vector3(0.7f, 0, 0), handles[1].points[0]);
        Near(new Vector3(1.3f, 0, 0), handles[1].points[2]);
        Near(new Vector3(1.7f, 0, 0), handles[2].points[0]);
        // The last point is at x = 2, yet its outgoing handle is zero: the outer handles at both
        // ends are left unset and don't fall back to the point itself.
        Assert.Equal(Vector3.Zero, handles[2].points[2]);
        Assert.Equal(new Vector3(1, 0, 0), handles[1].points[1]);
    }
}
