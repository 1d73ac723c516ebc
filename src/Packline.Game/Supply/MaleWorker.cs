namespace Packline.Game;

/// <summary>
/// The hired worker "MaleWorker": walks from home to the packing pallet, picks up a stack of packed
/// boxes, takes any red goods to the plastic factory, loads the rest into the first open delivery
/// truck and walks home to start the next round. Capacity and speed follow the "MaleWorkerCap" and
/// "MaleWorkerSpeed" upgrades from the next round on.
/// </summary>
public sealed class MaleWorker : Component
{
    /// <summary>Closer than this to its walk target the worker has arrived.</summary>
    public const float ArriveDistance = 1.9f;

    public const int BaseCapacity = 3;
    public const float BaseSpeed = 1.8f;
    public const float SpeedPerLevel = 0.5f;

    public const int SituationHome = 0;
    public const int SituationPallet = 1;
    public const int SituationPlastic = 2;
    public const int SituationTruck = 3;

    public Animator? AnimController;
    public Rigidbody? rigidBody;
    public SceneObject? SpawnLoc;
    public Truck? truck;
    public SceneObject? TruckLoc;
    public Truck[] AllTruck = [];
    public SceneObject[] AllTruckLoc = [];
    public NavAgent? Agent;
    public SceneObject? PalletPackingFactory;
    public Pallet? pallet;
    public Vector3 Direction;
    public bool isMove;
    public int MaxInHand = BaseCapacity;
    public Vector3 StartLoc;
    public int Situation;
    public PlasticFactory? plasticFactory;
    public bool isSound;
    public GameMode? gameMode;

    // The destination last handed to the agent, so a walk plans its route once rather than every step.
    private Vector3? planned;

    /// <summary>Goods in the worker's hands.</summary>
    public int Carried => SpawnLoc?.ChildCount ?? 0;

    /// <summary>Whether any carried good is red.</summary>
    public bool CarriesRed => SpawnLoc is not null && SpawnLoc.Children.Any(static c => c.Name == Arc.RedKind);

    protected override void OnCopied(CopyMap map)
    {
        AllTruck = [.. AllTruck];
        AllTruckLoc = [.. AllTruckLoc];
    }

    protected override void OnEnable()
    {
        StartRoutine(StartRound());
        plasticFactory = World.FindPlasticFactory();
    }

    protected override void OnStart()
    {
        StartLoc = SceneObject.Position;
        gameMode = World.FindGameMode();
    }

    private int Level(string key) =>
        gameMode?.UpgradeLevel(key) ?? 0;

    // The factory may open after the worker was enabled.
    private PlasticFactory? Factory => Objects.Exists(plasticFactory)
        ? plasticFactory
        : plasticFactory = World.FindPlasticFactory();

    private void WalkTo(Vector3 target)
    {
        Direction = target;
        isMove = true;
    }

    private void SetCarry(bool value) => AnimController?.SetBool(Player.CarryParam, value);

    protected override void OnPhysicsStep()
    {
        if (isMove)
        {
            MoveControll();
        }
    }

    /// <summary>One step of a walk: keeps the agent heading for <see cref="Direction"/> and starts the arrival routine.</summary>
    public void MoveControll()
    {
        AnimController?.SetFloat(Player.VelocityParam, 1f);
        if (Agent is not null && (planned != Direction || !Agent.HasPath))
        {
            Agent.SetDestination(Direction);
            planned = Direction;
        }
        if (Vector3.Distance(SceneObject.Position, Direction) >= ArriveDistance)
        {
            return;
        }
        Agent?.ResetPath();
        planned = null;
        isMove = false;
        switch (Situation)
        {
            case SituationHome:
                StartRoutine(StartRound());
                break;
            case SituationPallet:
                StartRoutine(GetItemPallet());
                break;
            case SituationPlastic:
                StartRoutine(ToPlastic());
                break;
            case SituationTruck:
                StartRoutine(ItemToTruck());
                break;
        }
        AnimController?.SetFloat(Player.VelocityParam, 0f);
    }

    /// <summary>At home: takes the upgrades on and sets off for the packing pallet.</summary>
    public IEnumerator<Wait> StartRound()
    {
        yield return Wait.Seconds(1f);
        MaxInHand = Level("MaleWorkerCap") + BaseCapacity;
        if (Agent is not null)
        {
            Agent.Speed = (Level("MaleWorkerSpeed") * SpeedPerLevel) + BaseSpeed;
        }
        if (Situation != SituationHome || PalletPackingFactory is null)
        {
            yield break;
        }
        Situation = SituationPallet;
        WalkTo(PalletPackingFactory.Position);
    }

    /// <summary>At the packing pallet: picks up boxes, one a second, leaving the player the first go.</summary>
    public IEnumerator<Wait> GetItemPallet()
    {
        var waiting = World.FindWithTag(Places.PackingPalletTag) ?? PalletPackingFactory;
        var hub = Arc.Instance;
        while (Carried < MaxInHand)
        {
            var playerFirst = pallet is { isPlayer: true } && hub.PlayerHandFreeCount() != 0;
            if (waiting is { ChildCount: > 0 } && PalletPackingFactory is { ChildCount: > 0 } && !playerFirst)
            {
                SceneObject.AddComponent<Arc>().ArcToWorker(waiting.GetChild(waiting.ChildCount - 1));
                SetCarry(true);
            }
            if (Carried >= 1 && (waiting?.ChildCount ?? 0) == 0)
            {
                yield return Wait.Seconds(2f);
                if ((waiting?.ChildCount ?? 0) == 0 && Carried >= 1)
                {
                    break;
                }
            }
            yield return Wait.Seconds(1f);
        }
        Situation = SituationTruck;
        yield return Wait.For(SearchTruck());
        if (TruckLoc is not null)
        {
            Direction = TruckLoc.Position;
        }
        if (CarriesRed && World.Find(Places.BluePalletPath) is { } bluePallet)
        {
            Situation = SituationPlastic;
            Direction = bluePallet.Position;
        }
        isMove = true;
    }

