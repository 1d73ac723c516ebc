namespace Packline.Content;

/// <summary>
/// Every shelf of the first hall in its family row. The first two book shelves stand open from the
/// start; the others wait, hidden, for the unlock that opens them. The second hall's shelves are
/// built by the same <see cref="Build(WarehouseContext, HallPlan, IEnumerable{string}, IReadOnlyCollection{string})"/>.
/// </summary>
public sealed class ShelvesSection : IWarehouseSection
{
    /// <summary>Shelves open in a new game.</summary>
    public static readonly IReadOnlyList<string> OpenAtStart = ["BookShelf1", "BookShelf2"];

    /// <summary>The second hall's shelves open as soon as the hall is.</summary>
    public static readonly IReadOnlyList<string> SecondHallOpenAtStart = ["ToyShelf1", "ToyShelf2"];

    private static readonly float[] RowZ = [-3f, -6.5f, -10f, -13.5f];

    public int Order => 100;

    /// <summary>Where a shelf stands (its centre on the floor), by the layout plan.</summary>
    public static Vector3 PositionOf(string shelfName)
    {
        var family = ShelfKinds.Family(shelfName);
        var n = shelfName[^1] == 'N' ? shelfName[^2] - '1' : shelfName[^1] - '1';
        if (family >= 4)
        {
            // The second hall's rows stand where the first hall's book, digital and cleaner rows do.
            return HallPlan.Second.At(new Vector3(20f - ((family - 4) * 5f), 0f, RowZ[n]));
        }
        if (shelfName.EndsWith('N'))
        {
            return new Vector3(30f + (family * 6f), 0f, RowZ[n]);
        }
        var x = family switch { 0 => 20f, 1 => 15f, 2 => 10f, _ => 5f };
        return new Vector3(x, 0f, RowZ[n]);
    }

    public void Build(WarehouseContext context) => Build(context, HallPlan.First, ShelfKinds.Names, OpenAtStart);

    /// <summary>Builds the shelves <paramref name="names"/> of <paramref name="hall"/>; those not in <paramref name="openAtStart"/> wait hidden.</summary>
    public static IReadOnlyList<Shelf> Build(WarehouseContext context, HallPlan hall, IEnumerable<string> names, IReadOnlyCollection<string> openAtStart)
    {
        var looks = OrderLooks.For(context.World);
        var parent = hall.Root(context.World);
        var built = new List<Shelf>();
        foreach (var name in names)
        {
            // Back to +X, loaded from the -X side.
            var shelf = ShelfBuilder.Build(context.World, looks, name, PositionOf(name), -90f, parent);
            // Red goods go to the plastic factory, which only the first hall has.
            shelf.MakesDefects = hall.Number == 1;
            if (!openAtStart.Contains(name))
            {
                shelf.SceneObject.SetActive(false);
            }
            built.Add(shelf);
        }
        return built;
    }
}
