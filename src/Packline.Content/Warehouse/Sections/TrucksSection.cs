namespace Packline.Content;

/// <summary>
/// The four delivery trucks at the docks of the left wall. The first, "Truck", works from the
/// start; the others wait, hidden, for their unlocks.
/// </summary>
public sealed class TrucksSection : IWarehouseSection
{
    /// <summary>How far outside the wall a parked truck stands (its centre).</summary>
    public const float ParkZ = 16.5f;

    /// <summary>
    /// The dock of each truck, by index into <see cref="FloorSection.DockX"/>: the first truck, the one
    /// that works from the start, parks at the dock beside the packing pallet, and each later one a
    /// dock further along, so the boxes' walk from the pallet is as short as it can be.
    /// </summary>
    public static readonly int[] DockOfTruck = [3, 2, 1, 0];

    /// <summary>The X of truck <paramref name="index"/>'s dock.</summary>
    public static float DockX(int index) => FloorSection.DockX[DockOfTruck[index]];

    private static readonly (string Name, string Key, string Stripe)[] Trucks =
    [
        ("Truck", "TruckACap", "#F25F5C"),
        ("Truck2", "TruckBCap", "#2F7DF6"),
        ("Truck3", "TruckCCap", "#3DBE6B"),
        ("Truck4", "TruckDCap", "#8B5CF6"),
    ];

    public int Order => 120;

    public void Build(WarehouseContext context) => Build(context, HallPlan.First);

    /// <summary>
    /// The four trucks of <paramref name="hall"/> at the docks of its plan, the first working from the start.
    /// A hall's trucks share the first hall's upgrade keys: a truck upgrade counts in every hall.
    /// </summary>
    public static IReadOnlyList<Truck> Build(WarehouseContext context, HallPlan hall)
    {
        var looks = OrderLooks.For(context.World);
        var parent = hall.Root(context.World);
        var built = new List<Truck>();
        for (var i = 0; i < Trucks.Length; i++)
        {
            var (name, key, stripe) = Trucks[i];
            // Rear towards the dock (-Z); it leaves to the left, off screen.
            var truck = TruckBuilder.Build(context.World, looks, name, key, Color.FromHex(stripe), hall.At(DockX(i), ParkZ), 180f, parent);
            if (i > 0)
            {
                // Its bay stays, so the truck can park there once unlocked; the bay's marks show with it.
                truck.SceneObject.SetActive(false);
            }
            built.Add(truck);
        }
        return built;
    }
}
