namespace Packline.Game;

/// <summary>
/// A hired forklift: waits for one of its shelves to get an order share, drives there, takes the
/// picked goods onto its forks (up to its free places), drives to its unloading point and feeds the
/// goods into the packing factory, or into the rail factory for an "N" forklift, then goes home and
/// looks again. Capacity and speed come from the upgrade keys in <see cref="CapName"/> and <see cref="SpeedName"/>.
/// </summary>
public sealed class ForkliftAI : Component
{
    /// <summary>Where the forklift's load holder stands among its children.</summary>
    public const int LoadIndex = 2;

    public NavAgent? Agent;
    public List<SceneObject> TargetShelfs = [];
    public SceneObject? SpawnLoc;
    public SceneObject? TargetRail;
    public SceneObject? packingFactory;
    public SceneObject? RailOBJ;
    public RailFactory? railFactory;
    public int DefaultCapacity = 2;
    public int MaxCapacity = 2;
    public Shelf? SelectedShelf;
    public Vector3 BeginLoc;
    public string CapName = "";
    public string SpeedName = "";
    public GameMode? gameMode;
    public bool isNFork;

    protected override void OnCopied(CopyMap map)
    {
        TargetShelfs = [.. TargetShelfs];
    }

    protected override void OnStart()
    {
        BeginLoc = SceneObject.Position;
        SpawnLoc ??= SceneObject.ChildCount > LoadIndex ? SceneObject.GetChild(LoadIndex) : null;
        Agent ??= SceneObject.GetComponent<NavAgent>();
        packingFactory ??= World.Find(Places.PackingFactoryName);
        gameMode = World.FindGameMode();
        if (gameMode is not null)
        {
            gameMode.MaxOrderNum = 3;
        }
    }

    protected override void OnEnable() => StartRoutine(CheckShelfs());

    private int Level(string key) =>
        gameMode?.UpgradeLevel(key) ?? 0;

    /// <summary>The goods on the forks, bottom first.</summary>
    private int Loaded => SpawnLoc?.ChildCount ?? 0;

    private void GoTo(Vector3 target) => Agent?.SetDestination(target);

    private float DistanceTo(Vector3 target) => Vector3.Distance(SceneObject.Position, target);

