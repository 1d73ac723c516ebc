namespace Packline.Kit;

/// <summary>
/// An ordered list of callbacks taking one value; the same rules as <see cref="CallbackList"/>:
/// adding appends, removing drops the most recent registration, raising runs in registration order.
/// </summary>
public sealed class CallbackList<T>
{
    private readonly List<Action<T>> items = [];

    public int Count => items.Count;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(callback);
    }

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; false when it was not registered.</summary>
    public bool Remove(Action<T>? callback)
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

    public void Invoke(T value)
    {
        if (items.Count == 0)
        {
            return;
        }
        var snapshot = items.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i](value);
        }
    }
}
