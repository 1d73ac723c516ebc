namespace Packline.Engine;

/// <summary>
/// The world's objects by name, so a lookup by name meets only the objects of that name instead of
/// walking the whole scene. Objects join when they are made in the world, move when renamed and
/// leave when torn down; the lookup itself decides which of them is live, active and first.
/// </summary>
internal sealed class NameIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>>.AlternateLookup<ReadOnlySpan<char>> bySpan;
    private readonly List<List<SceneObject>> spare = [];

    public NameIndex()
    {
        bySpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public void Add(SceneObject obj, string name)
    {
        if (!byName.TryGetValue(name, out var list))
        {
            list = spare.Count > 0 ? spare[^1] : [];
            if (spare.Count > 0)
            {
                spare.RemoveAt(spare.Count - 1);
            }
            byName[name] = list;
        }
        list.Add(obj);
        obj.InNameIndex = true;
    }

    public void Remove(SceneObject obj, string name)
    {
        obj.InNameIndex = false;
        if (byName.TryGetValue(name, out var list) && list.Remove(obj) && list.Count == 0)
        {
            byName.Remove(name);
            spare.Add(list);
        }
    }

    /// <summary>The objects named <paramref name="name"/> (live or not, in no particular order), or null.</summary>
    public List<SceneObject>? Named(ReadOnlySpan<char> name) => bySpan.TryGetValue(name, out var list) ? list : null;
}
