namespace Packline.Engine;

public sealed partial class World
{
    private readonly Dictionary<Type, ComponentWatch> watchesByType = [];
    private readonly List<ComponentWatch> watches = [];

    /// <summary>
    /// The world's watch over the components of type <typeparamref name="T"/> (one per type, made on
    /// first use): for searches made often, where <see cref="FindComponents{T}(List{T}, bool)"/> would
    /// walk the whole scene each time.
    /// </summary>
    public ComponentWatch<T> Watch<T>() where T : class
    {
        if (watchesByType.TryGetValue(typeof(T), out var known))
        {
            return (ComponentWatch<T>)known;
        }
        var watch = new ComponentWatch<T>(this);
        watchesByType[typeof(T)] = watch;
        watches.Add(watch);
        return watch;
    }

    /// <summary>Tells the watches that <paramref name="c"/> joined the scene or left it.</summary>
    internal void NoteComponentChange(Component c)
    {
        if (c is Rigidbody)
        {
            NoteBodyLayoutChange();
        }
        for (var i = 0; i < watches.Count; i++)
        {
            watches[i].Note(c);
        }
    }
}
