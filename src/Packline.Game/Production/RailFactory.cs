namespace Packline.Game;

/// <summary>
/// The rail factory "Rail": a long feeder in front of the packing factory. Goods unloaded from the
/// lift truck or a forklift stack up on "RailSpawnLoc"; the bottom one slides to the waiting point
/// and, one at a time and only while the packing factory's input is empty, on to that input.
/// </summary>
public sealed class RailFactory : IntakeStation
{
    public SceneObject? WaiteLoc;
    public SceneObject? EndLoc;
    public SceneObject? Pallet;
    public SceneObject? MaxObj;
    public SceneObject? TrimLoc;
    public SceneObject? ArrowHere;
    public SceneObject? SpawnLoc;
    public GameMode? gameMode;
    public float Speed = 2f;
    public int MaxCapacity = 5;
    public int PalletMaxCapacity = 10;
    public int DefaultPalletCapcity = 10;
    public bool isPlayerIn;
    public bool isToFactory;
    public PackingFactory? packingFactory;
    public Player? player;

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
        packingFactory = World.FindPackingFactory();
        player = World.FindPlayer();
        Pallet = packingFactory?.Pallet;
    }

    protected override bool LiftTruckInside
    {
        set => isPlayerIn = value;
    }

    /// <summary>Unloads the lift truck onto the input, one item every item delay, while the input has room.</summary>
    public override IEnumerator<Wait> GetItem() => Unload(() => MaxCapacity, item =>
    {
        SceneObject.AddComponent<Arc>().ArcToNewRail(item);
        MaxCapacity--;
    });

    protected override void OnPhysicsStep()
    {
        PalletMaxCapacity = PalletCapacity(gameMode, DefaultPalletCapcity);
        Speed = RailSpeed(gameMode);
        PointArrow(ArrowHere, player);
    }

    protected override void OnFrame() => MoveToFactory();

    /// <summary>One frame of the feeder: the bottom item slides to the waiting point and leaves it while the packing factory's input is empty.</summary>
    public void MoveToFactory()
    {
        if (HaltWhileFull(Pallet, PalletMaxCapacity, MaxObj))
        {
            return;
        }
        var intake = packingFactory?.ItemSpawnLoc;
        if (Slide(SpawnLoc, WaiteLoc, TrimLoc, Speed) is { } item && Vector3.Distance(item.Position, WaiteLoc!.Position) < 0.1f
            && intake is { ChildCount: 0 } && !isToFactory)
        {
            item.SetParent(null);
            StartRoutine(ToFactory(item));
            MaxCapacity++;
        }
    }

    /// <summary>Re-stacks the settled input items; the newest ones, still flying in, are left alone.</summary>
    public void TrimOnRail() => Restack(SpawnLoc);

    /// <summary>Carries one item from the waiting point to the packing factory's input.</summary>
    public IEnumerator<Wait> ToFactory(SceneObject item)
    {
        isToFactory = true;
        while (Objects.Exists(item) && EndLoc is not null)
        {
            if (Vector3.Distance(item.Position, EndLoc.Position) < 0.1f)
            {
                if (packingFactory?.ItemSpawnLoc is { } intake)
                {
                    item.SetParent(intake);
                    // The item takes one of the input's places until it reaches the packing point,
                    // where the factory gives the place back; without this the factory would count
                    // one place too many for every item fed from here.
                    packingFactory.MaxCapacity--;
                }
                break;
            }
            item.Position = MathUtil.MoveTowards(item.Position, EndLoc.Position, Speed * World.Time.FrameDelta);
            yield return Wait.NextFrame;
        }
        isToFactory = false;
    }
}