    /// <summary>Looks for a listed shelf with an order share and drives to its stand point.</summary>
    public IEnumerator<Wait> CheckShelfs()
    {
        // An idle forklift looks again every four seconds, in this same routine.
        Shelf? found;
        while (true)
        {
            yield return Wait.Seconds(2f);
            MaxCapacity = Level(CapName) + DefaultCapacity;
            if (Agent is not null)
            {
                Agent.Speed = (Level(SpeedName) * 0.05f) + 1.2f;
            }
            found = FirstShelfWithOrder();
            if (found is not null)
            {
                break;
            }
            GoTo(BeginLoc);
            yield return Wait.Seconds(2f);
        }
        var stand = found.Stand?.Position ?? found.SceneObject.Position;
        GoTo(stand);
        SelectedShelf = found;
        while (DistanceTo(found.SceneObject.Position) > 6.3f)
        {
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(2f);
        StartRoutine(ToLiftTruck(SelectedShelf));
    }

    private Shelf? FirstShelfWithOrder()
    {
        foreach (var obj in TargetShelfs)
        {
            if (Objects.Exists(obj) && obj.GetComponent<Shelf>() is { isOrderSet: true } shelf)
            {
                return shelf;
            }
        }
        return null;
    }

    /// <summary>At the shelf: takes the picked goods onto the forks while they have room.</summary>
    public IEnumerator<Wait> ToLiftTruck(Shelf shelf)
    {
        // A shelf the player's lift truck stands at is the player's.
        while (Objects.Exists(shelf.LiftTruckRef))
        {
            yield return Wait.Seconds(0.5f);
        }
        var hub = Arc.Instance;
        foreach (var item in shelf.PickUpItem.ToArray())
        {
            if (Objects.Exists(shelf.LiftTruckRef))
            {
                break;
            }
            if (MaxCapacity <= 0)
            {
                continue;
            }
            // Another forklift or the lift truck may have taken it meanwhile.
            if (!shelf.PickUpItem.Contains(item) || !Objects.Exists(item))
            {
                continue;
            }
            HighlightOff(item);
            SceneObject.AddComponent<Arc>().ArcToForkLiftAI(item, SceneObject);
            shelf.PickUpItem.Remove(item);
            yield return Wait.Seconds(hub.DelayItem);
            MaxCapacity--;
            if (shelf.CountHandedOver())
            {
                yield return Wait.Seconds(0.1f);
                shelf.EndShare();
                StartRoutine(shelf.ReFill());
            }
        }
        yield return Wait.Seconds(1.5f);
        if (Loaded == 0)
        {
            StartRoutine(shelf.isOrderSet ? ToLiftTruck(shelf) : CheckShelfs());
            yield break;
        }
        if (TargetRail is null)
        {
            yield break;
        }
        GoTo(TargetRail.Position);
        while (DistanceTo(TargetRail.Position) > 1.3f)
        {
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(2f);
        StartRoutine(isNFork ? ItemToRail() : ItemToPack());
    }

    /// <summary>At the packing factory: feeds the goods into its input while it has places.</summary>
    public IEnumerator<Wait> ItemToPack()
    {
        var factory = packingFactory?.GetComponent<PackingFactory>();
        if (factory is null)
        {
            yield break;
        }
        while (factory.isGetItemRun)
        {
            yield return Wait.Seconds(0.8f);
        }
        factory.isToFactory = false;
        factory.isGetItemRun = true;
        var hub = Arc.Instance;
        while (Loaded > 0 && !(factory.isLiftTruckIn && hub.LiftTruckItemsCount() > 0) && factory.MaxCapacity > 0)
        {
            var item = SpawnLoc!.GetChild(Loaded - 1);
            factory.SceneObject.AddComponent<Arc>().ArcToRail(item, factory);
            factory.MaxCapacity--;
            MaxCapacity++;
            yield return Wait.Seconds(hub.DelayItem);
        }
        yield return Wait.Seconds(0.5f);
        factory.isToFactory = true;
        factory.isGetItemRun = false;
        yield return Wait.Seconds(1.5f);
        if (Loaded > 0)
        {
            yield return Wait.Seconds(0.5f);
            StartRoutine(ItemToPack());
            yield break;
        }
        GoTo(BeginLoc);
        while (Agent is not null && Agent.RemainingDistance > 0.1f)
        {
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(2f);
        StartRoutine(CheckShelfs());
    }

    /// <summary>At the rail factory: feeds the goods onto its input while it has places.</summary>
    public IEnumerator<Wait> ItemToRail()
    {
        RailOBJ = World.Find(Places.RailName);
        railFactory = RailOBJ?.GetComponent<RailFactory>();
        if (RailOBJ is null || railFactory is null)
        {
            // The rail is not open (yet): try again shortly rather than stand idle for good.
            yield return Wait.Seconds(2f);
            StartRoutine(ItemToRail());
            yield break;
        }
        var hub = Arc.Instance;
        while (Loaded > 0 && !(railFactory.isPlayerIn && hub.LiftTruckItemsCount() > 0) && railFactory.MaxCapacity > 0)
        {
            var item = SpawnLoc!.GetChild(Loaded - 1);
            RailOBJ.AddComponent<Arc>().ArcToNewRail(item);
            railFactory.MaxCapacity--;
            MaxCapacity++;
            yield return Wait.Seconds(hub.DelayItem);
        }
        yield return Wait.Seconds(1.5f);
        if (Loaded > 0)
        {
            yield return Wait.Seconds(0.5f);
            StartRoutine(ItemToRail());
            yield break;
        }
        GoTo(BeginLoc);
        while (DistanceTo(BeginLoc) > 0.9f)
        {
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(2f);
        StartRoutine(CheckShelfs());
    }

    private static void HighlightOff(SceneObject item)
    {
        if (item.GetComponent<MeshRenderer>() is { } r)
        {
            foreach (var m in r.Materials)
            {
                m.DisableKeyword("_EMISSION");
            }
        }
    }
}
