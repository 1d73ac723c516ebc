namespace Packline.Content;

/// <summary>
/// The second hall as a warehouse of its own, built by the first hall's section builders for
/// <see cref="HallPlan.Second"/>: twelve shelves of three new goods families (toys, pantry jars, potted
/// plants), a packing line, four trucks, a cash spot, a lift truck with its spot, its own order board
/// (shown while the player is in the hall) and a chain of <see cref="Spots"/> unlock pads whose progress
/// is kept in the hall's own file by a <see cref="HallLedger"/>. Everything stands under the hall's
/// object, so it shows when "New World" opens the hall.
/// </summary>
public sealed class SecondWarehouseSection : IWarehouseSection
{
    /// <summary>The hall's file in the data folder, beside the record.</summary>
    public const string FileName = "hall2.json";

    /// <summary>The object holding the hall's <see cref="HallLedger"/>.</summary>
    public const string LedgerName = "SecondHallProgress";

    /// <summary>
    /// The hall's chain, pads placed by the first hall's plan (see <see cref="HallPlan.At(float, float)"/>):
    /// shelves, trucks and forklifts, one after another.
    /// </summary>
    public static readonly IReadOnlyList<UnlockSpot> Spots =
    [
        new(0, "ToyShelf3", "Toy shelf", new(18.5f, -10f), 1),
        new(1, "Truck2", "Truck 2", new(4f, 11f), 2),
        new(2, "FoodShelf1", "Pantry shelf", new(13.5f, -3f), 3),
        new(3, "FoodShelf2", "Pantry shelf", new(13.5f, -6.5f), 4),
        new(4, "ForkliftToy", "Toy forklift", new(21f, 1f), 5),
        new(5, "ToyShelf4", "Toy shelf", new(18.5f, -13.5f), 6),
        new(6, "FoodShelf3", "Pantry shelf", new(13.5f, -10f), 7),
        new(7, "PlantShelf1", "Plant shelf", new(8.5f, -3f), 8),
        new(8, "Truck3", "Truck 3", new(0f, 11f), 9),
        new(9, "PlantShelf2", "Plant shelf", new(8.5f, -6.5f), 10),
        new(10, "ForkliftFood", "Pantry forklift", new(21f, 3f), 11),
        new(11, "FoodShelf4", "Pantry shelf", new(13.5f, -13.5f), 12),
        new(12, "PlantShelf3", "Plant shelf", new(8.5f, -10f), 13),
        new(13, "Truck4", "Truck 4", new(-4f, 11f), 14),
        new(14, "PlantShelf4", "Plant shelf", new(8.5f, -13.5f), 15),
        new(15, "ForkliftPlant", "Plant forklift", new(21f, 5f), -1),
    ];

    /// <summary>The full price of each of the hall's pads.</summary>
    public static readonly IReadOnlyList<int> Prices =
    [
        1200, 1500, 1800, 2000, 2300, 2500, 2700, 2900,
        3100, 3300, 3500, 3700, 3900, 4100, 4300, 4600,
    ];

    /// <summary>How every pad of the hall is named in analytics: "Hall 2 " and what it opens.</summary>
    public static string AnalyticsName(UnlockSpot spot) => "Hall 2 " + spot.Caption;

    public int Order => 206;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var hall = HallPlan.Second;
        var ledgerObject = world.CreateObject(LedgerName);
        var ledger = new HallLedger { Hall = hall.Number, FileName = FileName, Prices = Prices };
        ledgerObject.AddComponent(ledger);

        ShelvesSection.Build(context, hall, ShelfKinds.SecondHallNames, ShelvesSection.SecondHallOpenAtStart);
        var packing = PackingFactorySection.Build(context, hall);
        TrucksSection.Build(context, hall);
        var cash = CashSpotSection.Build(context, hall);
        cash.KeepsPile = false;
        LiftTruckSection.Build(context, hall, "LiftTruck2");
        foreach (var plan in ForkliftsSection.SecondHallForklifts)
        {
            ForkliftsSection.Build(context, hall, plan, packing);
        }

        var board = OrderBoardSection.Build(context, hall, ShelfKinds.SecondHallNames, "OrderBoard2");
        board.CashSpot = cash.SceneObject;
        board.BillsFrom = hall.At(EachOrder.CashSpawnPoint);
        // Hidden until the player stands in the hall; its cards keep going meanwhile.
        board.GetComponent<Canvas>()!.Enabled = false;
        var boards = world.CreateObject("HallBoards").AddComponent<HallBoards>();
        boards.Layout = context.Canvas.GetComponent<ResponsiveHud>();
        boards.Player = context.Player.SceneObject;

        var pads = UnlockSpotsSection.BuildChain(context, hall, Spots, Prices, ledger, spot => UnlockSpotsSection.Opening(hall.Find(world, spot.Opens)
            ?? throw new InvalidOperationException($"The second hall has no '{spot.Opens}' for its pad {spot.Number}.")));
        foreach (var pad in pads)
        {
            pad.NameAnalytics = [.. Spots.Select(AnalyticsName)];
        }
    }

    /// <summary>Whether a floor point lies in the second hall.</summary>
    public static bool Contains(Vector3 at) =>
        at.X >= SecondHallSection.MinX && at.X <= SecondHallSection.MaxX && at.Z >= SecondHallSection.MinZ && at.Z <= SecondHallSection.MaxZ;
}
