/*
 * Redraws the guidance line every second from the current marker positions, so it follows them if
 * they move, while the rope is sampled only once, at start, from curve handles made for its
 * points.
 */
namespace Packline.Content.KitStages;

/// <summary>Keeps a guidance line drawn along the smoothed route from a marker to a target, and a curved rope through set points.</summary>
internal sealed class RouteGuide : Component
{
    public TutorialArrow? arrow;
    public SceneObject? from;
    public SceneObject? to;
    public LineRenderer? rope;
    public GeometricFormula? formula;
    public Vector3[] ropePoints = [];

    protected override void OnStart()
    {
        InvokeRepeating(nameof(Redraw), 0f, 1f);
        DrawRope();
    }

    public void Redraw()
    {
        if (arrow is not null && from is not null && to is not null)
        {
            arrow.DrawArrow(from.Position, to.Position);
        }
    }

    private void DrawRope()
    {
        if (rope is null || formula is null || ropePoints.Length < 2)
        {
            return;
        }
        var handles = formula.BezierList_MakeHandler(ropePoints);
        var points = new List<Vector3>();
        for (var i = 0; i + 1 < handles.Count; i++)
        {
            var a = handles[i].points;
            var b = handles[i + 1].points;
            for (var k = 0; k < 12; k++)
            {
                // Each piece runs from a[1] to b[1]. k / 12 stops at 11/12, so the shared end
                // point is added once, by the next piece.
                points.Add(GeometricFormula.BezierFromula(a[1], a[2], b[0], b[1], k / 12f));
            }
        }
        // Closes the rope, since the last piece also stops short of its end.
        points.Add(ropePoints[^1]);
        rope.PositionCount = points.Count;
        rope.SetPositions(points.ToArray());
    }
}
