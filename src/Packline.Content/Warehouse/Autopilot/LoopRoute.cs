using System.Globalization;

namespace Packline.Content;

/// <summary>
/// Plays the warehouse for as long as it runs, the way a steady player does: a new game's first order,
/// then leg after leg chosen from what the scene shows — the lift truck to whichever shelf holds picked
/// goods and on to the packing line, park, boxes from the pallet to an open truck, the cash pile, the
/// cheapest open unlock pad once the cash covers it, now and then an upgrade bought by tapping through
/// the upgrade menu. It steers only through the joystick and taps; the scene is read to choose the next
/// leg and to know when a leg is over. A leg that runs past <see cref="LegTimeout"/> is given up and
/// counted in <see cref="StuckLegs"/>.
/// </summary>
public sealed class LoopRoute : IInputSource
{
    /// <summary>Game seconds after which a leg counts as stuck and the next one is planned.</summary>
    public const float LegTimeout = 60f;

    private readonly bool playFirstOrder;
    private readonly bool spend;
    private readonly BuyPolicy buy;
    private Autopilot? leg;
    private string legName = "";
    private float legStart;
    private bool started;
    private readonly Dictionary<SceneObject, int> cards = [];
    private readonly UpgradeChoice upgrades = new();
    private int cashVisits;
    private bool lastLegPacked;
    private bool tapping;

    /// <param name="playFirstOrder">Play the introduction's first order before the loop (a new game).</param>
    /// <param name="spend">Pay unlock pads and buy upgrades; without, the warehouse stays as it is
    /// and only earns, which measures what a given state brings in.</param>
    /// <param name="buy">How it spends when it does.</param>
    public LoopRoute(bool playFirstOrder = true, bool spend = true, BuyPolicy buy = BuyPolicy.Steady)
    {
        this.playFirstOrder = playFirstOrder;
        this.spend = spend;
        this.buy = buy;
    }

    /// <summary>Raised when a step ends, with its name.</summary>
    public event Action<string>? StepDone;

    /// <summary>Raised when a leg is given up as stuck, with its name.</summary>
    public event Action<string>? Stuck;

    /// <summary>Raised when a drive is wedged and backs out to plan again, with the leg, step and place.</summary>
    public event Action<string>? Wedged;

    /// <summary>Drives wedged and backed out so far.</summary>
    public int Wedges { get; private set; }

    public int OrdersPaid { get; private set; }

    public int StuckLegs { get; private set; }

    public int UpgradesBought { get; private set; }

    public int Legs { get; private set; }

    public void Poll(World world)
    {
        CountPaidCards(world);
        if (!started)
        {
            started = true;
            if (playFirstOrder && world.FindComponent<GameMode>() is { isFirstRun: true })
            {
                Begin(world, "first order", FirstOrderRoute.Steps());
            }
        }
        if (leg is not null && !leg.IsFinished && world.Time.Time - legStart > LegTimeout && world.Time.TimeScale > 0)
        {
            StuckLegs++;
            var at = world.FindPlayerObject()?.Position ?? default;
            Stuck?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{legName} / {leg.Current?.Name} at ({at.X:0.0}, {at.Z:0.0})"));
            leg.Stop(world);
            leg = null;
        }
        // A stopped game waits for the interface (the upgrade tutorial): drop whatever was under way.
        if (leg is not null && !leg.IsFinished && world.Time.TimeScale == 0 && !tapping)
        {
            leg.Stop(world);
            leg = null;
        }
        if (leg is null || leg.IsFinished)
        {
            var (name, steps) = Plan(world);
            tapping = steps.Any(s => s.Tap is not null);
            Begin(world, name, steps);
        }
        leg!.Poll(world);
    }

    /// <summary>One line with the loop's figures.</summary>
    public string Summary(World world)
    {
        var hud = world.FindComponent<UIManager>();
        var pile = world.FindComponent<CashLoc>();
        var objects = 0;
        world.Visit(_ =>
        {
            objects++;
            return true;
        });
        return string.Create(CultureInfo.InvariantCulture,
            $"cash {hud?.BeginCash ?? 0}, on the pile {pile?.SceneObject.ChildCount ?? 0}, orders paid {OrdersPaid}, unlocks open {LoopScene.OpenUnlocks(world)}, upgrades bought {UpgradesBought}, legs {Legs}, stuck legs {StuckLegs}, wedged and re-planned {Wedges}, objects {objects}");
    }

