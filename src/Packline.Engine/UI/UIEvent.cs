namespace Packline.Engine;

/// <summary>
/// A list of callbacks raised in the order they were added (a button's click list). Adding appends,
/// removing takes away one registration, and a listener added or removed while the list is being
/// raised takes effect from the next raise. Listeners bound to a component with
/// <see cref="AddListener{T}(T, Action{T})"/> follow the component when its object is spawned as a copy.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Entry> entries = [];
    private Entry[] snapshot = [];
    private bool dirty;

    public int Count => entries.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        entries.Add(new Entry(call, null, null));
        dirty = true;
    }

    /// <summary>Adds a call on <paramref name="target"/>; a spawned copy of the button calls the copy of the target.</summary>
    public void AddListener<T>(T target, Action<T> call)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        entries.Add(new Entry(null, target, c => call((T)c)) { Key = call });
        dirty = true;
    }

    /// <summary>Removes the latest registration of <paramref name="call"/>; false when it was not there.</summary>
    public bool RemoveListener(Action call)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (Equals(entries[i].Plain, call))
            {
                entries.RemoveAt(i);
                dirty = true;
                return true;
            }
        }
        return false;
    }

    public bool RemoveListener<T>(T target, Action<T> call)
        where T : Component
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(entries[i].Target, target) && Equals(entries[i].Key, call))
            {
                entries.RemoveAt(i);
                dirty = true;
                return true;
            }
        }
        return false;
    }

    public void RemoveAllListeners()
    {
        entries.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener in order. Listeners on destroyed components are skipped.</summary>
    public void Invoke()
    {
        if (dirty)
        {
            snapshot = [.. entries];
            dirty = false;
        }
        foreach (var e in snapshot)
        {
            if (e.Plain is not null)
            {
                e.Plain();
            }
            else if (e.Target is { IsDestroyed: false })
            {
                e.Bound!(e.Target);
            }
        }
    }

    /// <summary>A copy for a spawned object: bound listeners move to the copies of their targets.</summary>
    internal UIEvent CopyFor(CopyMap map)
    {
        var copy = new UIEvent();
        foreach (var e in entries)
        {
            copy.entries.Add(e.Target is null ? e : e with { Target = map.Remap(e.Target) });
        }
        copy.dirty = true;
        return copy;
    }

    private sealed record Entry(Action? Plain, Component? Target, Action<Component>? Bound)
    {
        public Delegate? Key { get; init; }
    }
}
