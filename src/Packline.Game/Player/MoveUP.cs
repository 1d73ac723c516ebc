/*
 * Trigger events only choose the destination and set isMove; the physics step then eases TargetObj
 * there, so leaving mid-rise reverses it from its current height.
 */
namespace Packline.Game;

/// <summary>Lifts an object by 2 units while the player is near and lowers it again afterwards (a raising barrier).</summary>
public sealed class MoveUP : Component
{
    public SceneObject? TargetObj;
    public bool isMove;
    public Vector3 UP;
    public Vector3 Down;
    public Vector3 Destination;

    protected override void OnStart()
    {
        if (TargetObj is not null)
        {
            // Both ends are fixed once from the starting position, so stopping short never adds up
            // to drift.
            Down = TargetObj.Position;
            UP = Down + new Vector3(0, 2f, 0);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            Destination = UP;
            isMove = true;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            Destination = Down;
            isMove = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isMove || TargetObj is null)
        {
            return;
        }
        // Share of the remaining gap closed per step: 0.02 s gives 0.11, so 2 units become 1.78;
        // the cap at 1 prevents overshoot.
        var t = Math.Clamp(World.Time.FixedStep * 5.5f, 0f, 1f);
        var p = TargetObj.Position;
        p += (Destination - p) * t;
        TargetObj.Position = p;
        // Easing only shrinks the gap, so the move ends within 0.1, without snapping.
        if (Vector3.Distance(p, Destination) < 0.1f)
        {
            isMove = false;
        }
    }
}
