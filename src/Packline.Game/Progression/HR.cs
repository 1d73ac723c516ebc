namespace Packline.Game;

/// <summary>
/// The upgrade zone on the floor: a player who stops on it, or stays on it a short moment, opens the
/// upgrade menu. Crossing it on the way elsewhere does not: the menu stops the game, which would catch a
/// player in mid-stride. It opens once per visit, so closing the menu while still on the zone does not
/// bring it back; stepping off and on again does.
/// </summary>
public sealed class HR : Component
{
    /// <summary>Below this ground speed (metres per second) the player counts as stopped.</summary>
    public const float StopSpeed = 0.6f;

    /// <summary>Seconds stopped on the zone, or on it at all, before the menu opens.</summary>
    public const float StopSeconds = 0.25f, StaySeconds = 1.6f;

    private SceneObject? player;
    private int touching;
    private bool opened;
    private float enteredAt;
    private float stoppedSince = float.NaN;
    private Vector3 last;

    /// <summary>Optional paint that grows from the zone's middle as the wait runs (content); hidden at rest.</summary>
    public SceneObject? Fill;

    /// <summary>How far the wait on the zone has run towards opening the menu, 0 to 1 (0 off the zone and once opened).</summary>
    public float Progress
    {
        get => progress;
        private set
        {
            progress = value;
            if (Fill is null || !Objects.Exists(Fill))
            {
                return;
            }
            if (Fill.ActiveSelf != value > 0)
            {
                Fill.SetActive(value > 0);
            }
            Fill.LocalScale = new Vector3(value, 1, value);
        }
    }

    private float progress;

    protected override void OnStart() => Progress = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.IsPlayer())
        {
            return;
        }
        // The player's body and the driven lift truck may both touch: one visit until both have left.
        if (touching++ == 0)
        {
            player = other.SceneObject;
            opened = false;
            enteredAt = World.Time.Time;
            stoppedSince = float.NaN;
            last = player.Position;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer() && touching > 0 && --touching == 0)
        {
            player = null;
            Progress = 0;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (player is null || opened)
        {
            return;
        }
        if (!Objects.Exists(player))
        {
            player = null;
            touching = 0;
            return;
        }
        var now = World.Time.Time;
        var p = player.Position;
        var moved = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(last.X, last.Z));
        last = p;
        var dt = World.Time.DeltaTime;
        if (dt > 0 && moved / dt < StopSpeed)
        {
            stoppedSince = float.IsNaN(stoppedSince) ? now : stoppedSince;
        }
        else
        {
            stoppedSince = float.NaN;
        }
        var stopped = float.IsNaN(stoppedSince) ? 0 : (now - stoppedSince) / StopSeconds;
        Progress = Math.Clamp(MathF.Max(stopped, (now - enteredAt) / StaySeconds), 0, 1);
        if (Progress >= 1)
        {
            opened = true;
            Progress = 0;
            World.FindMainMenu()?.ShowUpgradeMenu();
        }
    }
}
