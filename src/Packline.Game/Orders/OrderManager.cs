using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The order board: makes customer cards, at most <see cref="MaxOrder"/> at a time, each asking one
/// or two shelves for a share of goods, and prices them. On a save's first launch it first plays a
/// fixed two-card introduction.
/// </summary>
public sealed class OrderManager : Component
{
    /// <summary>The smallest count a card line asks for; a shelf showing fewer goods is not offered a share.</summary>
    public const int SmallestLine = 3;

    public SceneObject[] AllShelf = [];
    public Picture?[] Icons = [];

    /// <summary>Icons of single shelves by shelf name, over their family's icon; content may leave it empty.</summary>
    public Dictionary<string, Picture> ShelfIcons = new(StringComparer.Ordinal);
    public Picture?[] Kids = [];
    public SceneObject? OrderContent;
    public SceneObject? OrderItem;
    public List<SceneObject> Temp = [];
    public int MaxOrder = 3;
    public int MaxItemInOrder = 6;
    public float NewOrderTimer = 1f;
    public bool isTwoOrder;
    public GameMode? gameMode;
    public Dictionary<string, int> CostPerItem = OrderPricing.DefaultCostPerItem();
    public int Cost;

    /// <summary>The hall whose shelves this board serves: 1 the first hall, 2 the second.</summary>
    public int Hall = 1;

    /// <summary>Where this board's paid orders pile their bills; none: the first hall's "CashLoc".</summary>
    public SceneObject? CashSpot;

    /// <summary>Where this board's paid orders' bills appear before they fly to the pile or the player.</summary>
    public System.Numerics.Vector3 BillsFrom = EachOrder.CashSpawnPoint;

    /// <summary>The order board on screen (the one of the hall the player stands in), else the first one.</summary>
    public static OrderManager? Shown(World world) => Shown(world.FindComponents<OrderManager>());

    /// <summary>Of <paramref name="boards"/> (in scene order), the one on screen, else the first one.</summary>
    public static OrderManager? Shown(List<OrderManager> boards)
    {
        foreach (var board in boards)
        {
            if (board.GetComponent<Canvas>() is { Enabled: true })
            {
                return board;
            }
        }
        return boards.Count > 0 ? boards[0] : null;
    }

    /// <summary>The order board of <paramref name="hall"/>, shown or hidden; null when the scene has none.</summary>
    public static OrderManager? ForHall(World world, int hall) =>
        world.FindComponents<OrderManager>(includeInactive: true).FirstOrDefault(m => m.Hall == hall);

