namespace Packline.Content;

/// <summary>What the loop autopilot reads off the scene to choose its next leg.</summary>
public static class LoopScene
{
    /// <summary>Unlock spots paid in full in the saved record.</summary>
    public static int OpenUnlocks(World world)
    {
        if (world.FindComponent<GameMode>() is not { } mode)
        {
            return 0;
        }
        var open = 0;
        for (var i = 0; i < Data.UnlockCount; i++)
        {
            if (mode.IsUnlocked(i))
            {
                open++;
            }
        }
        return open;
    }

    /// <summary>The hall a floor point lies in: 2 past the expand area's far wall, else 1.</summary>
    public static int HallOf(Vector3 at) => at.X >= SecondHallSection.MinX ? 2 : 1;

    // Whether o stands in hall (0: any hall).
    private static bool In(int hall, SceneObject o) => hall == 0 || HallOf(o.Position) == hall;

    /// <summary>The hall the loop plays: the second once "New World" has opened it, else the first.</summary>
    public static int PlayHall(World world) =>
        world.FindComponent<GameMode>() is { } mode && mode.IsUnlocked(Data.UnlockCount - 1) ? 2 : 1;

    /// <summary>The packing line of <paramref name="hall"/>.</summary>
    public static PackingFactory? Packing(World world, int hall = 0) =>
        world.FindComponents<PackingFactory>().FirstOrDefault(f => In(hall, f.SceneObject));

    /// <summary>The cash spot of <paramref name="hall"/>.</summary>
    public static CashLoc? Pile(World world, int hall = 0) =>
        world.FindComponents<CashLoc>().FirstOrDefault(c => In(hall, c.SceneObject));

    /// <summary>
    /// The nearest shelf holding picked goods, one no forklift is on its way to first: a forklift
    /// already driving to a shelf brings its goods anyway, while a share whose forklift is busy
    /// elsewhere waits for the player.
    /// </summary>
    public static Shelf? ShelfWithGoods(World world, Vector3 at, int hall = 0)
    {
        Shelf? best = null;
        var bestDistance = float.MaxValue;
        var forklifts = world.FindComponents<ForkliftAI>();
        foreach (var shelf in world.FindComponents<Shelf>())
        {
            if (shelf.PickUpItem.Count == 0 || !shelf.isOrderSet || !In(hall, shelf.SceneObject))
            {
                continue;
            }
            var fetched = forklifts.Exists(f => f.SelectedShelf == shelf && f.SpawnLoc is { ChildCount: 0 });
            var d = Vector3.Distance(shelf.SceneObject.Position, at) + (fetched ? ForkliftOnItsWay : 0f);
            if (d < bestDistance)
            {
                best = shelf;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Metres a shelf counts as further off while a forklift drives to it.</summary>
    public const float ForkliftOnItsWay = 100f;

    /// <summary>Goods riding the parked lift truck (none while the player drives it).</summary>
    public static int ParkedGoods(World world, int hall = 1)
    {
        var truck = world.FindComponents<LiftTruckLocation>().FirstOrDefault(l => In(hall, l.SceneObject))?.LiftTruck;
        if (truck is null || truck.Parent is not null)
        {
            return 0;
        }
        return truck.Find(LiftTruckSection.ForksPath)?.ChildCount ?? 0;
    }

    /// <summary>Goods in the player's hands that a delivery truck takes (all but the red ones).</summary>
    public static int TruckGoodsInHand(World world) =>
        world.Find(Arc.HandPath)?.Children.Count(static c => c.Name != Arc.RedKind) ?? 0;

    public static Truck? OpenTruck(World world, int hall = 0) =>
        world.FindComponents<Truck>().FirstOrDefault(t => t.isInGarage && !t.isOccupied && t.isReadyForAI && t.MaxCapacity > 0 && In(hall, t.SceneObject));

    public static Unlocker? CheapestPad(World world, int hall = 0) =>
        world.FindComponents<Unlocker>().Where(u => u.Price > 0 && In(hall, u.SceneObject)).OrderBy(u => u.Price).ThenBy(u => u.Number).FirstOrDefault();
}
