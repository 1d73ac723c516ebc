using System.Globalization;

namespace Packline.Game;

/// <summary>
/// An unlock spot on the floor. The player stands on it and its price is paid in from the cash,
/// coin by coin, with bills flying into the spot; stepping off keeps the rest of the price in the
/// saved game. Paid in full, it shows what it unlocks, opens the next spot or spots of the chain,
/// sends the camera to the next spot and reports the unlock to analytics.
/// </summary>
public sealed class Unlocker : Component
{
    /// <summary>The player must stand on the spot this long before paying starts.</summary>
    public const float StandDelay = 1.1f;

    /// <summary>Pause after each batch of coins.</summary>
    public const float BatchPause = 0.07f;

    /// <summary>How long a flying bill lives.</summary>
    public const float CashLife = 0.6f;

    /// <summary>Heights of the flying bill's start above the walking player and above the lift-truck seat.</summary>
    public const float CashHeight = 1.2f, CashHeightDriving = 3.2f;

    public UIText? PriceTXT;
    public int Price;
    public SceneObject? UnlockObj;
    public SceneObject? NextObj;
    public SceneObject? TwoNextObj;
    public SceneObject? CashObj;
    public SceneObject? lineArrowObj;
    public bool isPlayer;
    public UIManager? uIManager;
    public GameMode? gameMode;
    public bool isLineDraw;
    public bool isOpenTwoItems;
    public bool isCheckMoney = true;
    public bool isOpenNext = true;
    public int Number;
    public int NextNumber;

    /// <summary>The hall whose chain this spot belongs to: 1 the first hall (the saved record), 2 the second.</summary>
    public int Hall = 1;

    /// <summary>Where this spot's chain keeps its progress; none: the game controller's record.</summary>
    public IUnlockLedger? Ledger;

