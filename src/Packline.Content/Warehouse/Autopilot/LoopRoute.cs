using System.Globalization;
using System.Numerics;
using Packline.Engine;
using Packline.Game;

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

    private static readonly Vector3 ParkPoint = new(-3f, 0f, -5f);
    private const float LaneZ = -0.5f;
    private const float ShelfReach = 1.7f;

    private readonly bool playFirstOrder;
    private readonly bool spend;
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
    public LoopRoute(bool playFirstOrder = true, bool spend = true)
    {
        this.playFirstOrder = playFirstOrder;
        this.spend = spend;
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
            var at = world.Find("Player")?.Position ?? default;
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
            $"cash {hud?.BeginCash ?? 0}, on the pile {pile?.SceneObject.ChildCount ?? 0}, orders paid {OrdersPaid}, unlocks open {OpenUnlocks(world)}, upgrades bought {UpgradesBought}, legs {Legs}, stuck legs {StuckLegs}, wedged and re-planned {Wedges}, objects {objects}");
    }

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
        if (world.FindComponent<OrderManager>()?.OrderContent is { } board)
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
        var player = world.Find("Player")?.GetComponent<Player>();
        var hud = world.FindComponent<UIManager>();
        if (player is null || hud is null)
        {
            return ("idle", [AutopilotStep.Wait("a player", w => w.Find("Player") is not null)]);
        }
        if (TutorialTaps(world, hud) is { } tutorial)
        {
            return ("upgrade tutorial", tutorial);
        }
        var hub = Arc.Instance;
        var driving = player.IsDriving;
        var at = player.SceneObject.Position;
        var shelf = ShelfWithGoods(world, at);

        var factory = world.FindComponent<PackingFactory>();
        var boxesWaiting = factory?.PalletStack?.ChildCount ?? 0;
        var palletFull = factory is not null && boxesWaiting >= factory.PalletMaxCapacity;
        if (driving)
        {
            // Boxes on the pallet earn nothing until they are in a truck: deliver them between trips.
            if ((palletFull || ((boxesWaiting > 0 || TruckGoodsInHand(world) > 0) && lastLegPacked)) && OpenTruck(world) is not null)
            {
                lastLegPacked = false;
                return ("park", Park(at));
            }
            lastLegPacked = false;
            if (shelf is not null && hub.LiftTruckFreeCount() > 0)
            {
                return ("to " + shelf.SceneObject.Name, ToShelf(shelf, at));
            }
            if (hub.LiftTruckItemsCount() > 0 && !palletFull)
            {
                lastLegPacked = true;
                return ("to the packing line", ToPacking(at));
            }
            return ("park", Park(at));
        }

        if (hub.isRedInPlayerHand() && world.FindComponent<PlasticFactory>() is { } plastic)
        {
            return ("to the plastic factory", ToPlastic(plastic, at));
        }
        if (world.FindComponent<FinishPallet>() is { SpawnLoc.ChildCount: > 0 } finished && hub.PlayerHandFreeCount() > 0 && OpenTruck(world) is not null)
        {
            return ("to the finish pallet", ToFinishPallet(finished, at));
        }
        if (hub.PlayerHandItemsCount() > 0)
        {
            if (OpenTruck(world) is { } truck)
            {
                return ("to " + truck.SceneObject.Name, ToTruck(truck, at));
            }
            // Every truck is away: rather than stand with the boxes, fetch picked goods or drive those
            // left on the parked lift truck to the packing line (the boxes ride along, hidden in the hands).
            if ((ParkedGoods(world) > 0 || shelf is not null) && !palletFull)
            {
                return ("into the lift truck", IntoLiftTruck(at));
            }
            return ("wait for a truck", [Pause(1.5f)]);
        }
        if (world.FindComponent<PackingFactory>()?.PalletStack is { ChildCount: > 0 } && OpenTruck(world) is not null)
        {
            return ("to the pallet", ToPallet(at));
        }
        if (world.FindComponent<CashLoc>() is { } pile && pile.SceneObject.ChildCount > 0)
        {
            cashVisits++;
            return ("collect the cash", ToCash(pile, at));
        }
        if (spend && cashVisits >= 3 && UpgradeTaps(world, hud) is { } upgrade)
        {
            cashVisits = 0;
            return ("buy an upgrade", upgrade);
        }
        if (spend && CheapestPad(world) is { } pad && hud.BeginCash >= pad.Price)
        {
            return ("unlock " + pad.SceneObject.Name, ToPad(pad, at));
        }
        // Goods left on the parked lift truck are still owed to their cards: drive them on.
        if ((shelf is not null || ParkedGoods(world) > 0) && !palletFull)
        {
            return ("into the lift truck", IntoLiftTruck(at));
        }
        return ("wait", [Pause(1f)]);
    }

    private static AutopilotStep Pause(float seconds)
    {
        float? until = null;
        return AutopilotStep.Wait("pause", w =>
        {
            until ??= w.Time.Time + seconds;
            return w.Time.Time >= until;
        });
    }

    /// <summary>A wait that also gives up after <paramref name="seconds"/> of game time.</summary>
    private static AutopilotStep WaitAtMost(string name, float seconds, Func<World, bool> until)
    {
        float? end = null;
        return AutopilotStep.Wait(name, w =>
        {
            end ??= w.Time.Time + seconds;
            return until(w) || w.Time.Time >= end;
        });
    }

    private static Shelf? ShelfWithGoods(World world, Vector3 at)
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
        return truck.Find(LiftTruckForks)?.ChildCount ?? 0;
    }

    private const string LiftTruckForks = "Body/Mast/Forks";

    /// <summary>Goods in the player's hands that a delivery truck takes (all but the red ones).</summary>
    public static int TruckGoodsInHand(World world) =>
        world.Find(Arc.HandPath)?.Children.Count(static c => c.Name != Arc.RedKind) ?? 0;

    private static Truck? OpenTruck(World world) =>
        world.FindComponents<Truck>().FirstOrDefault(t => t.isInGarage && !t.isOccupied && t.isReadyForAI && t.MaxCapacity > 0);

    private static Unlocker? CheapestPad(World world) =>
        world.FindComponents<Unlocker>().Where(u => u.Price > 0).OrderBy(u => u.Price).ThenBy(u => u.Number).FirstOrDefault();

    // Drives along the lane in front of the shelf row, so other rows never stand in the way.
    private static IReadOnlyList<AutopilotStep> ToShelf(Shelf shelf, Vector3 at)
    {
        var p = shelf.SceneObject.Position;
        var laneX = p.X - ShelfReach;
        List<AutopilotStep> steps = [];
        if (MathF.Abs(at.X - laneX) > 0.6f)
        {
            steps.Add(AutopilotStep.Drive("to the lane", at.X, LaneZ, 0.8f));
            steps.Add(AutopilotStep.Drive("along the lane", laneX, LaneZ, 0.6f));
        }
        steps.Add(AutopilotStep.Drive("into the shelf", laneX, p.Z, 0.3f, stopAgainst: 2f));
        steps.Add(WaitAtMost("loaded", 8f, _ => shelf.PickUpItem.Count == 0 || Arc.Instance.LiftTruckFreeCount() == 0));
        steps.Add(AutopilotStep.Drive("back to the lane", laneX, LaneZ, 0.8f));
        return steps;
    }

    private static IReadOnlyList<AutopilotStep> ToPacking(Vector3 at)
    {
        List<AutopilotStep> steps = [];
        if (at.Z < LaneZ - 1f)
        {
            steps.Add(AutopilotStep.Drive("to the lane", at.X, LaneZ, 0.8f));
        }
        steps.Add(AutopilotStep.Drive("into the packing lane", 5.6f, 2.4f, 0.3f, stopAgainst: 1.8f));
        steps.Add(WaitAtMost("unloaded", 20f, w => Arc.Instance.LiftTruckItemsCount() == 0
            || (w.FindComponent<PackingFactory>() is { } f && f.PalletStack is { } stack && stack.ChildCount >= f.PalletMaxCapacity)));
        // Out of the lane towards the near side, nose away from the shoe shelves.
        steps.Add(AutopilotStep.Drive("back out", 3.2f, 0.2f, 0.8f));
        return steps;
    }

    private static IReadOnlyList<AutopilotStep> Park(Vector3 at)
    {
        List<AutopilotStep> steps = [];
        // From among the shelves along the lane; from the packing lane the route leads straight there.
        if (at.X > 8f || (at.X > 3f && at.Z < LaneZ - 1f))
        {
            steps.Add(AutopilotStep.Drive("to the lane", at.X, LaneZ, 0.8f));
            steps.Add(AutopilotStep.Drive("along the lane", 2f, LaneZ, 0.6f));
        }
        steps.Add(AutopilotStep.Drive("towards the spot", 2f, -2f, 0.6f));
        steps.Add(AutopilotStep.Drive("park", ParkPoint.X, ParkPoint.Z, 0.3f));
        steps.Add(WaitAtMost("on foot", 3f, w => w.Find("Player")?.GetComponent<Player>()?.IsDriving == false));
        return steps;
    }

    private static IReadOnlyList<AutopilotStep> IntoLiftTruck(Vector3 at)
    {
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at);
        steps.Add(AutopilotStep.Drive("to the lift truck", ParkPoint.X, ParkPoint.Z, 0.6f));
        steps.Add(WaitAtMost("in the lift truck", 3f, w => w.Find("Player")?.GetComponent<Player>()?.IsDriving == true));
        steps.Add(AutopilotStep.Drive("out of the spot", -1f, -4f, 0.6f));
        return steps;
    }

    // From anywhere out among the shelves, back along the lane to the near side of the packing
    // factory, which otherwise stands between the shelves and the docks.
    private static void ToNearSide(List<AutopilotStep> steps, Vector3 at)
    {
        if (at.X <= 3f || at.Z > 9.5f)
        {
            return;
        }
        if (at.X > 12.5f && at.Z > 2f)
        {
            steps.Add(AutopilotStep.Drive("away from the plastic factory", 12f, at.Z, 0.6f));
            steps.Add(AutopilotStep.Drive("to the lane", 12f, LaneZ, 0.8f));
        }
        else if (at.Z < LaneZ - 1f || at.Z > 2f)
        {
            steps.Add(AutopilotStep.Drive("to the lane", Math.Max(at.X, 12f), LaneZ, 0.8f));
        }
        steps.Add(AutopilotStep.Drive("along the lane", 2f, LaneZ, 0.6f));
    }

    private static IReadOnlyList<AutopilotStep> ToPallet(Vector3 at)
    {
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at);
        if (at.Z < 6f)
        {
            steps.Add(AutopilotStep.Drive("towards the pallet", 2f, 8f, 0.6f));
        }
        steps.Add(AutopilotStep.Drive("at the pallet", 8f, 10.7f, 0.3f));
        steps.Add(WaitAtMost("boxes in hand", 10f, w =>
            Arc.Instance.PlayerHandFreeCount() <= 0 || w.FindComponent<PackingFactory>()?.PalletStack is not { ChildCount: > 0 }));
        // Stay a moment: the last box may still be flying into the hands.
        steps.Add(Pause(0.5f));
        return steps;
    }

    // Defective goods go into the plastic factory from its near side; the factory is solid, so the
    // walk ends against it inside its intake volume.
    private static IReadOnlyList<AutopilotStep> ToPlastic(PlasticFactory plastic, Vector3 at)
    {
        var p = plastic.SceneObject.Position;
        List<AutopilotStep> steps = [];
        FromWestToPlastic(steps, at);
        steps.Add(AutopilotStep.Drive("beside the plastic factory", 12f, p.Z, 0.6f));
        steps.Add(AutopilotStep.Drive("into the plastic factory", p.X, p.Z, 0.3f, stopAgainst: 3f));
        steps.Add(WaitAtMost("defects handed in", 8f, _ => !Arc.Instance.isRedInPlayerHand()));
        steps.Add(AutopilotStep.Drive("away from the plastic factory", 12f, p.Z, 0.6f));
        return steps;
    }

    // From the docks side, along behind the packing pallet; from the shelves, along the lane and up
    // the far side of the packing factory.
    private static void FromWestToPlastic(List<AutopilotStep> steps, Vector3 at)
    {
        if (at.X >= 11f)
        {
            return;
        }
        if (at.Z > 9.5f)
        {
            steps.Add(AutopilotStep.Drive("behind the packing pallet", 11.5f, 10.8f, 0.6f));
            return;
        }
        ToNearSide(steps, at);
        steps.Add(AutopilotStep.Drive("to the lane", Math.Max(at.X, 2f), LaneZ, 0.8f));
        steps.Add(AutopilotStep.Drive("along the lane", 12f, LaneZ, 0.6f));
        steps.Add(AutopilotStep.Drive("beside the packing factory", 12f, 8f, 0.6f));
    }

    private static IReadOnlyList<AutopilotStep> ToFinishPallet(FinishPallet finished, Vector3 at)
    {
        var p = finished.SceneObject.Position;
        List<AutopilotStep> steps = [];
        FromWestToPlastic(steps, at);
        steps.Add(AutopilotStep.Drive("at the finish pallet", p.X - 1f, p.Z, 0.3f, stopAgainst: 1.5f));
        steps.Add(WaitAtMost("finished goods in hand", 8f, _ => Arc.Instance.PlayerHandFreeCount() <= 0 || finished.SpawnLoc is not { ChildCount: > 0 }));
        steps.Add(Pause(0.5f));
        return steps;
    }

    private static IReadOnlyList<AutopilotStep> ToTruck(Truck truck, Vector3 at)
    {
        var x = truck.SceneObject.Position.X;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at);
        if (at.Z < 6f)
        {
            steps.Add(AutopilotStep.Drive("towards the docks", 2f, 8f, 0.6f));
        }
        steps.Add(AutopilotStep.Drive("into the truck", x, 12.9f, 0.3f));
        // Red goods stay in the hands (trucks refuse them): done once nothing the truck takes is left.
        // A truck that came back while the player already stood in its volume takes nothing until the
        // player walks in again: a load that stalls ends the wait, and the next leg comes back in.
        steps.Add(LoadWait(truck));
        // Out of the dock again: the truck takes goods as the player comes in.
        steps.Add(AutopilotStep.Drive("out of the dock", x, 10f, 0.5f));
        return steps;
    }

    /// <summary>Game seconds without a good leaving the hands after which loading a truck counts as stalled.</summary>
    public const float LoadStall = 1.5f;

    private static AutopilotStep LoadWait(Truck truck)
    {
        var last = -1;
        var since = 0f;
        return WaitAtMost("truck loaded", 10f, w =>
        {
            var now = w.Time.Time;
            var left = TruckGoodsInHand(w);
            if (left != last)
            {
                last = left;
                since = now;
            }
            return left == 0 || truck.MaxCapacity == 0 || now - since >= LoadStall;
        });
    }

    private static IReadOnlyList<AutopilotStep> ToCash(CashLoc pile, Vector3 at)
    {
        var p = pile.SceneObject.Position;
        List<AutopilotStep> steps = [];
        ToNearSide(steps, at);
        steps.Add(AutopilotStep.Drive("over the cash", p.X, p.Z, 0.3f));
        steps.Add(WaitAtMost("cash collected", 6f, _ => pile.UncollectedBills() == 0));
        steps.Add(AutopilotStep.Drive("off the cash", p.X + 2.5f, p.Z - 2f, 0.6f));
        return steps;
    }

    // Pads stand in the shelf lanes or beside the trucks and stations; each is reached along the
    // lane in front of the shelves, or past the packing factory's near side towards the docks.
    private static IReadOnlyList<AutopilotStep> ToPad(Unlocker pad, Vector3 at)
    {
        var p = pad.SceneObject.Position;
        List<AutopilotStep> steps = [];
        if (p.Z > 6f && p.X < 20f)
        {
            if (p.X < 6f)
            {
                steps.Add(AutopilotStep.Drive("towards the docks", 2f, 8f, 0.6f));
            }
            else
            {
                steps.Add(AutopilotStep.Drive("to the lane", Math.Clamp(at.X, 1f, 12f), LaneZ, 0.8f));
                steps.Add(AutopilotStep.Drive("past the packing factory", 12f, LaneZ, 0.6f));
                steps.Add(AutopilotStep.Drive("beside the packing factory", 12f, 8f, 0.6f));
            }
        }
        else
        {
            steps.Add(AutopilotStep.Drive("to the lane", Math.Clamp(at.X, 1f, 3f), LaneZ, 0.8f));
            steps.Add(AutopilotStep.Drive("along the lane", p.X, LaneZ, 0.6f));
        }
        var back = steps[^1].Point!.Value;
        steps.Add(AutopilotStep.Drive("onto the pad", p.X, p.Z, 0.3f));
        steps.Add(WaitAtMost("paid in", 30f, w =>
            pad.Price == 0 || !pad.SceneObject.ActiveInHierarchy || (w.FindComponent<UIManager>()?.BeginCash ?? 0) < 1));
        // Let the opening play out, then step back the way we came: what opens may stand beside the pad.
        steps.Add(Pause(2f));
        steps.Add(AutopilotStep.Drive("off the pad", back.X, back.Z, 0.6f, stopAgainst: 3f));
        return steps;
    }

    private static UIRect? Rect(World world, string path) => world.Find(path)?.GetComponent<UIRect>();

    private static UIRect? MenuRect(World world, UIManager hud, string path) =>
        hud.UpgradeMenu?.Find(path)?.GetComponent<UIRect>() is { } r && Objects.Exists(r) ? r : null;

    // The tutorial stops the game until the player opens the menu, buys a capacity level and closes it.
    private static IReadOnlyList<AutopilotStep>? TutorialTaps(World world, UIManager hud)
    {
        var overlay = world.Find(UIManager.HandOverlayName);
        var menuOpen = hud.UpgradeMenu is { ActiveSelf: true };
        if (overlay is null && !menuOpen)
        {
            return null;
        }
        List<AutopilotStep> steps = [];
        if (!menuOpen)
        {
            steps.Add(AutopilotStep.TapOn("open the upgrades", w => Rect(w, "MainMenu/UpgradeButton")));
        }
        if (overlay is not null && overlay.Find("Canvas/BG3") is not { ActiveSelf: true })
        {
            steps.Add(AutopilotStep.TapOn("buy capacity", w => MenuRect(w, hud, "Card/Row0/CapBTN")));
        }
        steps.Add(AutopilotStep.TapOn("close the upgrades", w => MenuRect(w, hud, "Card/Close")));
        steps.Add(AutopilotStep.Wait("game running", w => w.Time.TimeScale > 0 || w.Find(UIManager.HandOverlayName) is not null));
        return steps;
    }

    /// <summary>Game seconds of income within which the next pad counts as in reach, and its price is kept in hand.</summary>
    public const float PadHorizon = 1800f;

    // Buys the upgrade the measured effects favour among those a player can see are in use, keeping
    // the cheapest open pad's price in hand while that pad is in reach: the unlocks open new earning,
    // so they come first; a far-off goal does not stop the upgrades.
    private IReadOnlyList<AutopilotStep>? UpgradeTaps(World world, UIManager hud)
    {
        var now = world.Time.Time;
        var padPrice = CheapestPad(world)?.Price ?? 0;
        var reserve = padPrice <= hud.BeginCash + (upgrades.RecentRate(now) * PadHorizon) ? padPrice : 0;
        List<(string Button, int Price)> affordable = [];
        for (var i = 0; i < UpgradeMenuSection.Rows.Count; i++)
        {
            var row = UpgradeMenuSection.Rows[i];
            if (!InUse(world, row.CapKey))
            {
                continue;
            }
            foreach (var (kind, key) in new[] { ("CapBTN", row.CapKey), ("SpeedBTN", row.SpeedKey) })
            {
                var button = string.Create(CultureInfo.InvariantCulture, $"Card/Row{i}/{kind}");
                var label = hud.UpgradeMenu?.Find(button + "/Price")?.GetComponent<UIText>();
                if (key.Length > 0 && label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)
                    && hud.BeginCash >= price + reserve)
                {
                    affordable.Add((button, price));
                }
            }
        }
        if (upgrades.Pick(affordable, now) is not { } chosen)
        {
            return null;
        }
        var cost = affordable.First(a => a.Button == chosen).Price;
        var mode = world.FindComponent<GameMode>();
        var before = mode?.UpgradeValuMode.Values.Sum() ?? 0;
        return
        [
            AutopilotStep.TapOn("open the upgrades", w => Rect(w, "MainMenu/UpgradeButton")),
            AutopilotStep.TapOn("buy " + chosen, w => MenuRect(w, hud, chosen)),
            AutopilotStep.Wait("bought", w =>
            {
                if ((mode?.UpgradeValuMode.Values.Sum() ?? 0) > before)
                {
                    UpgradesBought++;
                    upgrades.Bought(chosen, w.Time.Time, cost);
                }
                return true;
            }),
            AutopilotStep.TapOn("close the upgrades", w => MenuRect(w, hud, "Card/Close")),
        ];
    }

    // What an upgrade key improves is in the warehouse: the player and the packing line always, a
    // forklift, the walking worker or a truck once it has been opened.
    private static bool InUse(World world, string capKey)
    {
        if (capKey is "PlayerCapacity" or "PackingFactoryCap")
        {
            return true;
        }
        if (capKey == "MaleWorkerCap")
        {
            return world.FindComponent<MaleWorker>() is not null;
        }
        return world.FindComponents<ForkliftAI>().Any(f => f.CapName == capKey)
            || world.FindComponents<Truck>().Any(t => t.TruckName == capKey);
    }
}
