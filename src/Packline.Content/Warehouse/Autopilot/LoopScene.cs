using System.Numerics;
using Packline.Engine;
using Packline.Game;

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

    public static Shelf? ShelfWithGoods(World world, Vector3 at)
    {
        Shelf? best = null;
        var bestDistance = float.MaxValue;
        foreach (var shelf in world.FindComponents<Shelf>())
        {
            if (shelf.PickUpItem.Count == 0 || !shelf.isOrderSet)
            {
                continue;
            }
            var d = Vector3.Distance(shelf.SceneObject.Position, at);
            if (d < bestDistance)
            {
                best = shelf;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Goods riding the parked lift truck (none while the player drives it).</summary>
    public static int ParkedGoods(World world)
    {
        var truck = world.FindComponent<LiftTruckLocation>()?.LiftTruck;
        if (truck is null || truck.Parent is not null)
        {
            return 0;
        }
        return truck.Find(LiftTruckSection.ForksPath)?.ChildCount ?? 0;
    }

    /// <summary>Goods in the player's hands that a delivery truck takes (all but the red ones).</summary>
    public static int TruckGoodsInHand(World world) =>
        world.Find(Arc.HandPath)?.Children.Count(static c => c.Name != Arc.RedKind) ?? 0;

    public static Truck? OpenTruck(World world) =>
        world.FindComponents<Truck>().FirstOrDefault(t => t.isInGarage && !t.isOccupied && t.isReadyForAI && t.MaxCapacity > 0);

    public static Unlocker? CheapestPad(World world) =>
        world.FindComponents<Unlocker>().Where(u => u.Price > 0).OrderBy(u => u.Price).ThenBy(u => u.Number).FirstOrDefault();
}
