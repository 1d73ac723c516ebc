using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>
/// Follows every good the shelves pick, frame by frame, and records any frame in which a good is
/// neither in exactly one holder of the loop nor accounted for in between (waiting at its shelf,
/// in flight, being packed, riding the path), or vanishes anywhere but in a delivery truck.
/// </summary>
internal sealed class GoodsLedger
{
    private readonly World world;
    private readonly Dictionary<SceneObject, string> lastSeen = [];
    private readonly HashSet<SceneObject> delivered = [];

    public GoodsLedger(World world)
    {
        this.world = world;
    }

    public List<string> Faults { get; } = [];

    public int Tracked => lastSeen.Count + delivered.Count;

    public int Delivered => delivered.Count;

    /// <summary>Checks one frame; call after every step.</summary>
    public void Check()
    {
        var shelves = world.FindComponents<Shelf>(includeInactive: true);
        var waiting = new Dictionary<SceneObject, int>();
        foreach (var shelf in shelves)
        {
            foreach (var g in shelf.PickUpItem)
            {
                waiting[g] = waiting.GetValueOrDefault(g) + 1;
                if (!lastSeen.ContainsKey(g) && !delivered.Contains(g))
                {
                    lastSeen[g] = "picked";
                }
            }
        }
        var flying = new HashSet<SceneObject>();
        foreach (var arc in world.FindComponents<Arc>())
        {
            if (arc.MoveStart && !arc.IsDestroyed && arc.MoveObj is { } moved)
            {
                flying.Add(moved);
            }
        }
        var holders = Holders();
        var packingPoints = world.FindComponents<PackingFactory>()
            .SelectMany(static f => new[] { f.FactoryLoc, f.BoxLoc })
            .Where(static p => p is not null)
            .Select(static p => p!.Position)
            .ToList();
        foreach (var (good, _) in lastSeen.ToList())
        {
            if (good.IsDestroyed)
            {
                var last = lastSeen[good];
                lastSeen.Remove(good);
                if (last == "truck")
                {
                    delivered.Add(good);
                }
                else
                {
                    Faults.Add($"frame {world.Time.FrameCount}: good {good.Name} vanished outside a truck");
                }
                continue;
            }
            var where = Place(good, holders, waiting, flying, packingPoints);
            if (where is null)
            {
                Faults.Add($"frame {world.Time.FrameCount}: good {good.Name} at {good.Position} is nowhere (parent {good.Parent?.Path ?? "root"})");
            }
            else
            {
                lastSeen[good] = where;
            }
        }
    }

    private Dictionary<SceneObject, string> Holders()
    {
        var map = new Dictionary<SceneObject, string>();
        void Add(SceneObject? o, string what)
        {
            if (o is not null)
            {
                map[o] = what;
            }
        }
        Add(world.Find(Arc.HandPath), "hand");
        Add(Arc.Instance.LiftTruckHolder(), "lift truck");
        // The parked lift truck keeps its load while the player walks.
        if (world.Find("LiftTruck") is { ChildCount: > 0 } truck && truck.GetChild(0) is { ChildCount: > 1 } body && body.GetChild(1) is { ChildCount: > 0 } mast)
        {
            Add(mast.GetChild(0), "lift truck");
        }
        foreach (var f in world.FindComponents<PackingFactory>())
        {
            Add(f.ItemSpawnLoc, "input");
            Add(f.PalletStack, "pallet");
        }
        foreach (var t in world.FindComponents<Truck>(includeInactive: true))
        {
            Add(t.SpawnLoc, "truck");
        }
        return map;
    }

    private static string? Place(SceneObject good, Dictionary<SceneObject, string> holders, Dictionary<SceneObject, int> waiting, HashSet<SceneObject> flying, List<System.Numerics.Vector3> packingPoints)
    {
        var atShelf = waiting.GetValueOrDefault(good);
        if (atShelf > 1)
        {
            return null;
        }
        if (good.Parent is { } parent)
        {
            // In a holder, and not also waiting at a shelf.
            return holders.TryGetValue(parent, out var what) && atShelf == 0 ? what : null;
        }
        if (atShelf == 1)
        {
            return "shelf";
        }
        if (flying.Contains(good))
        {
            return "flying";
        }
        if (good.GetComponent<Spline>() is not null)
        {
            return "path";
        }
        // Between the rail and the path: unparented at the packing point for its 1.4 seconds.
        return packingPoints.Any(p => System.Numerics.Vector3.Distance(p, good.Position) < 0.3f) ? "packing" : null;
    }
}
