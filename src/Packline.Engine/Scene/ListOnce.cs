namespace Packline.Engine;

/// <summary>Adding to a list at most once: the registries of enabled components, a player's clips.</summary>
internal static class ListOnce
{
    /// <summary>Appends <paramref name="item"/> unless the list already holds it.</summary>
    public static void AddOnce<T>(this List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
