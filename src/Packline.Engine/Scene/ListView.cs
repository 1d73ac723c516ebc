using System.Collections;

namespace Packline.Engine;

/// <summary>
/// A read-only window on a list the engine owns (an object's children or components, the roots).
/// <c>foreach</c> over it runs the list's own struct enumerator, so walking the scene allocates
/// nothing; as an <see cref="IReadOnlyList{T}"/> it still serves LINQ and older callers.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list)
    {
        this.list = list;
    }

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    /// <summary>True when some item satisfies <paramref name="match"/>; the allocation-free form of LINQ's Any.</summary>
    public bool Exists(Predicate<T> match) => list.Exists(match);

    /// <summary>A copy of the items, for walks that change the list as they go.</summary>
    public T[] ToArray() => list.ToArray();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