    protected override void OnCopied(CopyMap map)
    {
        Temp = [.. Temp];
        CostPerItem = new Dictionary<string, int>(CostPerItem, StringComparer.Ordinal);
        ShelfIcons = new Dictionary<string, Picture>(ShelfIcons, StringComparer.Ordinal);
    }

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        // The introduction belongs to the first hall; any other board starts with its regular flow.
        if (gameMode is { isFirstRun: true } && Hall == 1)
        {
            StartRoutine(OrderFirstRun(5));
        }
        else
        {
            InvokeRepeating(nameof(OrderLoop), 2.8f, NewOrderTimer);
        }
    }

    /// <summary>The shelf's own icon, else its goods family's icon, or none.</summary>
    public Picture? SetIcon(string Val)
    {
        if (ShelfIcons.TryGetValue(Val, out var own))
        {
            return own;
        }
        var family = ShelfKinds.Family(Val);
        return family >= 0 && family < Icons.Length ? Icons[family] : null;
    }

    /// <summary>One step of the regular order flow.</summary>
    public void OrderLoop()
    {
        Cost = 0;
        if (gameMode is not null)
        {
            MaxOrder = gameMode.MaxOrderNum;
        }
        Temp.Clear();
        isTwoOrder = false;
        foreach (var shelfObject in AllShelf)
        {
            // A shelf still restocking after a finished share could not fill even the smallest line,
            // and a line it cannot fill would keep its card on the board for ever.
            if (shelfObject is { ActiveInHierarchy: true } && shelfObject.GetComponent<Shelf>() is { } shelf && shelf.isReadyForOrder() >= SmallestLine)
            {
                Temp.Add(shelfObject);
            }
        }
        if (Temp.Count == 0)
        {
            return;
        }
        var item1 = World.Random.Range(0, Temp.Count);
        var item2 = World.Random.Range(0, Temp.Count);
        if (item1 != item2)
        {
            isTwoOrder = true;
        }
        NewOrder(item1, item2);
    }

    /// <summary>Makes one card from the shelves at <paramref name="Item1"/> and <paramref name="Item2"/> of <see cref="Temp"/>.</summary>
    public void NewOrder(int Item1, int Item2)
    {
        if (OrderContent is null || OrderItem is null || OrderContent.ChildCount >= MaxOrder)
        {
            return;
        }
        if (Item1 < 0 || Item1 >= Temp.Count || Temp[Item1].GetComponent<Shelf>() is not { } s1)
        {
            return;
        }
        var k = OrderPricing.DrawCount(World.Random, s1.isReadyForOrder(), MaxItemInOrder);
        Cost += k * OrderPricing.PriceOf(CostPerItem, s1.Name);
        var card = SpawnCard(OrderItem, OrderContent);
        var first = card.GetChild(OrderCard.FirstLine);
        SetLineHeader(first, s1.Name, k);
        if (Kids.Length > 0 && card.GetChild(OrderCard.Portrait).GetComponent<UIImage>() is { } portrait)
        {
            portrait.Picture = Kids[World.Random.Range(0, Math.Min(14, Kids.Length))];
        }
        HandShare(card, first, s1, k);
        if (isTwoOrder && Item2 >= 0 && Item2 < Temp.Count && Temp[Item2].GetComponent<Shelf>() is { } s2)
        {
            var m = OrderPricing.DrawCount(World.Random, s2.isReadyForOrder(), 6);
            Cost += m * OrderPricing.PriceOf(CostPerItem, s2.Name);
            var second = card.GetChild(OrderCard.SecondLine);
            second.SetActive(true);
            SetLineHeader(second, s2.Name, m);
            HandShare(card, second, s2, m);
        }
        SetPrice(card);
    }

    /// <summary>The first-run introduction: a one-line card of <paramref name="val"/> goods, then a two-line card, then the regular loop.</summary>
    public IEnumerator<Wait> OrderFirstRun(int val)
    {
        yield return Wait.Seconds(2f);
        if (OrderContent is not null && OrderItem is not null && AllShelf.Length > 0 && AllShelf[0].GetComponent<Shelf>() is { } s1)
        {
            var card = SpawnCard(OrderItem, OrderContent);
            var first = card.GetChild(OrderCard.FirstLine);
            Cost += val * OrderPricing.PriceOf(CostPerItem, s1.Name);
            SetLineHeader(first, s1.Name, val);
            HandShare(card, first, s1, val);
            if (isTwoOrder && AllShelf.Length > 1 && AllShelf[1].GetComponent<Shelf>() is { } s2)
            {
                var second = card.GetChild(OrderCard.SecondLine);
                second.SetActive(true);
                Cost += 4 * OrderPricing.PriceOf(CostPerItem, s2.Name);
                SetLineHeader(second, s2.Name, 4);
                HandShare(card, second, s2, 4);
            }
            SetPrice(card);
        }
        while (Objects.Exists(World.Find(FirstShelfKind)) || Objects.Exists(World.Find(SecondShelfKind)))
        {
            yield return Wait.Seconds(1f);
        }
        Cost = 0;
        if (!isTwoOrder)
        {
            isTwoOrder = true;
            yield return Wait.Seconds(0.5f);
            StartRoutine(OrderFirstRun(3));
            yield break;
        }
        yield return Wait.Seconds(1f);
        InvokeRepeating(nameof(OrderLoop), 1f, NewOrderTimer);
    }

    // Goods are named by their kind: the introduction waits until no goods of its two shelves' kinds are left anywhere.
    private const string FirstShelfKind = "0", SecondShelfKind = "1";

    // A card of this board: it knows its hall and where its bills go.
    internal SceneObject SpawnCard(SceneObject template, SceneObject content)
    {
        var card = World.Spawn(template, content);
        if (card.GetComponent<EachOrder>() is { } order)
        {
            order.Hall = Hall;
            order.CashSpot = CashSpot;
            order.BillsFrom = BillsFrom;
        }
        return card;
    }

    internal void SetLineHeader(SceneObject line, string shelfName, int count)
    {
        if (line.GetChild(OrderCard.LineIcon).GetComponent<UIImage>() is { } icon)
        {
            icon.Picture = SetIcon(shelfName);
        }
        if (line.GetChild(OrderCard.LineCounter).GetComponent<UIText>() is { } counter)
        {
            counter.Text = "0/" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    internal static void HandShare(SceneObject card, SceneObject line, Shelf shelf, int count)
    {
        if (card.GetComponent<EachOrder>() is { } order)
        {
            order.LineShelves[card.ChildCount > OrderCard.SecondLine && line == card.GetChild(OrderCard.SecondLine) ? 1 : 0] = shelf.SceneObject.Name;
        }
        shelf.TakeLine(card, line, count);
        shelf.SelectItam();
    }

    internal void SetPrice(SceneObject card)
    {
        if (card.GetChild(OrderCard.Price).GetChild(OrderCard.PriceAmount).GetComponent<UIText>() is { } price)
        {
            price.Text = Cost.ToString(CultureInfo.InvariantCulture);
        }
    }
}
