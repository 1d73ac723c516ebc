/*
 * Attaches components to a scene object, searches for them on, below and above it, and removes
 * them. Both AddComponent overloads end in Attach, which links the component and has a live world
 * start it. The searches loop over the component list in its order and skip destroyed entries,
 * because in a world these stay listed until the frame's end.
 */
namespace Packline.Engine;

public sealed partial class SceneObject
{
    /// <summary>Attaches a new component. In a live world its creation and enable hooks run at once (if the object is active).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches an already constructed component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Path}'.");
        }
        Attach(component);
        return component;
    }

    /// <summary>
    /// The link, the hooks and the list entry are in place before the world creates the component,
    /// so a creation hook can already reach its object and find the component on it.
    /// </summary>
    private void Attach(Component c)
    {
        c.SceneObject = this;
        c.Hooks = HookScanner.For(c.GetType());
        components.Add(c);
        World?.NoteComponentChange(c);
        if (World is not null && ActiveInHierarchy)
        {
            World.CreateComponent(c);
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // T is bound only to class, so it may be an interface as well as a component type.
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// On false, component is null despite its non-nullable type, so read it only after true.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is never active in the hierarchy, so it is let through by name; its inactive
        // children are therefore searched even without includeInactive. In a world, an inactive
        // object ends the search for its whole subtree.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy && !IsTemplate))
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing results: the object's own components first, then each child's
    /// subtree in child order.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy && !IsTemplate))
        {
            return;
        }
        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object, so the nearest holder wins; active flags play no part, unlike in the
    /// downward searches.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Removes a component at the end of the frame; it counts as gone at once.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this)
        {
            return;
        }
        if (World is null)
        {
            // A template has no frame end to wait for, so the list changes at once: a foreach over
            // Components that removes one throws on its next step. Walk a ToArray copy instead.
            components.Remove(component);
            component.IsDestroyed = true;
            return;
        }
        World.Destroy(component);
    }

    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    public override string ToString() => Path;
}
