namespace Packline.Content;

/// <summary>
/// Gives the stacks their feel once every station stands: the hand stack squashes on landing and
/// sways with the player's turns; the lift-truck load and each delivery truck's load squash on landing.
/// </summary>
public sealed class FeelSection : IWarehouseSection
{
    /// <summary>The lift truck's load holder under the truck's root object.</summary>
    public const string LiftTruckLoadPath = LiftTrucks.Name + "/" + LiftTruckSection.ForksPath;

    public int Order => 400;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var player = context.Player.SceneObject;
        Attach(player, player.Find(Places.HandName), player);
        if (world.Find(LiftTruckLoadPath) is { } forks)
        {
            Attach(forks, forks, carrier: null);
        }
        foreach (var truck in world.FindComponents<Truck>(includeInactive: true))
        {
            if (truck.SpawnLoc is { } load)
            {
                Attach(truck.SceneObject, load, carrier: null);
            }
        }
    }

    private static void Attach(SceneObject host, SceneObject? holder, SceneObject? carrier)
    {
        if (holder is null)
        {
            return;
        }
        var feel = host.AddComponent<StackFeel>();
        feel.Holder = holder;
        feel.Carrier = carrier;
    }
}
