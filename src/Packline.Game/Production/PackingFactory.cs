using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The packing factory "Packing_Factory": goods unloaded into its input stack slide one at a time
/// along a short rail to the packing point, are boxed in 1.4 seconds and travel along the path of
/// <see cref="Spline"/> points to the packing pallet.
/// </summary>
public sealed class PackingFactory : IntakeStation
{
    public SceneObject? FactoryLoc;
    public SceneObject? BoxLoc;
    public SceneObject? TrimLoc;
    public SceneObject? ArrowHere;
    public SceneObject?[] BoxItems = [];
    public string PackingItemName = "";
    public SceneObject? ItemSpawnLoc;
    public ParticleEffect? SmokePs;
    public AnimationPlayer? BusyAnim;
    public SceneObject? MaxObj;
    public bool isToFactory;
    public SceneObject? Pallet;
    public SceneObject? Empty;
    public int PalletMaxCapacity = 10;
    public int DefaultPalletCapcity = 10;
    public float Speed = 2f;
    public SceneObject[] Spline = [];
    public int MaxCapacity = 5;
    public bool isLiftTruckIn;
    public bool isGetItemRun;
    public GameMode? gameMode;
    public Player? player;

    /// <summary>The pallet's stack point (its first child), where boxes pile up.</summary>
    public SceneObject? PalletStack => Pallet.StackPoint();

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        player = World.FindPlayer();
    }

    protected override bool LiftTruckInside
    {
        set => isLiftTruckIn = value;
    }

    /// <summary>Unloads the lift truck into the input, one item every item delay, while the input has room.</summary>
    public override IEnumerator<Wait> GetItem()
    {
        if (isGetItemRun)
        {
            yield return Wait.NextFrame;
        }
        isToFactory = false;
        isGetItemRun = true;
        yield return Wait.For(Unload(() => MaxCapacity, item =>
        {
            SceneObject.AddComponent<Arc>().ArcToRail(item, this);
            MaxCapacity--;
        }));
        isToFactory = true;
        isGetItemRun = false;
    }

    protected override void OnPhysicsStep() => PointArrow(ArrowHere, player);

    protected override void OnFrame()
    {
        PalletMaxCapacity = PalletCapacity(gameMode, DefaultPalletCapcity);
        Speed = RailSpeed(gameMode);
        MoveToFactory();
    }

    /// <summary>One frame of the input rail: the bottom item slides to the packing point and is boxed there.</summary>
    public void MoveToFactory()
    {
        if (HaltWhileFull(Pallet, PalletMaxCapacity, MaxObj))
        {
            return;
        }
        if (Slide(ItemSpawnLoc, FactoryLoc, TrimLoc, Speed) is { } item && Vector3.Distance(item.Position, FactoryLoc!.Position) < 0.1f)
        {
            item.SetParent(null);
            PackingItemName = item.Name;
            MaxCapacity++;
            StartRoutine(Packing(item));
        }
    }

    /// <summary>Re-stacks the settled input items; the newest ones, still flying in, are left alone.</summary>
    public void TrimOnRail() => Restack(ItemSpawnLoc);

    /// <summary>Boxes one item: smoke and busy animation for 1.4 seconds, then the box look of its kind.</summary>
    public IEnumerator<Wait> Packing(SceneObject item)
    {
        packing.Begin(World.Time.Time);
        // The kind is taken from the item itself: with two packings overlapping, the last name to
        // reach the packing point would otherwise give an item the other one's box.
        var kind = item.Name;
        SmokePs?.Play();
        BusyAnim?.Play();
        yield return Wait.Seconds(PackTime);
        packing.End();
        if (!Objects.Exists(item))
        {
            SmokePs?.Stop();
            yield break;
        }
        if (BoxLoc is not null)
        {
            item.SetPositionAndRotation(BoxLoc.Position, BoxLoc.Rotation);
        }
        if (item.GetComponent<MeshRenderer>() is { } own)
        {
            own.Enabled = false;
        }
        if (int.TryParse(kind, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k >= 0 && k < BoxItems.Length && BoxItems[k] is { } look)
        {
            var box = World.Spawn(look, item.Position, item.Rotation, item);
            if (k == 3)
            {
                box.AddComponent<RedAlarm>();
            }
        }
        item.AddComponent<Spline>().packingFactory = this;
        StartRoutine(WaitToReachPallet());
        if (FlightsInProgress == 0 && isLiftTruckIn)
        {
            StartRoutine(GetItem());
        }
        SmokePs?.Stop();
    }

    /// <summary>How long one item takes to be boxed.</summary>
    public const float PackTime = 1.4f;

    private TimedWork packing;

    /// <summary>Share of the newest item's boxing done, 0..1, or 0 while nothing is being boxed (for the progress bar).</summary>
    public float PackingProgress => packing.Progress(World.Time.Time, PackTime);

    /// <summary>Whether an item is being boxed right now (a boxing cut short by a stopped routine counts as over after its time).</summary>
    public bool IsPacking => packing.IsBusy(World.Time.Time, PackTime);

    /// <summary>Waits out the flights of an unloading run, then reports whether the input is short.</summary>
    public IEnumerator<Wait> WaitToReachPallet()
    {
        while (FlightsInProgress > 0 && MaxCapacity <= 4)
        {
            yield return Wait.Seconds(Arc.Instance.DelayItem);
        }
        isToFactory = MaxCapacity != 5;
    }
}
