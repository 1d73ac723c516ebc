namespace Packline.Kit;

/// <summary>Draws a smoothed walking route as a guidance line on the ground, beginning at the target.</summary>
public sealed class TutorialArrow : Component
{
    public LineRenderer? lineRenderer;
    public SmoothedPathCalculator? pathCalculator;

    /// <summary>Shows the route between the two positions (computed from the target); false when none exists.</summary>
    public bool DrawArrow(Vector3 startPosition, Vector3 targetPosition)
    {
        if (pathCalculator is null)
        {
            return false;
        }
        var points = pathCalculator.SmoothPath(pathCalculator.BakePath(targetPosition, startPosition));
        Show(points);
        return points.Length > 0;
    }

    /// <summary>Smooths the given points and shows them.</summary>
    public void DrawArrow(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        Show(pathCalculator is null ? points : pathCalculator.SmoothPath(points));
    }

    private void Show(Vector3[] points)
    {
        if (lineRenderer is null)
        {
            return;
        }
        lineRenderer.PositionCount = points.Length;
        lineRenderer.SetPositions(points);
    }
}
