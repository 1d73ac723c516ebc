namespace Packline.Engine;

/// <summary>Maps objects and components of a template to their copies during a spawn.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it belongs to the copied subtree, else the original itself.</summary>
    public T Remap<T>(T original) where T : class =>
        map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    public bool Contains(object original) => map.ContainsKey(original);
}
