using System.Globalization;

namespace Packline.Game;

/// <summary>
/// Keeps the open orders across a quit. <see cref="Capture"/> takes the board's cards (lines, counts,
/// ticks, price, portrait), their goods on the way and the trucks' loads as plain data for the save beat;
/// at the next launch the kept document is laid out again on the first physics step: the cards on the
/// board, the shelves given back the goods they still owe, goods on the lift truck's forks, everything
/// further on (at the intake, on the line, in hands) as boxes on the pallet, and the trucks' loads.
/// Goods already in a truck count as delivered. A card whose shelf the scene lacks is dropped.
/// Sits on the order board beside its <see cref="OrderManager"/>.
/// </summary>
public sealed class OrderKeeper : Component
{
    /// <summary>The lift truck's fork holder below the lift truck itself (body, mast, forks).</summary>
    public static readonly IReadOnlyList<int> ForksChain = [0, 1, 0];

    /// <summary>The object the second hall's stations hang under (they share the first hall's names).</summary>
    public const string LaterHallRoot = "NewWorld";

    /// <summary>The hall whose board this keeper keeps; the first hall's also keeps the trucks' loads.</summary>
    public int Hall = 1;

    private OrderManager? manager;
    private GameMode? gameMode;
    private OpenOrders? pending;

    /// <summary>Cards laid out again at this launch (for tests and the log).</summary>
    public int RestoredCards { get; private set; }