    /// <summary>
    /// Looks through <see cref="AllTruck"/> in order, one truck every 0.2 seconds, round and round,
    /// until one is open with a free place; selects it and its stand point.
    /// </summary>
    public IEnumerator<Wait> SearchTruck()
    {
        while (true)
        {
            for (var i = 0; i < AllTruck.Length; i++)
            {
                var t = AllTruck[i];
                if (Objects.Exists(t) && t.isReadyForAI && t.MaxCapacity >= 1 && i < AllTruckLoc.Length)
                {
                    truck = t;
                    TruckLoc = AllTruckLoc[i];
                    yield break;
                }
                yield return Wait.Seconds(0.2f);
            }
            if (AllTruck.Length == 0)
            {
                yield return Wait.Seconds(0.2f);
            }
        }
    }

    /// <summary>At the plastic factory: hands over the red goods, then goes on to a truck or home.</summary>
    public IEnumerator<Wait> ToPlastic()
    {
        var factory = Factory;
        var hub = Arc.Instance;
        if (factory?.PalletLoc is { } input && SpawnLoc is not null)
        {
            for (var i = 0; i < Carried && input.ChildCount < factory.FinishCapacity; i++)
            {
                var item = SpawnLoc.GetChild(i);
                if (item.Name != Arc.RedKind || factory.MaxCapacity <= 0 || (factory.isPlayerIn && hub.isRedInPlayerHand()))
                {
                    continue;
                }
                item.SetParent(null);
                SceneObject.AddComponent<Arc>().ArcWithoutParrent(item, factory.Cubic(input));
                factory.MaxCapacity--;
                TrimItems();
                yield return Wait.Seconds(0.9f);
                if (Objects.Exists(item))
                {
                    item.SetParent(input);
                }
            }
        }
        TrimItems();
        if (CarriesRed)
        {
            yield return Wait.Seconds(0.7f);
            StartRoutine(ToPlastic());
            yield break;
        }
        if (Carried > 0)
        {
            yield return Wait.For(SearchTruck());
            Situation = SituationTruck;
            if (TruckLoc is not null)
            {
                WalkTo(TruckLoc.Position);
            }
            yield break;
        }
        SetCarry(false);
        Situation = SituationHome;
        WalkTo(StartLoc);
    }

    /// <summary>At a truck: loads the top carried good while the truck has room, then picks the first open truck again.</summary>
    public IEnumerator<Wait> ItemToTruck()
    {
        var hub = Arc.Instance;
        while (true)
        {
            if (Carried == 0 || SpawnLoc is null)
            {
                Situation = SituationHome;
                WalkTo(StartLoc);
                yield break;
            }
            var playerLoading = truck is { isPlayerIn: true } && hub.PlayerHandItemsCount() > 0;
            var loaded = false;
            if (truck is { isReadyForAI: true, MaxCapacity: >= 1 } && !playerLoading)
            {
                loaded = true;
                var top = SpawnLoc.GetChild(Carried - 1);
                SceneObject.AddComponent<Arc>().ArcToStaticObject(top, truck.SpawnLoc);
                truck.MaxCapacity--;
                truck.Bounce();
                if (Carried == 0)
                {
                    SetCarry(false);
                }
                if (truck.MaxCapacity == 0 && !truck.isOccupied)
                {
                    StartRoutine(truck.ItsFull());
                    yield return Wait.Seconds(2f);
                }
            }
            if (truck is { isInGarage: false })
            {
                yield return Wait.Seconds(0.1f);
                yield return Wait.Seconds(hub.DelayItem);
                continue;
            }
            var before = truck;
            yield return Wait.For(SearchTruck());
            Situation = SituationTruck;
            if (TruckLoc is { } stand)
            {
                // Each walk's arrival starts one more unloading pass beside this one, which is what
                // empties the hands quickly. A pass that could load nothing (the player is loading
                // this truck) and stays at the same truck starts none, or passes would pile up
                // every step for as long as the player stands there.
                var idle = !loaded && truck == before && Vector3.Distance(SceneObject.Position, stand.Position) < ArriveDistance;
                if (!idle)
                {
                    WalkTo(stand.Position);
                }
                while (Vector3.Distance(SceneObject.Position, stand.Position) >= ArriveDistance)
                {
                    yield return Wait.Seconds(0.2f);
                }
            }
            yield return Wait.Seconds(0.2f);
            yield return Wait.Seconds(0.1f);
            yield return Wait.Seconds(hub.DelayItem);
        }
    }

    /// <summary>Stacks the carried goods straight up from the carry point, each on the one below.</summary>
    public void TrimItems()
    {
        if (SpawnLoc is null)
        {
            return;
        }
        var y = SpawnLoc.Position.Y;
        for (var i = 0; i < SpawnLoc.ChildCount; i++)
        {
            var item = SpawnLoc.GetChild(i);
            if (i > 0)
            {
                var below = SpawnLoc.GetChild(i - 1);
                y = below.Position.Y + Arc.ModelHeight(below, firstModel: false);
            }
            item.Position = item.Position with { Y = y };
        }
    }

    /// <summary>Called by the walk animation at each footfall.</summary>
    public void FootStep() => isSound = true;
}
