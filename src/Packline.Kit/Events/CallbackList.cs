namespace Packline.Kit;

/// <summary>
/// An ordered list of callbacks without arguments. Adding appends (a callback added twice runs
/// twice), removing drops the most recent registration of that callback, and raising calls every
/// callback in registration order. A raise works on a snapshot, so callbacks may add or remove
/// callbacks (their own included) without disturbing the raise in progress.
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> items = [];

    public int Count => items.Count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(callback);
    }

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; false when it was not registered.</summary>
    public bool Remove(Action? callback)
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

    public void Invoke()
    {
        if (items.Count == 0)
        {
            return;
        }
        var snapshot = items.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}
