namespace Packline.Game;

/// <summary>
/// A marker that bobs and turns above the end of a guide line, so the place to go reads at a glance
/// even where the line's end is hidden under a vehicle or a shelf. Its first child is the model;
/// it is shown only while the line has a target. An optional second child shows, spinning, while
/// <see cref="IsWaiting"/> says the player is there and the game is working for them.
/// </summary>
public sealed class GuideTargetMark : Component
{
    public LineArrow? Line;

    /// <summary>Whether the player waits at the target; null for never.</summary>
    public Func<bool>? IsWaiting;

    /// <summary>Height of the marker above its target, how far it bobs, and how fast (bobs per second).</summary>
    public float Height = 2.4f;
    public float Bob = 0.22f;
    public float Rate = 1.4f;

    /// <summary>Turn in degrees per second.</summary>
    public float Spin = 90f;

    private const int Model = 0;
    private const int WaitingSign = 1;

    protected override void OnLateFrame()
    {
        var target = Line is { Points.Count: >= 2 } ? Line.Points[1] : null;
        var shown = Objects.Exists(target);
        if (SceneObject.ChildCount > Model && SceneObject.GetChild(Model).ActiveSelf != shown)
        {
            SceneObject.GetChild(Model).SetActive(shown);
        }
        var waiting = shown && (IsWaiting?.Invoke() ?? false);
        if (SceneObject.ChildCount > WaitingSign && SceneObject.GetChild(WaitingSign).ActiveSelf != waiting)
        {
            SceneObject.GetChild(WaitingSign).SetActive(waiting);
        }
        if (!shown)
        {
            return;
        }
        var t = World.Time.Time;
        var bob = Bob * MathF.Sin(t * Rate * MathF.Tau);
        SceneObject.Position = target!.Position + new Vector3(0, Height + bob, 0);
        SceneObject.Rotation = MathUtil.FromEulerDegrees(0, t * Spin % 360f, 0);
    }
}
