namespace Packline.Kit;

/// <summary>
/// One pooled fly-over: flies once from a start object to an end object along a quadratic curve whose
/// middle point is lifted and pushed sideways at random, scaling itself by a curve, then returns to
/// its manager. Both end objects are followed while they move.
/// </summary>
public sealed class SplashSolo : Component
{
    public SplashManager? splashManager;
    public Vector2 durationRange = new(0.2f, 0.4f);
    private float time_duration;
    private float time_start;
    public Vector2 heightRange = new(0f, 1f);
    public float crossAmount = 2f;
    private SceneObject? point_start;
    private SceneObject? point_end;
    private Vector3 point_mid;
    public KeyframeCurve scaleCurve = KeyframeCurve.Constant(1f);

    /// <summary>The middle control point of the current flight.</summary>
    public Vector3 PointMid => point_mid;

    /// <summary>The flight time drawn for the current flight, in seconds.</summary>
    public float FlightDuration => time_duration;

    /// <summary>Starts a flight on this copy.</summary>
    public void SetData(SplashManager splashManager, SceneObject point_start, SceneObject point_end)
    {
        this.splashManager = splashManager;
        this.point_start = point_start;
        this.point_end = point_end;
        time_start = World.Time.Time;
        point_mid = PointMid_calculator();
        time_duration = World.Random.Range(durationRange.X, durationRange.Y);
        Move();
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (point_start is not null)
        {
            Move();
        }
    }

    private Vector3 PointMid_calculator()
    {
        var s = StartPosition;
        var d = EndPosition - s;
        var length = d.Length();
        var u = length > 0.00001f ? d / length : Vector3.Zero;

        // Adding zero turns a negative zero into zero, so the log line reads cleanly.
        var cross = new Vector3((-u.Z) + 0f, 0f, u.X + 0f);
        World.Log.Info("cross: " + cross);
        var h = World.Random.Range(heightRange.X, heightRange.Y);
        var k = World.Random.Range(-crossAmount, crossAmount);

        // The height is an absolute world height, not one above the end points.
        return new Vector3(s.X + (d.X * 0.5f) + (cross.X * k), h + (cross.Y * k), s.Z + (d.Z * 0.5f) + (cross.Z * k));
    }

    private Vector3 StartPosition => Objects.Exists(point_start) ? point_start.Position : SceneObject.Position;

    private Vector3 EndPosition => Objects.Exists(point_end) ? point_end.Position : StartPosition;

    private void Move()
    {
        var t = time_duration > 0 ? (World.Time.Time - time_start) / time_duration : float.PositiveInfinity;
        var shown = float.IsInfinity(t) ? 1f : t;
        SceneObject.LocalScale = Vector3.One * scaleCurve.Evaluate(shown);
        var u = 1f - shown;
        SceneObject.Position = (u * u * StartPosition) + (2f * shown * u * point_mid) + (shown * shown * EndPosition);
        if (t > 1f)
        {
            Move_Done();
        }
    }

    private void Move_Done()
    {
        if (Objects.Exists(splashManager))
        {
            splashManager.Stack_Push(this);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
