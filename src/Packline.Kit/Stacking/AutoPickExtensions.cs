/*
 * Gathers candidate components in the order set by the mode and returns the first one the optional
 * filter accepts. One switch chooses the search. The searches on, below and above the object are
 * lazy iterators, so they go no further once a match is returned, while the scene-wide search
 * fills its list first. Every search goes through OnObject, which tests the type and skips
 * destroyed components.
 */
namespace Packline.Kit;

/// <summary>Finds a component of a given type relative to another component: on its object, below, above, or anywhere.</summary>
public static class AutoPickExtensions
{
    public static Component? DoAutoPick(this AutoPickMode mode, Component from, Type targetType) =>
        DoAutoPick(mode, from, targetType, null);

    /// <summary>
    /// The first candidate for which <paramref name="filter"/> holds (the first candidate at all when
    /// there is no filter); nothing when none is found or the mode is not supported.
    /// </summary>
    public static Component? DoAutoPick(this AutoPickMode mode, Component from, Type targetType, Func<ObjectTypePair, bool>? filter)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(targetType);
        var world = from.SceneObject.World;
        IEnumerable<Component> candidates;
        switch (mode)
        {
            case AutoPickMode.OnObject:
                candidates = OnObject(from.SceneObject, targetType);
                break;
            case AutoPickMode.InChildren:
                candidates = InChildren(from.SceneObject, targetType);
                break;
            case AutoPickMode.InParent:
                candidates = InParents(from.SceneObject, targetType);
                break;
            // Without a world there is no scene to search, so the next case returns null silently,
            // whereas unsupported modes such as None or Default log a message.
            case AutoPickMode.FindObject when world is not null:
                candidates = InScene(world, targetType);
                break;
            case AutoPickMode.FindObject:
                return null;
            default:
                world?.Log.Info($"Auto picking for mode {mode} is not implemented!");
                return null;
        }
        foreach (var c in candidates)
        {
            if (filter is null || filter(new ObjectTypePair(ObjectSourceType.Scene, c)))
            {
                return c;
            }
        }
        return null;
    }

    private static IEnumerable<Component> OnObject(SceneObject obj, Type type)
    {
        // The copy keeps the loop valid if the filter adds or removes components between two
        // yields.
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                yield return c;
            }
        }
    }

    private static IEnumerable<Component> InChildren(SceneObject obj, Type type)
    {
        // The object itself comes first, then each child's whole branch in turn. An inactive child
        // hides its branch, but the starting object's own active state is not tested.
        foreach (var c in OnObject(obj, type))
        {
            yield return c;
        }
        foreach (var child in obj.Children.ToArray())
        {
            if (!child.ActiveInHierarchy || child.IsDestroyed)
            {
                continue;
            }
            foreach (var c in InChildren(child, type))
            {
                yield return c;
            }
        }
    }

    private static IEnumerable<Component> InParents(SceneObject obj, Type type)
    {
        // Starts at the object itself and climbs, so the nearest match wins; inactive ancestors
        // count too.
        for (var o = obj; o is not null; o = o.Parent)
        {
            foreach (var c in OnObject(o, type))
            {
                yield return c;
            }
        }
    }

    private static IEnumerable<Component> InScene(World world, Type type)
    {
        var found = new List<Component>();
        world.Visit(
            o =>
            {
                found.AddRange(OnObject(o, type));
                return true;
            },
            activeOnly: true);
        return found;
    }
}
