namespace Packline.Game;

/// <summary>
/// The hint beside the first-run guide: once the guide has ended (or in a launch without one), when
/// the player has made no progress for <see cref="IdleSeconds"/>, the guide's band leads to the most
/// useful next step (<see cref="HintPlanner"/>), and goes as soon as something moves on. Progress is
/// any change in the cash, the carried goods, the pallet, the cash pile, the trucks' loads or the pads
/// (a new card is not the player's doing, so it does not hold the hint back). It reads the hall the
/// player works in: the shown order board (the hall the player stands in), its cash pile, and that
/// hall's packing line, lift-truck spot, trucks and pads.
/// </summary>
public sealed class Hint : Component
{
    /// <summary>Seconds without progress before the hint shows, and between looks at the scene.</summary>
    public float IdleSeconds = 4f;
    public float LookEvery = 0.25f;

    /// <summary>The line-arrow template (the guide's band); a copy of it is the hint's line.</summary>
    public SceneObject? Template;

    /// <summary>Optional marker template (a <see cref="GuideTargetMark"/>) shown over the hint's target.</summary>
    public SceneObject? Mark;

    /// <summary>Where a shelf's loading lane lies in the shelf's own frame.</summary>
    public Vector3 ShelfLane = new(0f, 0f, 1.5f);

    /// <summary>What the hint leads to now; <see cref="HintStep.None"/> while hidden.</summary>
    public HintStep Showing { get; private set; }

    /// <summary>The point the hint leads to while it shows.</summary>
    public Vector3 TargetPoint => target?.Position ?? Vector3.Zero;

    private SceneObject? arrow;
    private SceneObject? target;
    private long lastProgress = long.MinValue;
    private float idleSince;
    private float nextLook;
    private bool guideSeen;
    private GameMode? gameMode;
    private UIManager? hud;

    // Refilled at each look (a few times a second) from the world's watches: a pass over the few
    // stations found before, not a walk of the whole scene, and no new list per search.
    private readonly List<OrderManager> boards = [];
    private readonly List<Truck> trucks = [];
    private readonly List<Unlocker> pads = [];
    private readonly List<Shelf> shelves = [];
    private readonly List<PackingFactory> factories = [];
    private readonly List<LiftTruckLocation> parkings = [];

