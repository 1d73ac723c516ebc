using System.Globalization;

namespace Packline.Game;

/// <summary>
/// One customer card on the order board. It waits for every line to be ticked, turns green, waits
/// until every good of the order is gone down the line, pays its price in bills and leaves the board.
/// </summary>
public sealed class EachOrder : Component
{
    /// <summary>Where every bill of a paid order appears before it flies to the player or the pile.</summary>
    public static readonly Vector3 CashSpawnPoint = new(-12.64f, 0f, -24f);

    public Picture? GreenBGIMG;
    public UIImage? BGIMG;
    public SceneObject? FirstItem;
    public SceneObject? SecondItem;
    public SceneObject? TruckItem;
    public SceneObject? TickItem1;
    public SceneObject? TickItem2;
    public UIImage? TruckIMG;
    public UIImage? ArrowIMG;
    public UIImage? BoxIMG;
    public Picture? TruckSprite;
    public Picture? ArrowSprite;
    public Picture? BoxSprite;
    public UIText? CashAmount;
    public SceneObject? Empty;
    public SceneObject? CashPrefab;
    public List<SceneObject> AllItems = [];

    /// <summary>The hall of the board that made this card (1 the first hall, 2 the second).</summary>
    public int Hall = 1;

    /// <summary>Where the card's bills pile up; none: the first hall's "CashLoc".</summary>
    public SceneObject? CashSpot;

    /// <summary>Where the card's bills appear: <see cref="CashSpawnPoint"/>, or the same place of another hall.</summary>
    public Vector3 BillsFrom = CashSpawnPoint;

    /// <summary>The shelf each line asks (by the shelf's name), for keeping the card across a quit.</summary>
    public string[] LineShelves = ["", ""];

    /// <summary>The card has started paying out: its bills belong to the cash pile from now on.</summary>
    public bool Paying { get; private set; }

    /// <summary>Bills of the price not yet in the cash or on the pile while the card pays out.</summary>
    public int UnpaidBills { get; private set; }

    protected override void OnCopied(CopyMap map)
    {
        AllItems = [.. AllItems];
        LineShelves = [.. LineShelves];
    }

    protected override void OnStart()
    {
        StartRoutine(CheckItemsComplete());
    }

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveSelf;

    /// <summary>Waits until every line of the card is ticked.</summary>
    public IEnumerator<Wait> CheckItemsComplete()
    {
        yield return Wait.Seconds(1f);
        if (Shown(SecondItem))
        {
            while (!(Shown(TickItem1) && Shown(TickItem2)))
            {
                yield return Wait.Seconds(0.2f);
            }
        }
        else
        {
            while (!Shown(TickItem1))
            {
                yield return Wait.Seconds(0.2f);
            }
        }
        if (BGIMG is not null)
        {
            BGIMG.Picture = GreenBGIMG;
        }
        StartRoutine(CheckToBox());
    }

    /// <summary>Shows the delivery picture and waits until no good of the order is left.</summary>
    public IEnumerator<Wait> CheckToBox()
    {
        yield return Wait.Seconds(1f);
        TruckItem?.SetActive(true);
        FirstItem?.SetActive(false);
        SecondItem?.SetActive(false);
        while (true)
        {
            if (AllItems.Count == 0)
            {
                StartRoutine(PayCash());
                yield break;
            }
            AllItems.RemoveAll(g => !Objects.Exists(g));
            yield return Wait.Seconds(0.2f);
        }
    }

    /// <summary>Pays the card's price, one bill at a time, then removes the card.</summary>
    public IEnumerator<Wait> PayCash()
    {
        Paying = true;
        _ = int.TryParse(CashAmount?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count);
        var spot = Objects.Exists(CashSpot) ? CashSpot : World.Find(Places.CashLocName);
        var cashLoc = spot?.GetComponent<CashLoc>();
        var player = World.FindPlayerObject();
        var gameMode = World.FindGameMode();
        var hud = World.FindMainCanvas();
        if (count > 0)
        {
            foreach (var listener in World.FindComponents<IOrderPaidListener>())
            {
                listener.OrderPaid(this, count);
            }
        }
        UnpaidBills = CashPrefab is null ? 0 : Math.Max(0, count);
        for (var i = 0; i < count && CashPrefab is not null; i++)
        {
            var bill = World.Spawn(CashPrefab, BillsFrom, Quaternion.Identity);
            if (cashLoc is { isPlayer: true } && player is not null)
            {
                SceneObject.AddComponent<Arc>().ArcWithoutParrent(bill, player);
                gameMode?.PlaySound(1);
                hud?.Collect(1);
                UnpaidBills--;
                yield return Wait.Seconds(0.2f);
                World.Destroy(bill);
            }
            else if (spot is not null && Empty is not null)
            {
                var k = spot.ChildCount;
                var marker = World.Spawn(Empty, SlotGrid.CashPile.WorldPoint(spot, k), spot.Rotation);
                World.Destroy(marker, 2f);
                spot.AddComponent<Arc>().ArcWithoutParrent(bill, marker);
                yield return Wait.Seconds(0.01f);
                if (Objects.Exists(bill))
                {
                    bill.SetParent(spot);
                }
                UnpaidBills--;
            }
            else
            {
                // No cash spot in this scene: the bill still counts, straight to the player.
                hud?.SetCash(1);
                UnpaidBills--;
                World.Destroy(bill);
            }
        }
        UnpaidBills = 0;
        World.Destroy(SceneObject);
    }
}
