using System.Globalization;

namespace Packline.Content;

/// <summary>
/// The seven hired forklifts, parked hidden at their homes until their unlock pads open them: four
/// in the first area unloading into the packing factory, three "N" forklifts in the expand area
/// unloading onto the rail factory's intake. Each serves the shelves of its family, its own area's first.
/// </summary>
public sealed class ForkliftsSection : IWarehouseSection
{
    /// <summary>One forklift of the plan.</summary>
    public sealed record Plan(string Name, string Family, string Keys, Vector3 Home, Vector3 Unload, bool NFork);

    // Homes beside their pads; the unloading places, where a forklift also waits while the lift truck
    // unloads, stand beside the player's lanes: a column west of the packing lane, and east of the
    // rail factory's lane. The digital forklift parks on the other side of the book one. The expand
    // area's forklifts live at their unloading places by the rail factory's hopper: every trip starts
    // and ends there, so none drives home to the far wall between two loads.
    public static readonly IReadOnlyList<Plan> Forklifts =
    [
        new("ForkliftBook", "BookShelf", "Book", new(22.5f, 0, 1f), new(3.0f, 0, 3.0f), false),
        new("ForkliftDigital", "DigitalShelf", "Digital", new(22.5f, 0, -0.8f), new(3.0f, 0, 4.6f), false),
        new("ForkliftCleaner", "CleanerShelf", "Clean", new(22.5f, 0, 5f), new(3.0f, 0, 6.2f), false),
        new("ForkliftShoe", "ShoeBagShelf", "Shoe", new(22.5f, 0, 7f), new(4.7f, 0, 6.3f), false),
        new("ForkliftBookN", "BookShelf", "Book", new(18.8f, 0, 1.0f), new(18.8f, 0, 1.0f), true),
        new("ForkliftDigitalN", "DigitalShelf", "Digital", new(18.8f, 0, 2.6f), new(18.8f, 0, 2.6f), true),
        new("ForkliftCleanerN", "CleanerShelf", "Clean", new(18.8f, 0, 4.2f), new(18.8f, 0, 4.2f), true),
    ];

    /// <summary>
    /// The second hall's three forklifts, at the places of the first hall's first three in the hall's
    /// plan (see <see cref="HallPlan.At(Vector3)"/>); they share those forklifts' upgrade keys.
    /// </summary>
    public static readonly IReadOnlyList<Plan> SecondHallForklifts =
    [
        new("ForkliftToy", "ToyShelf", "Book", Forklifts[0].Home, Forklifts[0].Unload, false),
        new("ForkliftFood", "FoodShelf", "Digital", Forklifts[1].Home, Forklifts[1].Unload, false),
        new("ForkliftPlant", "PlantShelf", "Clean", Forklifts[2].Home, Forklifts[2].Unload, false),
    ];

    public int Order => 160;

    public void Build(WarehouseContext context)
    {
        foreach (var plan in Forklifts)
        {
            Build(context, HallPlan.First, plan, null);
        }
    }

    /// <summary>
    /// Builds the forklift of <paramref name="plan"/> in <paramref name="hall"/>, hidden until its pad opens
    /// it, serving its family's shelves of that hall and unloading into <paramref name="packing"/> (none: the first hall's line).
    /// </summary>
    public static ForkliftAI Build(WarehouseContext context, HallPlan hall, Plan plan, PackingFactory? packing)
    {
        var world = context.World;
        var family = ShelfKinds.Family(plan.Family + "1");
        var paint = ForkliftPaint(family);
        var ai = ForkliftBuilder.Build(context, plan.Name, hall.At(plan.Home), paint, plan.NFork, hall.Root(world));
        ai.CapName = plan.Keys + "WorkerCap";
        ai.SpeedName = plan.Keys + "WorkerSpeed";
        ai.packingFactory = packing?.SceneObject;
        // Its own area's shelves of its family first, then the other area's: a share whose own forklift
        // is out on a trip is fetched by the family's other one when that one is free.
        AddShelves(world, hall, ai, plan.Family, plan.NFork ? "N" : "", plan.NFork ? 3 : 4);
        AddShelves(world, hall, ai, plan.Family, plan.NFork ? "" : "N", plan.NFork ? 4 : 3);
        var stand = world.CreateObject(plan.Name + "Unload", hall.Root(world));
        stand.Position = hall.At(plan.Unload);
        ai.TargetRail = stand;
        // Hidden until its unlock pad opens it.
        ai.SceneObject.SetActive(false);
        return ai;
    }

    private static void AddShelves(World world, HallPlan hall, ForkliftAI ai, string family, string suffix, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            if (hall.Find(world, family + i.ToString(CultureInfo.InvariantCulture) + suffix) is { } shelf)
            {
                ai.TargetShelfs.Add(shelf);
            }
        }
    }

    /// <summary>A bright body colour per shelf family, none of them the player's yellow.</summary>
    public static Color ForkliftPaint(int family) => family switch
    {
        0 => Color.FromHex("#FF7A45"),
        1 => Color.FromHex("#3A86FF"),
        2 => Color.FromHex("#22B8A7"),
        4 => Color.FromHex("#F25F9C"),
        5 => Color.FromHex("#F49D37"),
        6 => Color.FromHex("#4CAF50"),
        _ => Color.FromHex("#B36BFF"),
    };
}
