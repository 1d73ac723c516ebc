using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The game controller on the scene object "GameMode": loads the saved record when the scene is
/// created, pushes the saved cash into the HUD, holds the sound flag, the open-order limit and the
/// upgrade levels, writes the record back when the app is paused, loses focus or quits, and offers
/// the shared services (game sounds, the "MAX" marker, the first-run guide, the upgrade menu), and
/// keeps the player's records: orders delivered, cash earned and time played.
/// </summary>
public sealed class GameMode : Component, IOrderPaidListener, IUnlockLedger
{
    public SoundSource? audioSource;
    public SoundClip[] Clip = [];
    public SceneObject? player;
    public Data GameData = new();
    public UIManager? UIRef;
    public bool isSFX = true;
    public bool isFirstRun;
    public bool isPlasticFirst;
    public SceneObject? MaxUI;
    public SceneObject? HandUI;
    public SceneObject? lineArrowObj;
    public SceneObject? MaxObj;
    public int MaxOrderNum = 3;
    public Dictionary<string, int> UpgradeValuMode = Data.NewUpgradeLevels();

    /// <summary>Makes the first-run guide that leads the arrow spawned by <see cref="StartGuide"/>; set by the scene.</summary>
    public Func<Component>? NewGuide;

    /// <summary>Shows the player, once, that progress cannot be saved; set by the scene.</summary>
    public SaveNotice? Notice;

    /// <summary>Height of the "MAX" marker above the player's feet.</summary>
    public const float MaxMarkerHeight = 2.7f;

    /// <summary>While something changed, the record is written at least this often (real seconds).</summary>
    public const float SaveInterval = 30f;

    private SaveWriter? writer;
    private SaveSlot? slot;
    private CashPileFile? pile;
    private float lastSaveTime;
    private double unsavedPlay;
    private bool saveFailing;

    /// <summary>The save file of this controller.</summary>
    /// <remarks>Opened with the scene's unlock chain, so a record whose open spots break it is taken for damaged.</remarks>
    public SaveSlot Slot => slot ??= new SaveSlot(World.PersistentDataPath + SaveLoad.FileName, World.Files, Unlocker.ChainOf(World.FindComponents<Unlocker>(includeInactive: true)));

    // On the world's write queue, so the record, the settings and the analytics reach the disk in the order they were taken.
    private SaveWriter Writer => writer ??= new SaveWriter(World.Writes);

    /// <summary>The uncollected cash pile's file, written after the record at every save.</summary>
    public CashPileFile Pile => pile ??= new CashPileFile(World.DataDirectory, World.Files);

    private OpenOrdersFile? orders;

    /// <summary>The open orders kept beside the record, written after it on every save.</summary>
    public OpenOrdersFile Orders => orders ??= new OpenOrdersFile(World.DataDirectory, World.Files);

    private OpenOrders? keptOrders;

    /// <summary>The open orders kept at the last save, read once at this launch (none for an old folder or a damaged file).</summary>
    public OpenOrders KeptOrders => keptOrders ??= Orders.Open(World.Log);

    /// <summary>How many times the record has been written in this launch.</summary>
    public int SaveCount { get; private set; }

    protected override void OnCreate()
    {
        Arc.Bind(World);
        var opened = Slot.Open();
        if (opened.Warning is { } warning)
        {
            World.Log.Warning(warning);
        }
        if (opened.Failure is { } failure)
        {
            SaveFailed(failure);
        }
        GameData = opened.Data;
        Writer.Remember(opened.Failure is null ? SaveSlot.Encode(GameData) : null, GameData.PlayedSeconds);
        Loading();
        Unlocker.RepairChain(this, World.FindComponents<Unlocker>(includeInactive: true).Where(static u => u.Hall == 1).ToList());
    }

    // A crash or power cut costs at most the last half-minute: a changed record is written on that beat.
    protected override void OnLateFrame()
    {
        TakeOutcomes();
        if (World.Time.UnscaledTime - lastSaveTime >= SaveInterval)
        {
            SaveSoon(onlyIfChanged: true);
        }
    }

    protected override void OnStart()
    {
        player = World.FindPlayerObject();
    }

    // Real seconds, so time spent in the menus counts as played. The running time joins the record
    // only when the record is written for another reason, so it never makes a write on its own.
    protected override void OnFrame() => unsavedPlay += World.Time.UnscaledDeltaTime;

    /// <summary>Time played over the whole game, up to this frame.</summary>
    public double PlayedSeconds => GameData.PlayedSeconds + unsavedPlay;

