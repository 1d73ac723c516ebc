namespace Packline.Game;

/// <summary>
/// Keeps the main camera at an offset from the player, led a few metres ahead in the direction of
/// travel (<see cref="CameraLead"/>) and, on request, shows a newly opened item: after a pause it
/// glides slowly to the same offset from the item, then returns to the player. A punch-in
/// (<see cref="PunchIn"/>) moves it briefly closer to a new station and back. Only the position
/// changes; the view direction set in the scene stays.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Quick follow rate and slow glide rate, per second of physics time.</summary>
    public const float FollowRate = 20f;
    public const float GlideRate = 1.2f;

    /// <summary>How long a punch-in lasts, and the share of the offset it closes at its deepest.</summary>
    public const float PunchSeconds = 1.6f, PunchDepth = 0.3f;

    public SceneObject? TargetToFollow;
    public Vector3 Offset;
    public SceneObject? NewItem;
    public bool isNewItem;
    public float DelayNewItem;

    /// <summary>The lead ahead of the player (shared with tests and the HUD's layout).</summary>
    public CameraLead Lead { get; } = new();

    /// <summary>The guidance line on the floor, whose target the camera keeps in view; set by the line.</summary>
    public LineArrow? Guidance;

    private SceneObject? punchAt;
    private float punchTime = -1f;

    /// <summary>True while a punch-in plays.</summary>
    public bool PunchingIn => punchTime >= 0f;

    protected override void OnCreate()
    {
        if (TargetToFollow is not null)
        {
            Offset = SceneObject.Position - TargetToFollow.Position;
        }
    }

    /// <summary>Moves the camera briefly closer to <paramref name="station"/> and back to the player.</summary>
    public void PunchIn(SceneObject station)
    {
        punchAt = station;
        punchTime = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (TargetToFollow is not null)
        {
            var aspect = World.Screen.Height > 0 ? World.Screen.Width / (float)World.Screen.Height : 1f;
            Lead.Step(TargetToFollow.Position, SceneObject.Right, World.Time.FixedStep, aspect, GuidanceTarget());
        }
        if (isNewItem)
        {
            NewItemStep();
        }
        else
        {
            Follow();
        }
    }

    /// <summary>Asks the camera to show <paramref name="item"/> before returning to the player.</summary>
    public void Show(SceneObject item)
    {
        NewItem = item;
        isNewItem = true;
    }

    private void Follow()
    {
        if (TargetToFollow is null)
        {
            return;
        }
        var view = TargetToFollow.Position + Lead.Value + Offset;
        if (punchTime >= 0f)
        {
            punchTime += World.Time.FixedStep;
            if (punchTime >= PunchSeconds || !Objects.Exists(punchAt))
            {
                punchTime = -1f;
            }
            else
            {
                // Up and back down in one smooth swell, closest half-way through.
                var k = MathF.Sin(MathF.PI * punchTime / PunchSeconds);
                var close = punchAt.Position + (Offset * (1f - PunchDepth));
                view = Vector3.Lerp(view, close, k * k);
            }
        }
        MoveTowards(view, FollowRate);
    }

    private Vector3? GuidanceTarget() =>
        Guidance is { IsActiveAndEnabled: true, Points.Count: >= 2 } line && Objects.Exists(line.Points[^1]) ? line.Points[^1].Position : null;

    private void NewItemStep()
    {
        DelayNewItem += 0.01f;
        if (DelayNewItem <= 2f)
        {
            Follow();
            return;
        }
        if (!Objects.Exists(NewItem))
        {
            // The item went away before it could be shown: nothing to glide to.
            DelayNewItem = 0f;
            isNewItem = false;
            return;
        }
        var view = NewItem.Position + Offset;
        MoveTowards(view, GlideRate);
        if (Vector3.Distance(SceneObject.Position, view) < 1f)
        {
            DelayNewItem = 0f;
            isNewItem = false;
        }
    }

    private void MoveTowards(Vector3 target, float rate)
    {
        var t = Math.Clamp(World.Time.FixedStep * rate, 0f, 1f);
        var p = SceneObject.Position;
        SceneObject.Position = p + ((target - p) * t);
    }
}