    protected override void OnStart()
    {
        manager = GetComponent<OrderManager>();
        gameMode = World.FindGameMode();
        if (gameMode is { isFirstRun: false })
        {
            pending = gameMode.KeptOrders;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (pending is null)
        {
            return;
        }
        var kept = pending;
        pending = null;
        Restore(kept);
    }

    /// <summary>The open orders as they stand now, as a document of their own (nothing live in it).</summary>
    public OpenOrders Capture()
    {
        var doc = new OpenOrders();
        foreach (var truck in Hall == 1 ? World.FindComponents<Truck>() : [])
        {
            if (truck.SceneObject.ActiveInHierarchy && HallRoot(truck.SceneObject) is null && truck is { isInGarage: true, isReadyForAI: true } && truck.InitialCapacity - truck.MaxCapacity is var loaded and > 0)
            {
                doc.Trucks.Add(new KeptTruck { Name = truck.SceneObject.Name, Loaded = loaded });
            }
        }
        if (manager?.OrderContent is not { } board)
        {
            return doc;
        }
        var shelves = OwnShelves();
        var forks = Hall == 1 ? Forks() : null;
        var trucks = World.FindComponents<Truck>().Select(static t => t.SpawnLoc).OfType<SceneObject>().ToList();
        for (var i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i).GetComponent<EachOrder>() is { IsDestroyed: false, Paying: false } card && CardOf(card, shelves, forks, trucks) is { } kept)
            {
                doc.Cards.Add(kept);
            }
        }
        return doc;
    }

    private KeptCard? CardOf(EachOrder card, List<Shelf> shelves, SceneObject? forks, List<SceneObject> truckLoads)
    {
        var o = card.SceneObject;
        if (o.ChildCount <= OrderCard.Price)
        {
            return null;
        }
        var kept = new KeptCard { Hall = Hall, Price = Math.Max(0, ParseInt(card.CashAmount?.Text)) };
        if (o.GetChild(OrderCard.Portrait).GetComponent<UIImage>() is { Picture: { } face } && manager is not null)
        {
            kept.Portrait = Array.IndexOf(manager.Kids, face);
        }
        for (var l = 0; l < 2; l++)
        {
            var line = o.GetChild(OrderCard.FirstLine + l);
            if ((l == 1 && !line.ActiveSelf) || string.IsNullOrEmpty(card.LineShelves[l]) || line.ChildCount <= OrderCard.LineTick)
            {
                continue;
            }
            var (_, need) = ParseCount(line.GetChild(OrderCard.LineCounter).GetComponent<UIText>()?.Text);
            if (need < 1)
            {
                return null;
            }
            // What the line has had is what its shelf no longer owes: the counter lags the goods' flights.
            var got = need;
            if (shelves.Find(s => s.SceneObject.Name == card.LineShelves[l]) is { isOrderSet: true } owing && owing.OrderBoard == o)
            {
                got = need - owing.PickUpItem.Count(g => card.AllItems.Contains(g));
            }
            got = Math.Clamp(got, 0, need);
            kept.Lines.Add(new KeptLine { Shelf = card.LineShelves[l], Need = need, Got = got, Ticked = got == need });
        }
        if (kept.Lines.Count == 0)
        {
            return null;
        }
        foreach (var good in card.AllItems)
        {
            if (!Objects.Exists(good) || shelves.Exists(s => s.PickUpItem.Contains(good)) || truckLoads.Exists(t => IsUnder(good, t)))
            {
                continue;
            }
            var red = good.Name == Arc.RedKind;
            var lineIndex = LineFor(kept, shelves, good.Name);
            if (lineIndex >= 0)
            {
                kept.Goods.Add(new KeptGood { Line = lineIndex, Place = forks is not null && IsUnder(good, forks) ? GoodPlace.LiftTruck : GoodPlace.Pallet, Red = red });
            }
        }
        return kept;
    }

    /// <summary>The line a good on its way belongs to: the one whose shelf gives its kind, with room left; else any with room.</summary>
    private static int LineFor(KeptCard card, List<Shelf> shelves, string kind)
    {
        int Room(int l) => card.Lines[l].Got - card.Goods.Count(g => g.Line == l);
        for (var l = 0; l < card.Lines.Count; l++)
        {
            if (Room(l) > 0 && shelves.Find(s => s.SceneObject.Name == card.Lines[l].Shelf) is { } shelf && shelf.ItemName == kind)
            {
                return l;
            }
        }
        for (var l = 0; l < card.Lines.Count; l++)
        {
            if (Room(l) > 0)
            {
                return l;
            }
        }
        return -1;
    }

    /// <summary>Lays the kept orders out again; parts the scene cannot take are left out, with a note in the log.</summary>
    public void Restore(OpenOrders kept)
    {
        foreach (var load in Hall == 1 ? kept.Trucks : [])
        {
            if (World.FindComponents<Truck>().Find(t => t.SceneObject.Name == load.Name && t.SceneObject.ActiveInHierarchy && HallRoot(t.SceneObject) is null) is { } truck)
            {
                var capacity = truck.Capacity;
                if (load.Loaded > 0 && load.Loaded < capacity)
                {
                    truck.InitialCapacity = capacity;
                    truck.MaxCapacity = capacity - load.Loaded;
                }
            }
        }
        if (manager is null || manager.OrderContent is null || manager.OrderItem is null)
        {
            return;
        }
        foreach (var card in kept.Cards.Where(c => c.Hall == Hall).Take(Math.Max(1, gameMode?.MaxOrderNum ?? manager.MaxOrder)))
        {
            if (LayOut(card))
            {
                RestoredCards++;
            }
            else
            {
                World.Log.Warning("A kept order card asks a shelf this warehouse does not have now; it was left out.");
            }
        }
    }

    private bool LayOut(KeptCard kept)
    {
        if (ShelvesFor(kept) is not { } shelves)
        {
            return false;
        }
        var cardObject = manager!.SpawnCard(manager.OrderItem!, manager.OrderContent!);
        var card = cardObject.GetComponent<EachOrder>()!;
        if (card.CashAmount is { } price)
        {
            price.Text = kept.Price.ToString(CultureInfo.InvariantCulture);
        }
        if (kept.Portrait >= 0 && kept.Portrait < manager.Kids.Length && cardObject.GetChild(OrderCard.Portrait).GetComponent<UIImage>() is { } face)
        {
            face.Picture = manager.Kids[kept.Portrait];
        }
        for (var l = 0; l < kept.Lines.Count; l++)
        {
            LayOutLine(cardObject, card, l, kept.Lines[l], shelves[l]);
        }
        foreach (var good in kept.Goods)
        {
            if (Good(shelves[good.Line], good) is { } made)
            {
                card.AllItems.Add(made);
            }
        }
        if (Hall == 1 && Forks() is { } forks)
        {
            Arc.Restack(forks, modelIsChild: false);
        }
        return true;
    }

    // The open shelf of each kept line, or null when one is missing, shut, or cannot take the share.
    private Shelf[]? ShelvesFor(KeptCard kept)
    {
        var shelves = new Shelf[kept.Lines.Count];
        for (var l = 0; l < kept.Lines.Count; l++)
        {
            var line = kept.Lines[l];
            var shelf = manager!.AllShelf.Select(static s => s.GetComponent<Shelf>()).FirstOrDefault(s => s is not null && s.SceneObject.Name == line.Shelf && s.SceneObject.ActiveInHierarchy);
            // A shelf still owing goods to another card cannot take a second share.
            if (shelf is null || (line.Got < line.Need && shelf.isOrderSet) || shelves.Contains(shelf))
            {
                return null;
            }
            shelves[l] = shelf;
        }
        return shelves;
    }

    // Line l of the card as kept: its header and counter, ticked when done, else its shelf owing the rest.
    private void LayOutLine(SceneObject cardObject, EachOrder card, int l, KeptLine line, Shelf shelf)
    {
        var lineObject = cardObject.GetChild(OrderCard.FirstLine + l);
        lineObject.SetActive(true);
        manager!.SetLineHeader(lineObject, line.Shelf, line.Need);
        card.LineShelves[l] = line.Shelf;
        if (lineObject.GetChild(OrderCard.LineCounter).GetComponent<UIText>() is { } counter)
        {
            counter.SetCount(line.Got, line.Need);
        }
        if (line.Got >= line.Need)
        {
            lineObject.GetChild(OrderCard.LineDone).SetActive(true);
            lineObject.GetChild(OrderCard.LineTick).SetActive(true);
            return;
        }
        shelf.TakeLine(cardObject, lineObject, line.Need);
        shelf.OrderGot = line.Got;
        shelf.PickShare(line.Need - line.Got);
    }

    /// <summary>A good of <paramref name="shelf"/>'s kind made again where it was kept.</summary>
    private SceneObject? Good(Shelf shelf, KeptGood kept)
    {
        if (shelf.Display.Bottom() is not { } look)
        {
            return null;
        }
        var good = World.Spawn(look, look.Position, look.Rotation);
        good.Name = shelf.ItemName;
        good.LocalScale = look.LossyScale + new Vector3(0.6f);
        if (good.GetComponent<MeshRenderer>() is { } shown)
        {
            shown.Enabled = true;
        }
        var root = HallRoot(shelf.SceneObject);
        var factory = World.FindComponents<PackingFactory>().Find(f => HallRoot(f.SceneObject) == root);
        if (kept.Place == GoodPlace.LiftTruck && Hall == 1 && Forks() is { } forks)
        {
            if (kept.Red)
            {
                good.AddComponent<RedAlarm>();
            }
            good.SetParent(forks, keepWorldPose: true);
            return good;
        }
        if (factory?.PalletStack is not { } stack)
        {
            World.Destroy(good);
            return null;
        }
        // As it leaves the packing line: its own look hidden, the box of its kind in its place.
        good.LocalScale = look.LossyScale;
        good.Position = SlotGrid.Pallet.WorldPoint(stack, stack.ChildCount);
        good.Rotation = stack.Rotation;
        if (good.GetComponent<MeshRenderer>() is { } own)
        {
            own.Enabled = false;
        }
        var kind = kept.Red ? 3 : ParseInt(shelf.ItemName);
        if (kind >= 0 && kind < factory.BoxItems.Length && factory.BoxItems[kind] is { } boxLook)
        {
            var box = World.Spawn(boxLook, good.Position, good.Rotation, good);
            if (kept.Red)
            {
                box.AddComponent<RedAlarm>();
                good.Name = Arc.RedKind;
            }
        }
        good.SetParent(stack, keepWorldPose: true);
        return good;
    }

    /// <summary>The shelves this keeper's board asks.</summary>
    private List<Shelf> OwnShelves()
    {
        var own = new List<Shelf>();
        foreach (var o in manager?.AllShelf ?? [])
        {
            if (Objects.Exists(o) && o.GetComponent<Shelf>() is { } shelf)
            {
                own.Add(shelf);
            }
        }
        return own;
    }

    /// <summary>The later hall an object belongs to (its nearest ancestor named <see cref="LaterHallRoot"/>), or null for the first hall.</summary>
    private static SceneObject? HallRoot(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.Name == LaterHallRoot)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The lift truck's forks, driven or parked.</summary>
    private SceneObject? Forks()
    {
        if (Arc.Instance.LiftTruckHolder() is { } driven)
        {
            return driven;
        }
        return World.Find(LiftTrucks.Name).Descend(ForksChain);
    }

    /// <summary>Whether <paramref name="o"/> hangs somewhere under <paramref name="holder"/>.</summary>
    internal static bool IsUnder(SceneObject o, SceneObject holder)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == holder)
            {
                return true;
            }
        }
        return false;
    }

    private static int ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;

    private static (int Got, int Need) ParseCount(string? text)
    {
        var slash = text?.IndexOf('/', StringComparison.Ordinal) ?? -1;
        return slash < 0 ? (0, 0) : (ParseInt(text![..slash]), ParseInt(text[(slash + 1)..]));
    }
}