    public void OrderPaid(EachOrder order, int amount)
    {
        GameData.OrdersDelivered++;
        GameData.CashEarned += Math.Max(0, amount);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Saving();
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            Saving();
        }
    }

    protected override void OnAppQuit() => Saving();

    public void Loading()
    {
        if (GameData.isFirstRun)
        {
            GameData.isFirstRun = false;
            isFirstRun = true;
            StartGuide();
        }
        isPlasticFirst = GameData.isPlasticFirst;
        if (UIRef?.CashTXT is { } label)
        {
            label.Text = GameData.CashCount.ToString(CultureInfo.InvariantCulture);
        }
        // The effects volume took over from the save's sound switch: a switch turned off before is a volume of zero.
        if (!GameData.SFX && !World.Settings.HasEffectsVolume)
        {
            World.Settings.EffectsVolume = 0f;
        }
        isSFX = GameData.SFX && World.Settings.EffectsVolume > 0f;
        MaxOrderNum = GameData.MaxOrderNum;
        UpgradeValuMode = GameData.UpgradeValu;
    }

    public void Saving() => Saving(onlyIfChanged: false);

    /// <summary>
    /// Takes the record from the game as <see cref="Saving()"/> does and writes it at once, then the
    /// cash pile's file (record first, so a crash between the two can only count a bill twice, never
    /// lose one) and the key-value store; when <paramref name="onlyIfChanged"/>, only if the record
    /// differs from the last one written. A failed write is told to the player once and play goes on.
    /// </summary>
    public void Saving(bool onlyIfChanged)
    {
        if (RecordToWrite(onlyIfChanged) is not { } record)
        {
            return;
        }
        // The app may end right after: what is queued goes first, so nothing taken is left unwritten.
        Writer.WaitIdle();
        Writer.WriteNow(Slot, record, BesideWrites());
        TakeOutcomes();
        World.FlushStore();
    }

    /// <summary>
    /// The save of an unlock paid, an upgrade bought or the half-minute beat: the record and the
    /// settings are copied now and encoded, compared and written on the world's write queue, so the
    /// frame waits neither for the encoding nor for the disk.
    /// </summary>
    public void SaveSoon(bool onlyIfChanged = false)
    {
        TakeRecord();
        TakePlayTime();
        var copy = GameData.Copy();
        var store = World.Store;
        var settings = store.TakeChanges();
        Writer.Queue(Slot, copy, onlyIfChanged, settings is null ? null : () => store.WriteChanges(settings), BesideWrites());
    }

    /// <summary>
    /// The record to write at once, stamped with the play time; null when <paramref name="onlyIfChanged"/>
    /// and it is the one last written.
    /// </summary>
    private Data? RecordToWrite(bool onlyIfChanged)
    {
        TakeRecord();
        // Compared apart from the running play time, so the time alone never makes a write.
        if (onlyIfChanged && Writer.IsLastWritten(GameData))
        {
            return null;
        }
        TakePlayTime();
        return GameData;
    }

    /// <summary>
    /// Further files kept beside the record (a hall's progress): each takes its document when the record
    /// is taken and hands back its write, run after the record's (a failure comes back as the message).
    /// </summary>
    public List<Func<Func<string?>>> BesideRecord { get; } = [];

    // The pile and the other files beside the record, taken now, written after it in this order.
    private Func<string?>? BesideWrites()
    {
        var writes = new List<Func<string?>>();
        if (PileWrite() is { } pileWrite)
        {
            writes.Add(pileWrite);
        }
        foreach (var take in BesideRecord)
        {
            writes.Add(take());
        }
        if (writes.Count == 0)
        {
            return null;
        }
        return () =>
        {
            string? failure = null;
            foreach (var write in writes)
            {
                var outcome = write();
                failure ??= outcome;
            }
            return failure;
        };
    }

    // The pile's size and the open orders taken now with the record, encoded and written after it
    // (on whichever thread writes the record): the pile first, then the orders.
    private Func<string?>? PileWrite()
    {
        var cashLoc = World.FindComponent<CashLoc>();
        var keepers = World.FindComponents<OrderKeeper>();
        if (cashLoc is null && keepers.Count == 0)
        {
            return null;
        }
        var pileFile = Pile;
        var ordersFile = Orders;
        var bills = cashLoc?.UncollectedBills();
        OpenOrders? open = null;
        foreach (var keeper in keepers)
        {
            var part = keeper.Capture();
            open ??= new OpenOrders();
            open.Cards.AddRange(part.Cards);
            open.Trucks.AddRange(part.Trucks);
        }
        return () =>
        {
            string? error = null;
            if (bills is { } b && !pileFile.TryWrite(CashPileFile.Encode(b), out error))
            {
                return error;
            }
            return open is not null && !ordersFile.TryWrite(OpenOrdersFile.Encode(open), out error) ? error : null;
        };
    }

    private void TakePlayTime()
    {
        if (unsavedPlay > 0)
        {
            GameData.PlayedSeconds += unsavedPlay;
            unsavedPlay = 0;
        }
    }

    /// <summary>Waits for the saves under way and takes their outcomes (tests, and before the game ends).</summary>
    public void WaitForSaves()
    {
        Writer.WaitIdle();
        TakeOutcomes();
    }

    // Takes what the game holds into the record.
    private void TakeRecord()
    {
        // The label is what the player sees; if it ever fails to parse, keep the last saved cash
        // rather than writing 0 over it.
        if (UIRef?.CashTXT is { } label
            && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cash))
        {
            GameData.CashCount = cash;
        }
        GameData.SFX = isSFX;
        GameData.isPlasticFirst = isPlasticFirst;
        GameData.UpgradeValu = UpgradeValuMode;
        GameData.MaxOrderNum = MaxOrderNum;
        lastSaveTime = World.Time.UnscaledTime;
    }

    private void TakeOutcomes()
    {
        while (Writer.TryTake(out var outcome))
        {
            foreach (var note in outcome.Notes)
            {
                World.Log.Warning($"Saving: {note}.");
            }
            if (outcome.Failure is { } failure)
            {
                SaveFailed(failure);
                continue;
            }
            SaveCount++;
            if (saveFailing)
            {
                saveFailing = false;
                World.Log.Info($"Progress is saved in {Slot.Path} again.");
            }
        }
    }

    /// <summary>The level of upgrade <paramref name="key"/>; 0 for a key the map lacks or a level below 0.</summary>
    public int UpgradeLevel(string key) => UpgradeValuMode.TryGetValue(key, out var level) ? Math.Max(0, level) : 0;

    public void PlaySound(int sound)
    {
        if (!isSFX || audioSource is null || (uint)sound >= (uint)Clip.Length)
        {
            return;
        }
        audioSource.PlayOneShot(Clip[sound]);
    }

    public bool isUnlockerActive(int Num) => GameData.Unlock[Num];

    /// <summary>Unlock spot <paramref name="index"/> is paid in full: what it opens is in the warehouse.</summary>
    public bool IsUnlocked(int index) =>
        (uint)index < (uint)GameData.Unlock.Length && (uint)index < (uint)GameData.UnlockCashAmount.Length
        && GameData.Unlock[index] && GameData.UnlockCashAmount[index] == 0;

    public void ActiveUnlocker(int Num) => GameData.Unlock[Num] = true;

    int IUnlockLedger.Count => GameData.Unlock.Length;

    bool IUnlockLedger.IsOpen(int index) => isUnlockerActive(index);

    void IUnlockLedger.Open(int index) => ActiveUnlocker(index);

    int IUnlockLedger.Remaining(int index) => GetUnlockerCashAmount(index);

    void IUnlockLedger.SetRemaining(int index, int price) => SaveUnlockerPrice(price, index);

    void IUnlockLedger.SaveSoon() => SaveSoon();

    public int GetUnlockerCashAmount(int Num) => GameData.UnlockCashAmount[Num];

    public void SaveUnlockerPrice(int Price, int num) => GameData.UnlockCashAmount[num] = Price;

    public void ShowMaxUI()
    {
        if (Objects.Exists(MaxObj) || MaxUI is null)
        {
            return;
        }
        player ??= World.FindPlayerObject();
        if (player is null)
        {
            return;
        }
        MaxObj = World.Spawn(MaxUI, player.Position + new Vector3(0, MaxMarkerHeight, 0), Quaternion.Identity);
        MaxObj.SetParent(player);
    }

    public void DestoryMaxUI()
    {
        if (Objects.Exists(MaxObj))
        {
            World.Destroy(MaxObj);
        }
        MaxObj = null;
    }

    /// <summary>Spawns the first-run guide at once, so the first frame drawn already shows where to go.</summary>
    public void StartGuide()
    {
        if (lineArrowObj is null)
        {
            return;
        }
        var arrow = World.Spawn(lineArrowObj, SceneObject);
        if (NewGuide?.Invoke() is { } guide)
        {
            arrow.AddComponent(guide);
        }
    }

    public void ShowUpgrade() => World.FindMainMenu()?.ShowUpgradeMenu();

    public void UpgradeTutorial()
    {
        World.Time.TimeScale = 0f;
        if (HandUI is not null)
        {
            World.Spawn(HandUI);
        }
    }

    // Said once per spell of failures, in the log and on screen; the game plays on.
    private void SaveFailed(string message)
    {
        if (saveFailing)
        {
            return;
        }
        saveFailing = true;
        World.Log.Error(message);
        Notice?.Show(SaveNotice.CannotSaveText);
    }
}
