namespace Packline.Game;

/// <summary>
/// The goods kinds a shelf can stock. A shelf's scene object is named by its kind, and the order
/// board prices and labels orders by that name.
/// </summary>
public static class ShelfKinds
{
    /// <summary>Every kind, in the store's fixed order.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "BookShelf1", "BookShelf2", "BookShelf3", "BookShelf4",
        "DigitalShelf1", "DigitalShelf2", "DigitalShelf3", "DigitalShelf4",
        "CleanerShelf1", "CleanerShelf2", "CleanerShelf3", "CleanerShelf4",
        "ShoeBagShelf1", "ShoeBagShelf2", "ShoeBagShelf3", "ShoeBagShelf4",
        "BookShelf1N", "BookShelf2N", "BookShelf3N",
        "DigitalShelf1N", "DigitalShelf2N", "DigitalShelf3N",
        "CleanerShelf1N", "CleanerShelf2N", "CleanerShelf3N",
    ];

    /// <summary>
    /// The goods family of a shelf name: 0 books, 1 digital goods, 2 cleaning goods, 3 shoes and bags,
    /// or -1 for a name that is no shelf kind.
    /// </summary>
    public static int Family(string name)
    {
        if (name.StartsWith("BookShelf", StringComparison.Ordinal))
        {
            return 0;
        }
        if (name.StartsWith("DigitalShelf", StringComparison.Ordinal))
        {
            return 1;
        }
        if (name.StartsWith("CleanerShelf", StringComparison.Ordinal))
        {
            return 2;
        }
        return name is "ShoeBagShelf1" or "ShoeBagShelf2" or "ShoeBagShelf3" or "ShoeBagShelf4" ? 3 : -1;
    }
}