    /// <summary>The analytics name of every index, which is also how the game names the unlock.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "BookShelf 3&4", "Worker 1", "Truck2", "DigitalShelf 1", "DigitalShelf 2", "DigitalShelf 3",
        "CleanerShelf 1", "DigitalShelf 4", "CleanerShelf 2", "Plastic Factory", "CleanerShelf 3", "Worker 2",
        "Male Worker", "ShoeShelf 1", "CleanerShelf 4", "ShoeShelf 2", "ShoeShelf 3", "Worker 3",
        "ShoeShelf 4", "Worker 4", "Truck 3", "Expand Area", "BookShelf 5", "BookShelf 6",
        "BookShelf 7", "DigitalShelf 5", "Worker 5", "DigitalShelf 6", "DigitalShelf 7", "Truck 4",
        "CleanerShelf 5", "CleanerShelf 6", "Worker 6", "CleanerShelf 7", "Worker 7", "New World",
    ];

    public string[] NameAnalytics = [.. Names];

    /// <summary>Played on the unlocked object as it appears (a bounce and a puff); optional.</summary>
    public SceneObject? OpenPuff;

    // Set once the price has reached 0 and the spot is opening: a second visit must not open it twice.
    private bool isOpening;

    // The guide arrow drawn to this spot; an opened spot never shows again, so its arrow goes with it.
    private SceneObject? drawnArrow;

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        uIManager = World.FindMainCanvas();
        Ledger ??= gameMode;
        if (Ledger is null)
        {
            return;
        }
        Price = Ledger.Remaining(Number);
        ShowPrice();
        if (Ledger.IsOpen(Number))
        {
            if (Price > 0)
            {
                UnlockObj?.SetActive(false);
                if (isCheckMoney)
                {
                    StartRoutine(CameraInStart(SceneObject), nameof(CameraInStart));
                }
                return;
            }
            UnlockObj?.SetActive(true);
        }
        else
        {
            UnlockObj?.SetActive(false);
        }
        SceneObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (isCheckMoney && !isLineDraw)
        {
            CheckMoney();
        }
        // The arrow stays once drawn; while the cash no longer pays the rest of the price it is faint.
        if (drawnArrow is not null && Objects.Exists(drawnArrow) && drawnArrow.GetComponent<LineArrow>() is { } line)
        {
            line.Dimmed = uIManager is not null && uIManager.BeginCash < Price;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.IsPlayer() || isOpening)
        {
            return;
        }
        isPlayer = true;
        // One payment at a time: stepping off and on again restarts the wait.
        StopRoutine(nameof(SetPrice));
        StartRoutine(SetPrice(other.SceneObject), nameof(SetPrice));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayer = false;
        }
    }

    public IEnumerator<Wait> SetPrice(SceneObject player)
    {
        yield return Wait.Seconds(StandDelay);
        var batch = (Price / 20) + 1;
        var coins = 0;
        while (Price > 0)
        {
            if (!isPlayer || uIManager is null || uIManager.BeginCash < 1)
            {
                break;
            }
            Price--;
            uIManager.SetCash(-1);
            // Kept with every coin: a save in the middle of paying must hold the coins already
            // taken from the cash as paid, or they would be lost.
            SaveCash();
            coins++;
            if (coins >= batch)
            {
                coins = 0;
                gameMode?.PlaySound(3);
                FlyCoin(player);
                ShowPrice();
                yield return Wait.Seconds(BatchPause);
            }
            ShowPrice();
        }
        SaveCash();
        if (Price != 0)
        {
            yield break;
        }
        isOpening = true;
        if ((uint)Number < (uint)NameAnalytics.Length)
        {
            World.Analytics.DesignEvent("progression:" + NameAnalytics[Number]);
        }
        OpenNextInRecord();
        Ledger?.SaveSoon();
        while (GetComponent<Arc>() is not null)
        {
            yield return Wait.Seconds(0.1f);
        }
        RevealNext();
        ShowUnlocked();
        gameMode?.PlaySound(2);
        foreach (var listener in World.FindComponents<IUnlockListener>())
        {
            listener.Unlocked(this);
        }
        if (Number == 4 && Hall == 1)
        {
            gameMode?.UpgradeTutorial();
        }
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Opens the next spots in the record as soon as this one is paid: a save while the last coins are
    /// still flying must not leave the chain with nothing to pay next.
    /// </summary>
    private void OpenNextInRecord()
    {
        foreach (var next in NextNumbers())
        {
            Ledger?.Open(next);
        }
    }

    /// <summary>Shows the next spot (or two) and sends the camera to the first.</summary>
    private void RevealNext()
    {
        if (isOpenTwoItems)
        {
            NextObj?.SetActive(true);
            TwoNextObj?.SetActive(true);
            CameraNewItem(NextObj);
        }
        else if (isOpenNext)
        {
            NextObj?.SetActive(true);
            CameraNewItem(NextObj);
        }
    }

    /// <summary>Shows what this spot unlocks with a pop, and pops the linked props that are showing.</summary>
    private void ShowUnlocked()
    {
        if (UnlockObj is null)
        {
            return;
        }
        UnlockObj.SetActive(true);
        PopIn.Play(UnlockObj, OpenPuff);
        foreach (var linked in UnlockObj.GetComponent<UnlockLinks>()?.Show ?? [])
        {
            if (Objects.Exists(linked) && linked.ActiveInHierarchy)
            {
                PopIn.Play(linked, null);
            }
        }
    }

    /// <summary>The indices this spot opens when paid: the next two, the one <see cref="NextNumber"/> on, or none.</summary>
    public IEnumerable<int> NextNumbers()
    {
        if (isOpenTwoItems)
        {
            return [Number + 1, Number + 2];
        }
        return isOpenNext ? [Number + NextNumber + 1] : [];
    }

    /// <summary>The spots each of <paramref name="spots"/> opens when paid, by number; null when there are none.</summary>
    public static IReadOnlyDictionary<int, int[]>? ChainOf(IReadOnlyList<Unlocker> spots)
    {
        if (spots.Count == 0)
        {
            return null;
        }
        var chain = new Dictionary<int, int[]>();
        foreach (var spot in spots)
        {
            chain[spot.Number] = [.. spot.NextNumbers()];
        }
        return chain;
    }

    /// <summary>
    /// Mends a chain broken in a saved record: every open spot whose price is paid opens the spots
    /// after it, repeated until nothing changes, so a save cut off between the last coin and the next
    /// spots never stops progress. Runs when the record is loaded, before any spot's start hook.
    /// </summary>
    public static void RepairChain(GameMode gameMode, IReadOnlyList<Unlocker> spots) => RepairChain(gameMode, gameMode.World.Log, spots);

    /// <summary>Mends the chain of <paramref name="ledger"/> as <see cref="RepairChain(GameMode, IReadOnlyList{Unlocker})"/> does the record's.</summary>
    public static void RepairChain(IUnlockLedger ledger, EngineLog log, IReadOnlyList<Unlocker> spots)
    {
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var spot in spots)
            {
                if (!IsPaid(ledger, spot.Number))
                {
                    continue;
                }
                foreach (var next in spot.NextNumbers())
                {
                    if ((uint)next < (uint)ledger.Count && !ledger.IsOpen(next))
                    {
                        ledger.Open(next);
                        log.Warning($"The saved unlock chain was broken after spot {spot.Number}; opened spot {next}.");
                        changed = true;
                    }
                }
            }
        }
    }

    /// <summary>Spot <paramref name="index"/> of <paramref name="ledger"/> is paid in full.</summary>
    public static bool IsPaid(IUnlockLedger ledger, int index) =>
        (uint)index < (uint)ledger.Count && ledger.IsOpen(index) && ledger.Remaining(index) == 0;

    public IEnumerator<Wait> CameraInStart(SceneObject obj)
    {
        yield return Wait.Seconds(2f);
        if (SceneObject.ActiveInHierarchy && FollowCamera() is { } camera)
        {
            camera.NewItem = obj;
            camera.isNewItem = true;
        }
    }

    public void CameraNewItem(SceneObject? obj)
    {
        if (obj is not null && FollowCamera() is { } camera)
        {
            camera.NewItem = obj;
            camera.isNewItem = true;
        }
        SceneObject.SetActive(false);
    }

    public void CheckMoney()
    {
        if (uIManager?.CashTXT is not { } label
            || !int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cash)
            || cash < Price
            || lineArrowObj is null)
        {
            return;
        }
        var arrow = World.Spawn(lineArrowObj, SceneObject);
        arrow.GetComponent<LineArrow>()?.SetupLine(SceneObject);
        drawnArrow = arrow;
        isLineDraw = true;
    }

    protected override void OnDisable()
    {
        if (isOpening && drawnArrow is not null)
        {
            World.Destroy(drawnArrow);
            drawnArrow = null;
        }
    }

    public void SaveCash() => Ledger?.SetRemaining(Number, Price);

    private Camera? FollowCamera() => World.FindFollowCamera();

    private void ShowPrice()
    {
        if (PriceTXT is not null)
        {
            PriceTXT.Text = Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void FlyCoin(SceneObject player)
    {
        if (CashObj is null)
        {
            return;
        }
        var from = player.Position + new Vector3(0, CashHeight, 0);
        if (player.GetComponent<Player>()?.IsDriving == true && player.DrivenLiftTruck().Bottom() is { } truckBody)
        {
            from = truckBody.Position + new Vector3(0, CashHeightDriving, 0);
        }
        var cash = World.Spawn(CashObj, from, Quaternion.Identity);
        SceneObject.AddComponent<Arc>().ArcWithoutParrent(cash, SceneObject);
        World.Destroy(cash, CashLife);
    }
}
