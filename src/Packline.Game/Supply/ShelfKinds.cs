namespace Packline.Game;

/// <summary>
/// The goods kinds a shelf can stock. A shelf's scene object is named by its kind, and the order
/// board prices and labels orders by that name.
/// </summary>
public static class ShelfKinds
{
    /// <summary>Every kind of the first hall, in the store's fixed order.</summary>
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

    /// <summary>The second hall's kinds: toys, pantry goods and plants, four shelves of each.</summary>
    public static readonly IReadOnlyList<string> SecondHallNames =
    [
        "ToyShelf1", "ToyShelf2", "ToyShelf3", "ToyShelf4",
        "FoodShelf1", "FoodShelf2", "FoodShelf3", "FoodShelf4",
        "PlantShelf1", "PlantShelf2", "PlantShelf3", "PlantShelf4",
    ];

    /// <summary>Every kind of both halls: the first hall's, then the second's.</summary>
    public static readonly IReadOnlyList<string> All = [.. Names, .. SecondHallNames];

    /// <summary>Number of goods families over both halls.</summary>
    public const int FamilyCount = 7;

    /// <summary>
    /// The goods family of a shelf name: 0 books, 1 digital goods, 2 cleaning goods, 3 shoes and bags,
    /// and in the second hall 4 toys, 5 pantry goods, 6 plants; or -1 for a name that is no shelf kind.
    /// </summary>
    public static int Family(string name)
    {
        if (SecondHallFamily(name) is { } second)
        {
            return second;
        }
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

    private static int? SecondHallFamily(string name) => name switch
    {
        "ToyShelf1" or "ToyShelf2" or "ToyShelf3" or "ToyShelf4" => 4,
        "FoodShelf1" or "FoodShelf2" or "FoodShelf3" or "FoodShelf4" => 5,
        "PlantShelf1" or "PlantShelf2" or "PlantShelf3" or "PlantShelf4" => 6,
        _ => null,
    };
}