    private void Begin(World world, string name, IReadOnlyList<AutopilotStep> steps)
    {
        leg = new Autopilot(steps);
        leg.StepDone += s => StepDone?.Invoke(name + ": " + s);
        leg.Wedged += (s, at) =>
        {
            Wedges++;
            Wedged?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{name} / {s} at ({at.X:0.0}, {at.Z:0.0})"));
        };
        legName = name;
        legStart = world.Time.Time;
        Legs++;
    }

    // A card leaves the board when its order is paid; its price, read off the card while it showed,
    // is what the order earned.
    private void CountPaidCards(World world)
    {
        List<SceneObject>? gone = null;
        foreach (var card in cards.Keys)
        {
            if (!Objects.Exists(card))
            {
                (gone ??= []).Add(card);
            }
        }
        foreach (var card in gone ?? [])
        {
            upgrades.Earned(world.Time.Time, cards[card]);
            cards.Remove(card);
            OrdersPaid++;
        }
        foreach (var board in world.FindComponents<OrderManager>().Select(static m => m.OrderContent).OfType<SceneObject>())
        {
            foreach (var card in board.Children)
            {
                if (Objects.Exists(card) && card.GetComponent<EachOrder>()?.CashAmount?.Text is { } price
                    && int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
                {
                    cards[card] = amount;
                }
            }
        }
    }

    private (string Name, IReadOnlyList<AutopilotStep> Steps) Plan(World world)
    {
        var player = world.FindPlayer();
        var hud = world.FindComponent<UIManager>();
        if (player is null || hud is null)
        {
            return ("idle", [AutopilotStep.Wait("a player", w => w.FindPlayerObject() is not null)]);
        }
        if (MenuTaps.TutorialTaps(world, hud) is { } tutorial)
        {
            return ("upgrade tutorial", tutorial);
        }
        var hub = Arc.Instance;
        var driving = player.IsDriving;
        var at = player.SceneObject.Position;
        // Once the second hall has its first pads the loop plays there (the first hall's workers keep it
        // going), after finishing what the first hall holds: the lift truck parked, the hands and the forks
        // empty. Until then it plays the first hall and walks over only to pay the second hall's pads.
        var hall = HallChoice.PlayHall(world);
        var clear = !driving && hub.PlayerHandItemsCount() == 0;
        if (HallChoice.VisitedPad(world) is { } visit)
        {
            if (LoopScene.HallOf(at) == 2)
            {
                return ("back to the first hall", HallChoice.BackToFirstHall());
            }
            if (spend && clear && LoopScene.ParkedGoods(world, 1) == 0 && hud.BeginCash >= visit.Price)
            {
                return ("unlock the second hall's " + visit.SceneObject.Name, HallChoice.PayPadTrip(world, visit, at));
            }
        }
        if (hall == 2 && LoopScene.HallOf(at) == 1)
        {
            if (clear && LoopScene.ParkedGoods(world, 1) == 0)
            {
                return ("to the second hall", LoopLegs.ToSecondHall(at));
            }
            hall = 1;
        }
        if (hall == 2 && clear && FirstHallCash(world, hud) is { } firstPile)
        {
            return ("collect the first hall's cash", LoopLegs.ToFirstHallCash(firstPile, at));
        }
        return PlanIn(world, hud, hall, player);
    }

    /// <summary>Bills on the first hall's pile worth the walk from the second: once they reach the next pad's price, or a few hundred.</summary>
    public const int FirstHallFetch = 400;

    private static CashLoc? FirstHallCash(World world, UIManager hud)
    {
        if (LoopScene.Pile(world, 1) is not { } pile)
        {
            return null;
        }
        var bills = pile.SceneObject.ChildCount;
        var next = LoopScene.CheapestPad(world, 2)?.Price ?? 0;
        return bills >= FirstHallFetch || (bills > 0 && hud.BeginCash < next && hud.BeginCash + bills >= next) ? pile : null;
    }

    // The loop's next leg among the stations of hall (1 or 2), whose lanes are the first hall's moved by its offset.
    private (string Name, IReadOnlyList<AutopilotStep> Steps) PlanIn(World world, UIManager hud, int hall, Player player)
    {
        var o = hall == 2 ? HallPlan.Second.Offset : Vector3.Zero;
        var driving = player.IsDriving;
        var at = player.SceneObject.Position;
        var shelf = LoopScene.ShelfWithGoods(world, at, hall);
        var factory = LoopScene.Packing(world, hall);
        var boxesWaiting = factory?.PalletStack?.ChildCount ?? 0;
        var palletFull = factory is not null && boxesWaiting >= factory.PalletMaxCapacity;
        var view = new HallView(hall, at, o, shelf, factory, boxesWaiting, palletFull);
        return driving ? PlanDriving(world, view) : PlanOnFoot(world, hud, view);
    }

    // The next leg for a player driving the lift truck: fetch goods from a shelf, bring them to the packing line, or park.
    private (string Name, IReadOnlyList<AutopilotStep> Steps) PlanDriving(World world, HallView view)
    {
        var (hall, at, o, shelf, factory, boxesWaiting, palletFull) = view;
        var hub = Arc.Instance;
        // Boxes on the pallet earn nothing until they are in a truck: deliver them between trips.
        if ((palletFull || ((boxesWaiting > 0 || LoopScene.TruckGoodsInHand(world) > 0) && lastLegPacked)) && LoopScene.OpenTruck(world, hall) is not null)
        {
            lastLegPacked = false;
            return ("park", LoopLegs.Park(at, o));
        }
        lastLegPacked = false;
        if (shelf is not null && hub.LiftTruckFreeCount() > 0)
        {
            return ("to " + shelf.SceneObject.Name, LoopLegs.ToShelf(shelf, at, o));
        }
        if (hub.LiftTruckItemsCount() > 0 && !palletFull)
        {
            lastLegPacked = true;
            return ("to the packing line", LoopLegs.ToPacking(at, factory, o));
        }
        return ("park", LoopLegs.Park(at, o));
    }

    // The next leg for a player on foot: carry, deliver, collect, spend, or go back to the lift truck.
    private (string Name, IReadOnlyList<AutopilotStep> Steps) PlanOnFoot(World world, UIManager hud, HallView view)
    {
        var (hall, at, o, shelf, factory, _, palletFull) = view;
        var hub = Arc.Instance;
        if (hall == 1 && hub.isRedInPlayerHand() && world.FindComponent<PlasticFactory>() is not null)
        {
            return ("to the plastic factory", LoopLegs.ToPlastic(at));
        }
        // Reworked goods come into the hands at the packing pallet too: an errand of their own only when no boxes wait there.
        if (hall == 1 && world.FindComponent<FinishPallet>() is { SpawnLoc.ChildCount: > 0 } finished && hub.PlayerHandFreeCount() > 0 && LoopScene.OpenTruck(world, hall) is not null
            && factory?.PalletStack is not { ChildCount: > 0 })
        {
            return ("to the finish pallet", LoopLegs.ToFinishPallet(finished, at));
        }
        if (hub.PlayerHandItemsCount() > 0)
        {
            if (LoopScene.OpenTruck(world, hall) is { } truck)
            {
                return ("to " + truck.SceneObject.Name, LoopLegs.ToTruck(truck, at, o));
            }
            // Every truck is away: rather than stand with the boxes, fetch picked goods or drive those
            // left on the parked lift truck to the packing line (the boxes ride along, hidden in the hands).
            if ((LoopScene.ParkedGoods(world, hall) > 0 || shelf is not null) && !palletFull)
            {
                return ("into the lift truck", LoopLegs.IntoLiftTruck(at, o));
            }
            return ("wait for a truck", [LoopLegs.Pause(1.5f)]);
        }
        if (factory?.PalletStack is { ChildCount: > 0 } && LoopScene.OpenTruck(world, hall) is not null)
        {
            return ("to the pallet", LoopLegs.ToPallet(at, factory, o));
        }
        if (LoopScene.Pile(world, hall) is { } pile && pile.SceneObject.ChildCount > 0 && CollectNow(world, hud, pile, hall))
        {
            cashVisits++;
            return ("collect the cash", LoopLegs.ToCash(pile, at, o));
        }
        if (spend && buy == BuyPolicy.Eager && EagerPurchase(world, hud, at, hall) is { } purchase)
        {
            return purchase;
        }
        if (spend && buy == BuyPolicy.Steady && cashVisits >= 3 && SteadyUpgrade(world, hud) is { } upgrade)
        {
            cashVisits = 0;
            return ("buy an upgrade", upgrade);
        }
        if (spend && LoopScene.CheapestPad(world, hall) is { } pad && hud.BeginCash >= pad.Price)
        {
            return ("unlock " + pad.SceneObject.Name, LoopLegs.ToPad(pad, at, o));
        }
        // Goods left on the parked lift truck are still owed to their cards: drive them on.
        if ((shelf is not null || LoopScene.ParkedGoods(world, hall) > 0) && !palletFull)
        {
            return ("into the lift truck", LoopLegs.IntoLiftTruck(at, o));
        }
        return ("wait", [LoopLegs.Pause(1f)]);
    }

    /// <summary>Bills on the pile an eager buyer fetches even with nothing to buy yet.</summary>
    public const int EagerPileFetch = 300;

    // A card pays a player standing on the cash spot a bill every 0.2 s, and the pile a bill every
    // 0.01 s: every stay on the spot holds the cards paying meanwhile on the board. The eager buyer
    // therefore fetches the pile only when it buys something with it (or the pile has grown large);
    // the others fetch it on every pass, as before.
    private bool CollectNow(World world, UIManager hud, CashLoc pile, int hall)
    {
        if (!spend || buy != BuyPolicy.Eager)
        {
            return true;
        }
        var bills = pile.SceneObject.ChildCount;
        var total = hud.BeginCash + bills;
        if (bills >= EagerPileFetch || ((LoopScene.CheapestPad(world, hall) ?? HallChoice.VisitedPad(world)) is { } pad && total >= pad.Price))
        {
            return true;
        }
        return world.FindComponent<GameMode>() is { } mode && mode.IsUnlocked(TutorialPad) && MenuTaps.AffordableUpgrades(world, hud, total).Count > 0;
    }

    /// <summary>Game seconds of income within which the next pad counts as in reach, and its price is kept in hand.</summary>
    public const float PadHorizon = 1200f;

    /// <summary>Index of the pad whose opening runs the upgrade tutorial: the pads up to it come before any upgrade for an eager buyer.</summary>
    public const int TutorialPad = 4;

    // Buys the upgrade the measured effects favour among those a player can see are in use, keeping
    // the cheapest open pad's price in hand while that pad is in reach: the unlocks open new earning,
    // so they come first; a far-off goal does not stop the upgrades.
    private IReadOnlyList<AutopilotStep>? SteadyUpgrade(World world, UIManager hud)
    {
        var now = world.Time.Time;
        var padPrice = LoopScene.CheapestPad(world)?.Price ?? 0;
        var reserve = padPrice <= hud.BeginCash + (upgrades.RecentRate(now) * PadHorizon) ? padPrice : 0;
        var affordable = MenuTaps.AffordableUpgrades(world, hud, hud.BeginCash - reserve);
        return upgrades.Pick(affordable, now) is { } chosen ? BuyUpgrade(world, hud, chosen, affordable.First(a => a.Button == chosen).Price) : null;
    }

    // The eager buyer's next purchase: the cheapest open pad once the cash covers it, else (after the
    // tutorial's pads) the cheapest upgrade level in use that the cash covers.
    private (string Name, IReadOnlyList<AutopilotStep> Steps)? EagerPurchase(World world, UIManager hud, Vector3 at, int hall)
    {
        if (LoopScene.CheapestPad(world, hall) is { } pad && hud.BeginCash >= pad.Price)
        {
            return ("unlock " + pad.SceneObject.Name, LoopLegs.ToPad(pad, at, hall == 2 ? HallPlan.Second.Offset : Vector3.Zero));
        }
        if (world.FindComponent<GameMode>() is not { } mode || !mode.IsUnlocked(TutorialPad))
        {
            return null;
        }
        var affordable = MenuTaps.AffordableUpgrades(world, hud, hud.BeginCash);
        if (affordable.Count == 0)
        {
            return null;
        }
        var (button, price) = affordable.MinBy(a => a.Price);
        return ("buy an upgrade", BuyUpgrade(world, hud, button, price));
    }

    private IReadOnlyList<AutopilotStep> BuyUpgrade(World world, UIManager hud, string button, int cost)
    {
        var mode = world.FindComponent<GameMode>();
        var before = mode?.UpgradeValuMode.Values.Sum() ?? 0;
        return
        [
            AutopilotStep.TapOn("open the upgrades", w => MenuTaps.Rect(w, HudNames.UpgradeButtonPath)),
            AutopilotStep.TapOn("buy " + button, w => MenuTaps.MenuRect(w, hud, button)),
            AutopilotStep.Wait("bought", w =>
            {
                if ((mode?.UpgradeValuMode.Values.Sum() ?? 0) > before)
                {
                    UpgradesBought++;
                    upgrades.Bought(button, w.Time.Time, cost);
                }
                return true;
            }),
            AutopilotStep.TapOn("close the upgrades", w => MenuTaps.MenuRect(w, hud, HudNames.ClosePath)),
        ];
    }
}