    // The player's hall, as of the last look.
    private OrderManager? board;
    private SceneObject? pile;
    private PackingFactory? factory;
    private SceneObject? parking;
    private SceneObject? hallRoot;
    private int hall = 1;

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        hud = World.FindMainCanvas();
        target = World.CreateObject("HintTarget", SceneObject);
        idleSince = World.Time.Time;
    }

    protected override void OnPhysicsStep()
    {
        var now = World.Time.Time;
        if (now < nextLook)
        {
            return;
        }
        nextLook = now + LookEvery;
        LookAround();
        if (!GuideOver())
        {
            idleSince = now;
            Show(HintStep.None, null);
            return;
        }
        var progress = ProgressMark();
        if (progress != lastProgress)
        {
            lastProgress = progress;
            idleSince = now;
            Show(HintStep.None, null);
            return;
        }
        if (now - idleSince < IdleSeconds)
        {
            return;
        }
        var (step, at) = Choose();
        Show(step, at);
    }

    private bool GuideOver()
    {
        if (World.Watch<Guide>().First() is not null)
        {
            guideSeen = true;
            return false;
        }
        return gameMode is null || !gameMode.isFirstRun || guideSeen;
    }

    /// <summary>A number that changes whenever the game moves on for the player.</summary>
    private long ProgressMark()
    {
        var hub = Arc.Instance;
        long mark = hud?.BeginCash ?? 0;
        void Add(long v) => mark = unchecked((mark * 1_000_003) + v);
        Add(hub.PlayerHandItemsCount());
        Add(hub.LiftTruckItemsCount());
        Add(Player()?.IsDriving == true ? 1 : 0);
        Add(factory?.PalletStack?.ChildCount ?? 0);
        Add(pile?.ChildCount ?? 0);
        World.Watch<Truck>().FindInto(trucks);
        foreach (var truck in trucks)
        {
            Add(InHall(truck.SceneObject) ? truck.MaxCapacity : 0);
        }
        World.Watch<Unlocker>().FindInto(pads);
        foreach (var pad in pads)
        {
            Add(pad.Hall == hall ? pad.Price : 0);
        }
        return mark;
    }

    /// <summary>The step to lead to now and the point it lies at.</summary>
    public (HintStep Step, Vector3? At) Choose()
    {
        LookAround();
        var pad = AffordablePad();
        var baseline = Situation(null, pad);
        var first = HintPlanner.Choose(baseline);
        if (first is HintStep.Cash or HintStep.Pad)
        {
            return (first, PointOf(first, null, pad));
        }
        // The oldest card whose next step can be taken now.
        var content = board?.OrderContent;
        for (var i = 0; content is not null && i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<EachOrder>() is not { IsDestroyed: false } card)
            {
                continue;
            }
            var (situation, shelf) = ForCard(baseline, card);
            var step = HintPlanner.Choose(situation);
            if (step != HintStep.None)
            {
                return (step, PointOf(step, shelf, pad));
            }
        }
        return (first, first == HintStep.None ? null : PointOf(first, null, pad));
    }

    private HintSituation Situation(EachOrder? card, Unlocker? pad)
    {
        var hub = Arc.Instance;
        var hand = World.Find(Arc.HandPath);
        return new HintSituation
        {
            PileBills = pile?.ChildCount ?? 0,
            AffordablePad = pad?.Number ?? -1,
            Driving = Player()?.IsDriving == true,
            LiftTruckRoom = hub.LiftTruckFreeCount(),
            HandRoom = hub.PlayerHandFreeCount(),
            OnLiftTruck = card is null ? hub.LiftTruckItemsCount() : 0,
            PalletBoxes = factory?.PalletStack?.ChildCount ?? 0,
            HandBoxes = TruckGoodsIn(hand),
            OpenTruck = OpenTruck() is not null,
        };
    }

    /// <summary>Goods in <paramref name="hand"/> a truck takes (every one but the red).</summary>
    private static int TruckGoodsIn(SceneObject? hand)
    {
        var n = 0;
        for (var i = 0; hand is not null && i < hand.ChildCount; i++)
        {
            if (hand.GetChild(i).Name != Arc.RedKind)
            {
                n++;
            }
        }
        return n;
    }

    private (HintSituation Situation, Shelf? Shelf) ForCard(HintSituation baseline, EachOrder card)
    {
        var liftTruck = Arc.Instance.LiftTruckHolder();
        World.Watch<Shelf>().FindInto(shelves);
        Shelf? waitingAt = null;
        int atShelf = 0, onTruck = 0, packing = 0;
        foreach (var good in card.AllItems)
        {
            if (!Objects.Exists(good))
            {
                continue;
            }
            if (ShelfHolding(shelves, good) is { } shelf)
            {
                atShelf++;
                waitingAt ??= shelf;
            }
            else if (liftTruck is not null && OrderKeeper.IsUnder(good, liftTruck))
            {
                onTruck++;
            }
            else if (good.GetComponent<Spline>() is not null || (factory?.ItemSpawnLoc is { } intake && good.Parent == intake) || good.Parent is null)
            {
                packing++;
            }
        }
        var situation = baseline with
        {
            AtShelf = atShelf,
            Shelf = waitingAt is null ? -1 : shelves.IndexOf(waitingAt),
            OnLiftTruck = onTruck,
            Packing = packing,
        };
        return (situation, waitingAt);
    }

    private static Shelf? ShelfHolding(List<Shelf> shelves, SceneObject good)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.PickUpItem.Contains(good))
            {
                return shelf;
            }
        }
        return null;
    }

    private Vector3? PointOf(HintStep step, Shelf? shelf, Unlocker? pad) => step switch
    {
        HintStep.Cash => (CashMat() ?? pile)?.Position,
        HintStep.Pad => pad?.SceneObject.Position,
        HintStep.Shelf => shelf?.SceneObject.TransformPoint(ShelfLane),
        HintStep.Intake => factory?.SceneObject.Find(Places.PackingLaneEnd)?.Position,
        HintStep.Park => parking?.Position,
        HintStep.Pallet => factory?.Pallet?.Position,
        HintStep.Truck => OpenTruck() is { } truck ? truck.SceneObject.TransformPoint(truck.TriggerVolume?.Center ?? Vector3.Zero) with { Y = 0 } : null,
        _ => null,
    };

    /// <summary>The nearest open pad of the hall whose remaining price the cash pays now.</summary>
    private Unlocker? AffordablePad()
    {
        World.Watch<Unlocker>().FindInto(pads);
        return Nearest(pads, (Cash: hud?.BeginCash ?? 0, hall), static (pad, at) => pad.Hall == at.hall && pad.SceneObject.ActiveInHierarchy && pad.Price > 0 && pad.Price <= at.Cash);
    }

    /// <summary>The nearest truck of the hall parked open at its bay with a free place.</summary>
    private Truck? OpenTruck()
    {
        World.Watch<Truck>().FindInto(trucks);
        return Nearest(trucks, this, static (t, hint) => hint.InHall(t.SceneObject) && t.SceneObject.ActiveInHierarchy && t.isReadyForAI && t.MaxCapacity >= 1);
    }

    // The one of found that is wanted and nearest the player (the first wanted one without a player).
    private T? Nearest<T, TState>(List<T> found, TState state, Func<T, TState, bool> wanted)
        where T : Component
    {
        var player = World.FindPlayerObject();
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in found)
        {
            if (!wanted(c, state))
            {
                continue;
            }
            var d = player is null ? 0 : Vector3.DistanceSquared(player.Position, c.SceneObject.Position);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Finds the player's hall: the order board on show (the hall the player stands in), its cash pile,
    /// and the packing line and lift-truck spot nearest the player.
    /// </summary>
    private void LookAround()
    {
        World.Watch<OrderManager>().FindInto(boards);
        board = OrderManager.Shown(boards);
        hall = board?.Hall ?? 1;
        pile = board?.CashSpot is { } spot && Objects.Exists(spot) ? spot : World.Find(Places.CashLocName);
        hallRoot = HallRoot(pile);
        World.Watch<PackingFactory>().FindInto(factories);
        factory = Nearest(factories, this, static (f, hint) => hint.InHall(f.SceneObject) && f.SceneObject.ActiveInHierarchy);
        World.Watch<LiftTruckLocation>().FindInto(parkings);
        parking = Nearest(parkings, this, static (p, hint) => hint.InHall(p.SceneObject) && p.SceneObject.ActiveInHierarchy)?.SceneObject;
    }

    // A hall's stations stand under its root object; the first hall's stand at the scene's top level.
    private static SceneObject? HallRoot(SceneObject? o)
    {
        if (o?.Parent is null)
        {
            return null;
        }
        while (o.Parent is not null)
        {
            o = o.Parent;
        }
        return o;
    }

    private bool InHall(SceneObject o) => ReferenceEquals(HallRoot(o), hallRoot);

    /// <summary>The mat the pile lies on (beside it, under the same parent).</summary>
    private SceneObject? CashMat() => pile?.Parent is { } hall ? hall.Find(Guide.CashMatName) : World.Find(Guide.CashMatName);

    private Player? Player() => World.FindPlayer();

    private void Show(HintStep step, Vector3? at)
    {
        if (step == HintStep.None || at is null || Template is null || target is null)
        {
            Showing = HintStep.None;
            arrow?.SetActive(false);
            return;
        }
        target.Position = at.Value;
        if (arrow is null || !Objects.Exists(arrow))
        {
            arrow = World.Spawn(Template, SceneObject);
            if (Mark is not null && World.Spawn(Mark, arrow).GetComponent<GuideTargetMark>() is { } mark)
            {
                mark.Line = arrow.GetComponent<LineArrow>();
            }
        }
        arrow.SetActive(true);
        if (Showing == HintStep.None && arrow.GetComponent<LineArrow>() is { } line)
        {
            line.SetupLine(target);
        }
        Showing = step;
    }
}
