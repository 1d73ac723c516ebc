using System.Reflection;

namespace Packline.Kit;

/// <summary>
/// Collects the assets a manager references through its public fields (instance and static alike),
/// in declaration order: base classes first, then each class's fields as declared. Empty or destroyed
/// values and values of other kinds are skipped.
/// </summary>
internal static class AssetFields
{
    /// <summary>The first of <paramref name="assets"/> whose runtime class is exactly <paramref name="type"/> (a subclass does not match); null otherwise.</summary>
    public static TAsset? FirstOfExactType<TAsset>(IEnumerable<TAsset>? assets, Type type) where TAsset : GameAsset
    {
        foreach (var a in assets ?? [])
        {
            if (a.GetType() == type)
            {
                return a;
            }
        }
        return null;
    }

    public static List<TAsset> Collect<TAsset>(object owner, Type stopAt) where TAsset : GameAsset
    {
        var chain = new List<Type>();
        for (var t = owner.GetType(); t is not null && t != stopAt; t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        var found = new List<TAsset>();
        foreach (var type in chain)
        {
            // Metadata tokens follow declaration order within a class.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .OrderBy(static f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.GetValue(f.IsStatic ? null : owner) is TAsset asset && GameAsset.Exists(asset))
                {
                    found.Add(asset);
                }
            }
        }
        return found;
    }
}
