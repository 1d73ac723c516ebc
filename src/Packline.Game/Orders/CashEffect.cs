/*
 * Runs a bill in two phases on the physics step. OnStart fixes the pop-up point, which Move needs
 * before its first step; Move eases towards it and then sets isMoveToplayer, which hands the
 * following steps to ToPlayer. That phase pays through the UI manager and destroys the bill.
 */
namespace Packline.Game;

/// <summary>
/// One bill released from the cash pile: it pops up and spins, then flies to the player and adds
/// 1 to the cash when it reaches them.
/// </summary>
public sealed class CashEffect : Component
{
    public Vector3 ToLoc;
    public bool isMoveToplayer;
    public UIManager? uiManager;

    private SceneObject? player;

    protected override void OnStart()
    {
        var a = World.Random.Range(-2, 2);
        var b = World.Random.Range(-2, 2);
        ToLoc = SceneObject.Position + new Vector3(a, 3, b);
        uiManager = World.FindMainCanvas();
    }

    protected override void OnPhysicsStep()
    {
        if (isMoveToplayer)
        {
            ToPlayer();
        }
        else
        {
            Move();
        }
    }

    private void Move()
    {
        var step = World.Time.FixedStep;
        var o = SceneObject;
        o.Position = MathUtil.Lerp(o.Position, ToLoc, step * 4f);
        o.Rotation = Quaternion.Normalize(o.Rotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, step * 500f * MathUtil.Deg2Rad));
        // Each step covers only a fraction of the remaining way, so arrival is judged by distance:
        // from 3 units straight below, the phase ends once under 0.9 remain.
        if (Vector3.Distance(o.Position, ToLoc) < 0.9f)
        {
            isMoveToplayer = true;
        }
    }

    private void ToPlayer()
    {
        // Looks the player up again if the kept one is gone; with none found, the bill waits in
        // place and retries next step.
        player = Objects.Exists(player) ? player : World.FindPlayerObject();
        if (player is null)
        {
            return;
        }
        var step = World.Time.FixedStep;
        var o = SceneObject;
        var target = player.Position;
        o.Position = MathUtil.Lerp(o.Position, target, step * 5f);
        o.Rotation = Quaternion.Normalize(o.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 500f * MathUtil.Deg2Rad));
        if (Vector3.Distance(o.Position, target) < 1f)
        {
            uiManager?.Collect(1);
            World.Destroy(o);
            // Keeps a further step from paying the same bill twice.
            Enabled = false;
        }
    }
}
