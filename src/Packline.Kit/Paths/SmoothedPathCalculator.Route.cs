namespace Packline.Kit;

public sealed partial class SmoothedPathCalculator
{
    private readonly List<Vector3> path = [];

    /// <summary>The corners of the last computed route.</summary>
    public IReadOnlyList<Vector3> LastPath => path;

    /// <summary>The corner points of the walking route from <paramref name="start"/> to <paramref name="target"/>; empty when there is none.</summary>
    public Vector3[] BakePath(Vector3 start, Vector3 target)
    {
        path.Clear();
        return World.Navigation.CalculatePath(start, target, path) ? [.. path] : [];
    }

    /// <summary>The smoothed route from <paramref name="target"/> to <paramref name="start"/> (arguments in this order).</summary>
    public Vector3[] DrawPath(Vector3 target, Vector3 start) => SmoothPath(BakePath(target, start));
}
