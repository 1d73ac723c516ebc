namespace Packline.Engine;

/// <summary>
/// A flat band through a list of points (a guide line on the floor, a path arrow). Points are in world
/// space, or in the object's local space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public float Width = 0.2f;

    public Color Color = Color.White;

    /// <summary>Optional look (e.g. a dashed or glowing shader); null draws a plain band in <see cref="Color"/>.</summary>
    public Material? Material;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public bool UseWorldSpace = true;

    /// <summary>How many texture repeats per world unit along the line (0 stretches it once).</summary>
    public float TextureTiling;

    /// <summary>The number of points; raising it adds points at the origin, lowering it drops the last ones.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length)
            {
                Array.Resize(ref points, Math.Max(n, points.Length * 2));
            }
            for (var i = count; i < n; i++)
            {
                points[i] = Vector3.Zero;
            }
            count = n;
        }
    }

    /// <summary>The points in use (a view of the renderer's own buffer).</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");

    /// <summary>Replaces every point (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : SceneObject.TransformPoint(p);
    }

    protected internal override void OnCopied(CopyMap map) => points = (Vector3[])points.Clone();

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
