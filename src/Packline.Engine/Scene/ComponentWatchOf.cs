namespace Packline.Engine;

/// <summary>
/// Every component of type <typeparamref name="T"/> in one world, kept between searches (made by
/// <see cref="World.Watch{T}"/>). The scene is walked again only after a <typeparamref name="T"/> was
/// attached or destroyed; otherwise a search is one pass over the few found before, so a search made
/// several times a second neither walks the whole scene nor allocates. The order is the scene order
/// of the last walk: moving an object in the hierarchy later does not reorder it.
/// </summary>
public sealed class ComponentWatch<T> : ComponentWatch
    where T : class
{
    private readonly World world;
    private readonly List<T> all = [];
    private int walked = -1;

    internal ComponentWatch(World world)
    {
        this.world = world;
    }

    internal override void Note(Component c)
    {
        if (c is T)
        {
            Version = unchecked(Version + 1);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the live <typeparamref name="T"/>s on active
    /// objects, in scene order: what <see cref="World.FindComponents{T}(List{T}, bool)"/> finds.
    /// </summary>
    public void FindInto(List<T> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var found = All();
        for (var i = 0; i < found.Count; i++)
        {
            if (IsLive(found[i]))
            {
                into.Add(found[i]);
            }
        }
    }

    /// <summary>The first live <typeparamref name="T"/> on an active object in scene order, or null: what <see cref="World.FindComponent{T}(bool)"/> finds.</summary>
    public T? First()
    {
        var found = All();
        for (var i = 0; i < found.Count; i++)
        {
            if (IsLive(found[i]))
            {
                return found[i];
            }
        }
        return null;
    }

    private List<T> All()
    {
        if (walked != Version)
        {
            world.FindComponents(all, includeInactive: true);
            walked = Version;
        }
        return all;
    }

    private static bool IsLive(T found) =>
        found is Component { IsDestroyed: false, SceneObject: { IsDestroyed: false, ActiveInHierarchy: true } };
}
