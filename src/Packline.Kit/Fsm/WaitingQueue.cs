namespace Packline.Kit;

/// <summary>
/// A line of waiting spots: items join at the back and get the spot of their place (or the last spot
/// when the line is longer than the spots); when one leaves, everyone behind it moves up one place.
/// </summary>
public abstract class WaitingQueue<T> : Component
{
    /// <summary>The waiting spots, front first (content, or added with <see cref="AddQueuePosition"/>).</summary>
    public List<SceneObject> waitingPositions = [];

    protected readonly List<T> waitingItems = [];

    public bool HasFreeWaitingPosition => waitingItems.Count < waitingPositions.Count;

    public int WaitingCount => waitingItems.Count;

    /// <summary>The waiting items, front first.</summary>
    public IReadOnlyList<T> WaitingItems => waitingItems;

    /// <summary>Puts <paramref name="item"/> at the back of the line; false (and no change) when there are no spots.</summary>
    public virtual bool GetWaitingPosition(T item, out SceneObject? spot)
    {
        spot = null;
        if (waitingPositions.Count == 0)
        {
            return false;
        }
        spot = waitingPositions[Math.Min(waitingItems.Count, waitingPositions.Count - 1)];
        waitingItems.Add(item);
        return true;
    }

    protected abstract void OnQueuePositionUpdate(T item, SceneObject newSpot);

    protected virtual void OnCustomerLeaveWaitingPoint(T item)
    {
    }

    /// <summary>Takes <paramref name="item"/> out of the line and moves everyone behind it up; ignored when it is not waiting.</summary>
    public void LeaveWaitingPosition(T item)
    {
        var place = waitingItems.IndexOf(item);
        if (place < 0)
        {
            return;
        }
        waitingItems.RemoveAt(place);
        OnCustomerLeaveWaitingPoint(item);
        for (var i = place; i < waitingItems.Count; i++)
        {
            OnQueuePositionUpdate(waitingItems[i], GetQueuePosition(i));
        }
    }

    protected void AddQueuePosition(SceneObject spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        waitingPositions.Add(spot);
    }

    protected SceneObject GetQueuePosition(int index) => waitingPositions[Math.Clamp(index, 0, waitingPositions.Count - 1)];
}
