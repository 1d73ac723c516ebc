using System.Globalization;
using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// The seven hired forklifts, parked hidden at their homes until their unlock pads open them: four
/// in the first area unloading into the packing factory, three "N" forklifts in the expand area
/// unloading onto the rail factory's intake. Each serves the shelves of its family.
/// </summary>
public sealed class ForkliftsSection : IWarehouseSection
{
    /// <summary>One forklift of the plan.</summary>
    public sealed record Plan(string Name, string Family, string Keys, Vector3 Home, Vector3 Unload, bool NFork);

    // Homes beside their pads; the unloading places, where a forklift also waits while the lift truck
    // unloads, stand beside the player's lanes: a column west of the packing lane, and east of the
    // rail factory's lane. The digital forklift parks on the other side of the book one.
    public static readonly IReadOnlyList<Plan> Forklifts =
    [
        new("ForkliftBook", "BookShelf", "Book", new(22.5f, 0, 1f), new(3.0f, 0, 3.0f), false),
        new("ForkliftDigital", "DigitalShelf", "Digital", new(22.5f, 0, -0.8f), new(3.0f, 0, 4.6f), false),
        new("ForkliftCleaner", "CleanerShelf", "Clean", new(22.5f, 0, 5f), new(3.0f, 0, 6.2f), false),
        new("ForkliftShoe", "ShoeBagShelf", "Shoe", new(22.5f, 0, 7f), new(4.7f, 0, 6.3f), false),
        new("ForkliftBookN", "BookShelf", "Book", new(46f, 0, 1f), new(29.8f, 0, 1.0f), true),
        new("ForkliftDigitalN", "DigitalShelf", "Digital", new(46f, 0, 3f), new(29.8f, 0, 2.6f), true),
        new("ForkliftCleanerN", "CleanerShelf", "Clean", new(46f, 0, 5f), new(29.8f, 0, 4.2f), true),
    ];

    public int Order => 160;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        foreach (var plan in Forklifts)
        {
            var family = ShelfKinds.Family(plan.Family + "1");
            var paint = ForkliftPaint(family);
            var ai = ForkliftBuilder.Build(context, plan.Name, plan.Home, paint, plan.NFork);
            ai.CapName = plan.Keys + "WorkerCap";
            ai.SpeedName = plan.Keys + "WorkerSpeed";
            var count = plan.NFork ? 3 : 4;
            for (var i = 1; i <= count; i++)
            {
                var shelfName = plan.Family + i.ToString(CultureInfo.InvariantCulture) + (plan.NFork ? "N" : "");
                if (UnlockSpotsSection.FindAnywhere(world, shelfName) is { } shelf)
                {
                    ai.TargetShelfs.Add(shelf);
                }
            }
            var stand = world.CreateObject(plan.Name + "Unload");
            stand.Position = plan.Unload;
            ai.TargetRail = stand;
            // Hidden until its unlock pad opens it.
            ai.SceneObject.SetActive(false);
        }
    }

    /// <summary>A bright body colour per shelf family, none of them the player's yellow.</summary>
    public static Color ForkliftPaint(int family) => family switch
    {
        0 => Color.FromHex("#FF7A45"),
        1 => Color.FromHex("#3A86FF"),
        2 => Color.FromHex("#22B8A7"),
        _ => Color.FromHex("#B36BFF"),
    };
}
