namespace Packline.Game.Tests.Tables;

/// <summary>
/// The game's fixed data written out by hand, so a test compares the code against these numbers and
/// names rather than against the code's own tables.
/// </summary>
internal static class FixedTables
{
    /// <summary>Every unlock by index: its analytics name and its price in a new record.</summary>
    public static readonly (string Name, int Price)[] Unlocks =
    [
        ("BookShelf 3&4", 25),
        ("Worker 1", 50),
        ("Truck2", 40),
        ("DigitalShelf 1", 100),
        ("DigitalShelf 2", 120),
        ("DigitalShelf 3", 150),
        ("CleanerShelf 1", 250),
        ("DigitalShelf 4", 200),
        ("CleanerShelf 2", 300),
        ("Plastic Factory", 350),
        ("CleanerShelf 3", 500),
        ("Worker 2", 400),
        ("Male Worker", 550),
        ("ShoeShelf 1", 600),
        ("CleanerShelf 4", 575),
        ("ShoeShelf 2", 650),
        ("ShoeShelf 3", 725),
        ("Worker 3", 690),
        ("ShoeShelf 4", 800),
        ("Worker 4", 850),
        ("Truck 3", 900),
        ("Expand Area", 1200),
        ("BookShelf 5", 1000),
        ("BookShelf 6", 1075),
        ("BookShelf 7", 1100),
        ("DigitalShelf 5", 1200),
        ("Worker 5", 1000),
        ("DigitalShelf 6", 1300),
        ("DigitalShelf 7", 1400),
        ("Truck 4", 1250),
        ("CleanerShelf 5", 2000),
        ("CleanerShelf 6", 1850),
        ("Worker 6", 2250),
        ("CleanerShelf 7", 2850),
        ("Worker 7", 3500),
        ("New World", 50000),
    ];

    public static int[] UnlockPrices => [.. Unlocks.Select(u => u.Price)];

    /// <summary>The upgrade keys in the order a new record lists them.</summary>
    public static readonly string[] UpgradeKeys =
    [
        "PlayerCapacity",
        "BookWorkerCap",
        "BookWorkerSpeed",
        "DigitalWorkerCap",
        "DigitalWorkerSpeed",
        "CleanWorkerCap",
        "CleanWorkerSpeed",
        "ShoeWorkerCap",
        "ShoeWorkerSpeed",
        "MaleWorkerCap",
        "MaleWorkerSpeed",
        "TruckACap",
        "TruckBCap",
        "TruckCCap",
        "TruckDCap",
        "PackingFactoryCap",
        "PackingFactorySpeed",
    ];

    /// <summary>The price of one good, by the name of the shelf it comes from.</summary>
    public static readonly (string Shelf, int Price)[] GoodPrices =
    [
        ("BookShelf1", 6), ("BookShelf2", 6), ("BookShelf3", 6), ("BookShelf4", 6),
        ("DigitalShelf1", 8), ("DigitalShelf2", 8), ("DigitalShelf3", 8), ("DigitalShelf4", 8),
        ("CleanerShelf1", 7), ("CleanerShelf2", 7), ("CleanerShelf3", 7), ("CleanerShelf4", 7),
        ("ShoeBagShelf1", 9), ("ShoeBagShelf2", 9), ("ShoeBagShelf3", 9), ("ShoeBagShelf4", 9),
        ("BookShelf1N", 8), ("BookShelf2N", 8), ("BookShelf3N", 8),
        ("DigitalShelf1N", 9), ("DigitalShelf2N", 9), ("DigitalShelf3N", 9),
        ("CleanerShelf1N", 10), ("CleanerShelf2N", 10), ("CleanerShelf3N", 10),
        ("ToyShelf1", 11), ("ToyShelf2", 11), ("ToyShelf3", 11), ("ToyShelf4", 11),
        ("FoodShelf1", 12), ("FoodShelf2", 12), ("FoodShelf3", 12), ("FoodShelf4", 12),
        ("PlantShelf1", 14), ("PlantShelf2", 14), ("PlantShelf3", 14), ("PlantShelf4", 14),
    ];
}
