namespace Packline.Kit;

/// <summary>One point of a smooth curve with its handles: [0] backward handle, [1] the point, [2] forward handle.</summary>
public sealed class BezierClass
{
    public Vector3[] points = new Vector3[3];

    public BezierClass()
    {
    }

    public BezierClass(Vector3 point, Vector3 backwardHandle, Vector3 forwardHandle)
    {
        points[0] = backwardHandle;
        points[1] = point;
        points[2] = forwardHandle;
    }
}
