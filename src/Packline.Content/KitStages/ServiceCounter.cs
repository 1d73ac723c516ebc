/*
 * Serves the front shopper on a timer: Serve takes it out of the inherited queue and switches it
 * to its walk-out state, while the overridden hooks pass new spots to shoppers and count
 * departures.
 */
namespace Packline.Content.KitStages;

/// <summary>A counter with a line of waiting spots: it serves the front customer every few seconds and the line moves up.</summary>
internal sealed class ServiceCounter : WaitingQueue<Shopper>
{
    public float serveSeconds = 2.2f;
    public WorldLabel? sign;
    private int served;

    protected override void OnStart() => InvokeRepeating(nameof(Serve), serveSeconds, serveSeconds);

    public void Serve()
    {
        if (WaitingCount == 0)
        {
            return;
        }
        var front = waitingItems[0];
        // A front shopper still walking is left for the next tick, serveSeconds later.
        if (!front.Arrived)
        {
            return;
        }
        // Leaves the line first, because queue spots and the exit are written to the same goal
        // field.
        LeaveWaitingPosition(front);
        if (front.walkOut is not null)
        {
            front.machine?.ChangeState(front.walkOut);
        }
    }

    protected override void OnQueuePositionUpdate(Shopper item, SceneObject newSpot) => item.goal = newSpot.Position;

    protected override void OnCustomerLeaveWaitingPoint(Shopper item)
    {
        served++;
        if (sign is not null)
        {
            sign.Text = "Served " + served.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
