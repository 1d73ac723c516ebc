namespace Packline.Game;

/// <summary>The order board's price table and its draw of how many goods one card line asks for.</summary>
public static class OrderPricing
{
    /// <summary>A fresh copy of the price of one good, keyed by the shelf's scene object name.</summary>
    public static Dictionary<string, int> DefaultCostPerItem() => new(StringComparer.Ordinal)
    {
        ["BookShelf1"] = 6, ["BookShelf2"] = 6, ["BookShelf3"] = 6, ["BookShelf4"] = 6,
        ["DigitalShelf1"] = 8, ["DigitalShelf2"] = 8, ["DigitalShelf3"] = 8, ["DigitalShelf4"] = 8,
        ["CleanerShelf1"] = 7, ["CleanerShelf2"] = 7, ["CleanerShelf3"] = 7, ["CleanerShelf4"] = 7,
        ["ShoeBagShelf1"] = 9, ["ShoeBagShelf2"] = 9, ["ShoeBagShelf3"] = 9, ["ShoeBagShelf4"] = 9,
        ["BookShelf1N"] = 8, ["BookShelf2N"] = 8, ["BookShelf3N"] = 8,
        ["DigitalShelf1N"] = 9, ["DigitalShelf2N"] = 9, ["DigitalShelf3N"] = 9,
        ["CleanerShelf1N"] = 10, ["CleanerShelf2N"] = 10, ["CleanerShelf3N"] = 10,
        // The second hall's goods.
        ["ToyShelf1"] = 11, ["ToyShelf2"] = 11, ["ToyShelf3"] = 11, ["ToyShelf4"] = 11,
        ["FoodShelf1"] = 12, ["FoodShelf2"] = 12, ["FoodShelf3"] = 12, ["FoodShelf4"] = 12,
        ["PlantShelf1"] = 14, ["PlantShelf2"] = 14, ["PlantShelf3"] = 14, ["PlantShelf4"] = 14,
    };

    /// <summary>
    /// How many goods a line asks for: uniform in [3, c) with c = <paramref name="ready"/> clamped to
    /// [3, <paramref name="upper"/>]; a card line never asks for fewer than 3.
    /// </summary>
    public static int DrawCount(GameRandom random, int ready, int upper)
    {
        var c = Math.Clamp(ready, 3, Math.Max(3, upper));
        return c <= 3 ? 3 : random.Range(3, c);
    }

    /// <summary>Price of one good of a shelf; 0 for a name missing from the table.</summary>
    public static int PriceOf(IReadOnlyDictionary<string, int> table, string shelfName) =>
        table.TryGetValue(shelfName, out var p) ? p : 0;
}
