namespace Packline.Kit;

/// <summary>
/// The registrations behind <see cref="CallbackList"/> and <see cref="CallbackList{T}"/>: adding appends
/// (a callback added twice runs twice), removing drops the most recent registration of that callback,
/// and a raise walks a snapshot in registration order, so callbacks may add or remove callbacks
/// (their own included) without disturbing the raise in progress.
/// </summary>
public abstract class CallbackRegistrations<TCallback>
    where TCallback : Delegate
{
    private readonly List<TCallback> items = [];

    public int Count => items.Count;

    public void Add(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(callback);
    }

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; false when it was not registered.</summary>
    public bool Remove(TCallback? callback)
    {
        if (callback is null)
        {
            return false;
        }
        var i = items.LastIndexOf(callback);
        if (i < 0)
        {
            return false;
        }
        items.RemoveAt(i);
        return true;
    }

    public void Clear() => items.Clear();

    /// <summary>The callbacks as they stand now, in registration order (empty without allocating when there are none).</summary>
    protected TCallback[] Snapshot() => items.Count == 0 ? [] : items.ToArray();
}
