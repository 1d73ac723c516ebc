namespace Packline.Game;

/// <summary>
/// What the packing factory's input and the rail factory's feeder share: a lift truck driving into the
/// trigger volume is unloaded onto a stack on a rail, the bottom item slides along it, the rail halts
/// while the packing pallet is full, and both read the same two upgrades. Each station keeps its own
/// fields under its own names (the scene sets them and other components read them); the members
/// here are handed what they work on.
/// </summary>
public abstract class IntakeStation : Component
{
    /// <summary>The upgrade that adds a box to the packing pallet per level.</summary>
    public const string CapacityUpgrade = "PackingFactoryCap";

    /// <summary>The upgrade that speeds both rails up per level.</summary>
    public const string SpeedUpgrade = "PackingFactorySpeed";

    /// <summary>Flights into the input started by this station that are still under way.</summary>
    public int FlightsInProgress => Arc.FlightsOn(SceneObject);

    /// <summary>The station's flag for a lift truck standing in its trigger volume.</summary>
    protected abstract bool LiftTruckInside { set; }

    /// <summary>Unloads the lift truck onto the input; started when a lift truck drives in.</summary>
    public abstract IEnumerator<Wait> GetItem();

    /// <summary>The packing pallet's capacity: <paramref name="basis"/> plus one box per capacity level.</summary>
    public static int PalletCapacity(GameMode? gameMode, int basis) => Level(gameMode, CapacityUpgrade) + basis;

    /// <summary>The rails' speed in units per second: 2.2 plus 0.05 per speed level.</summary>
    public static float RailSpeed(GameMode? gameMode) => (Level(gameMode, SpeedUpgrade) * 0.05f) + 2.2f;

    private static int Level(GameMode? gameMode, string key) => gameMode?.UpgradeLevel(key) ?? 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            LiftTruckInside = true;
            StartRoutine(GetItem());
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            LiftTruckInside = false;
        }
    }

    /// <summary>Shows <paramref name="arrow"/> exactly while the player drives a lift truck holding more than 3 goods.</summary>
    protected static void PointArrow(SceneObject? arrow, Player? player) =>
        arrow?.SetActive(player is { IsDriving: true } && Arc.Instance.LiftTruckItemsCount() > 3);

    /// <summary>
    /// Unloads the lift truck: while places are free, its top item flies in through <paramref name="flyIn"/>
    /// (which takes a place) and the next follows one item delay later. A round that finds the truck empty
    /// counts towards the end without waiting, so the run ends once the truck has stayed empty that often.
    /// </summary>
    protected static IEnumerator<Wait> Unload(Func<int> freePlaces, Action<SceneObject> flyIn)
    {
        var hub = Arc.Instance;
        var i = 0;
        while (i < freePlaces())
        {
            var item = freePlaces() > 0 ? hub.GetObjectFromLiftTruck() : null;
            if (item is not null)
            {
                flyIn(item);
                yield return Wait.Seconds(hub.DelayItem);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>True, with <paramref name="fullSign"/> shown, while the pallet's stack point holds <paramref name="capacity"/> or more boxes.</summary>
    protected static bool HaltWhileFull(SceneObject? pallet, int capacity, SceneObject? fullSign)
    {
        var full = pallet.StackPoint() is { } stack && stack.ChildCount >= capacity;
        fullSign?.SetActive(full);
        return full;
    }

    /// <summary>
    /// One frame of the rail: once the goods flying into <paramref name="holder"/> have landed, slides its bottom
    /// item towards <paramref name="end"/> by at most <paramref name="speed"/> × the frame time, re-stacking the
    /// rest while it passes <paramref name="trim"/>. Returns the item slid, or null when none moved.
    /// </summary>
    protected SceneObject? Slide(SceneObject? holder, SceneObject? end, SceneObject? trim, float speed)
    {
        if (holder is null || end is null || FlightsInProgress >= holder.ChildCount)
        {
            return null;
        }
        Restack(holder);
        if (holder.Bottom() is not { } item)
        {
            return null;
        }
        item.Position = MathUtil.MoveTowards(item.Position, end.Position, speed * World.Time.FrameDelta);
        if (trim is not null && Vector3.Distance(item.Position, trim.Position) < 0.5f)
        {
            Restack(holder);
        }
        return item;
    }

    /// <summary>Re-stacks the settled goods of <paramref name="holder"/>; the newest ones, still flying in, are left alone.</summary>
    protected void Restack(SceneObject? holder)
    {
        if (holder is not null)
        {
            Arc.RestackRail(holder, holder.ChildCount - FlightsInProgress);
        }
    }
}
