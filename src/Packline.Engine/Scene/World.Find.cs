namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>
    /// Finds an object. Without '/', the first active object with that name in scene order. With
    /// "A/B/C": the first active object named A, then its children by name, active or not.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return FindActive(nameOrPath);
        }
        var head = FindActive(nameOrPath.AsSpan(0, slash));
        return head?.Find(nameOrPath.AsSpan(slash + 1));
    }

    // The objects of a name, kept by name, and of those the first in scene order that the walk of
    // the scene would reach: live and active, under no destroyed object.
    private SceneObject? FindActive(ReadOnlySpan<char> name)
    {
        var named = Names.Named(name);
        SceneObject? first = null;
        for (var i = 0; named is not null && i < named.Count; i++)
        {
            var o = named[i];
            if (o.ActiveInHierarchy && !UnderDestroyed(o) && (first is null || ComesBefore(o, first)))
            {
                first = o;
            }
        }
        return first;
    }

    internal NameIndex Names { get; } = new();

    /// <summary>The first live, active object at the scene's top level named <paramref name="name"/>, in root order.</summary>
    public SceneObject? FindRoot(string name)
    {
        var named = Names.Named(name);
        SceneObject? first = null;
        var firstIndex = int.MaxValue;
        for (var i = 0; named is not null && i < named.Count; i++)
        {
            var o = named[i];
            if (o.IsRoot && o.ActiveInHierarchy && !o.IsDestroyed && RootIndexOf(o) is var at && at < firstIndex)
            {
                first = o;
                firstIndex = at;
            }
        }
        return first;
    }

    private static bool UnderDestroyed(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    private readonly List<int> orderOfA = [];
    private readonly List<int> orderOfB = [];

    // Depth-first scene order: compares the two objects' sibling indexes from the root down; an
    // object comes before everything under it.
    private bool ComesBefore(SceneObject a, SceneObject b)
    {
        OrderPath(a, orderOfA);
        OrderPath(b, orderOfB);
        var n = Math.Min(orderOfA.Count, orderOfB.Count);
        for (var i = 0; i < n; i++)
        {
            if (orderOfA[i] != orderOfB[i])
            {
                return orderOfA[i] < orderOfB[i];
            }
        }
        return orderOfA.Count < orderOfB.Count;
    }

    private static void OrderPath(SceneObject o, List<int> path)
    {
        path.Clear();
        for (var p = o; p is not null; p = p.Parent)
        {
            path.Add(p.SiblingIndex);
        }
        path.Reverse();
    }

    /// <summary>The first active object with <paramref name="tag"/> in scene order.</summary>
    public SceneObject? FindWithTag(string tag) =>
        First(tag, activeOnly: true, static (o, tag) => o.Tag == tag ? o : null);

    /// <summary>Every active object with <paramref name="tag"/>, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Visit(o =>
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }
            return true;
        }, activeOnly: true);
        return list;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, in scene order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        First(0, activeOnly: !includeInactive, static (o, _) => o.GetComponent<T>());

    /// <summary>
    /// The first result of <paramref name="match"/>, depth first in scene order (as <see cref="Visit"/>
    /// walks); destroyed objects, and inactive ones when <paramref name="activeOnly"/>, are passed over
    /// with everything under them. Walks the lists in place, so a search allocates nothing.
    /// </summary>
    private TResult? First<TArg, TResult>(TArg arg, bool activeOnly, Func<SceneObject, TArg, TResult?> match)
        where TArg : allows ref struct
        where TResult : class
    {
        foreach (var root in roots)
        {
            if (FirstIn(root, arg, activeOnly, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static TResult? FirstIn<TArg, TResult>(SceneObject obj, TArg arg, bool activeOnly, Func<SceneObject, TArg, TResult?> match)
        where TArg : allows ref struct
        where TResult : class
    {
        if (obj.IsDestroyed || (activeOnly && !obj.ActiveInHierarchy))
        {
            return null;
        }
        if (match(obj, arg) is { } own)
        {
            return own;
        }
        foreach (var child in obj.Children)
        {
            if (FirstIn(child, arg, activeOnly, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in scene order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        // Walks the lists in place (nothing runs that could change them): only the result is allocated.
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every live component of type
    /// <typeparamref name="T"/>, in scene order: a search made often (a few times a second) reuses
    /// one list and allocates nothing.
    /// </summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            CollectIn(roots[i], into, activeOnly: !includeInactive);
        }
    }

    private static void CollectIn<T>(SceneObject obj, List<T> list, bool activeOnly) where T : class
    {
        if (obj.IsDestroyed || (activeOnly && !obj.ActiveInHierarchy))
        {
            return;
        }
        obj.GetComponents(list);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectIn(children[i], list, activeOnly);
        }
    }

    /// <summary>Visits objects depth first in scene order until <paramref name="visit"/> returns false.</summary>
    public void Visit(Func<SceneObject, bool> visit, bool activeOnly = false)
    {
        foreach (var root in roots.ToArray())
        {
            if (!VisitIn(root, visit, activeOnly))
            {
                return;
            }
        }
    }

    private static bool VisitIn(SceneObject obj, Func<SceneObject, bool> visit, bool activeOnly)
    {
        if (obj.IsDestroyed || (activeOnly && !obj.ActiveInHierarchy))
        {
            return true;
        }
        if (!visit(obj))
        {
            return false;
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            if (!VisitIn(obj.Children[i], visit, activeOnly))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Keeps <paramref name="obj"/> (a root object) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            obj.SetParent(null);
        }
        obj.KeepsAcrossLoads = true;
    }
}
