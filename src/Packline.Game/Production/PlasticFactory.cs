namespace Packline.Game;

/// <summary>
/// The plastic factory "PlasticFactory": takes red goods from the player (and the hired worker) onto
/// its input pallet, reworks them one at a time at its centre point into finished goods "15", and
/// hands those to the player at the finish pallet or stacks them there.
/// </summary>
public sealed class PlasticFactory : Component
{
    /// <summary>Kind of a reworked good.</summary>
    public const string FinishedKind = "15";

    /// <summary>Seconds a good spends at the centre point before it comes out finished.</summary>
    public const float ReworkTime = 2f;

    /// <summary>How long a stack-slot marker lives; every flight to it ends sooner.</summary>
    public const float MarkerLife = 2f;

    public SceneObject? CenterLoc;
    public SceneObject? FinishLoc;
    public SceneObject? Empty;
    public SceneObject? FinialBox;
    public SceneObject? lineArrowObj;
    public SceneObject? PalletLoc;
    public SceneObject? LineInstance;
    public ParticleEffect? PS;
    public int MaxCapacity = 10;
    public int FinishCapacity = 10;
    public bool isPlayerIn;
    public bool isBounding;
    public GameMode? gameMode;
    public UIText? Amount;

    /// <summary>The finish pallet's stack point: the first child of <see cref="FinishLoc"/>.</summary>
    public SceneObject? OutputStack => FinishLoc.StackPoint();

    /// <summary>Flights this factory started that are still under way.</summary>
    public int FlightsInProgress => Arc.FlightsOn(SceneObject);

    private static readonly SlotGrid Slots = new(0.7f, 0.6f, 0.3f, Deep: 2, Wide: 2, High: 4);

    /// <summary>Offsets of slot <paramref name="n"/> as (forward, right, up): 2 deep, 2 wide, 4 high, then the slots repeat.</summary>
    public static Vector3 SlotOffset(int n) => Slots.Local(n);

    /// <summary>A short-lived marker where the next good on <paramref name="Obj"/> lands.</summary>
    public SceneObject Cubic(SceneObject Obj)
    {
        var at = Slots.WorldPoint(Obj, Obj.ChildCount);
        var marker = Empty is not null ? World.Spawn(Empty, at, Obj.Rotation) : MakeMarker(at, Obj.Rotation);
        World.Destroy(marker, MarkerLife);
        return marker;
    }

    private SceneObject MakeMarker(Vector3 at, Quaternion rotation)
    {
        var marker = World.CreateObject("Empty");
        marker.Position = at;
        marker.Rotation = rotation;
        return marker;
    }

    protected override void OnStart()
    {
        gameMode = World.FindGameMode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.IsPlayer())
        {
            return;
        }
        isPlayerIn = true;
        if (Objects.Exists(LineInstance))
        {
            World.Destroy(LineInstance);
        }
        LineInstance = null;
        // A quick leave and return must not leave two intake loops running side by side.
        StopRoutine(nameof(JumpToPallet));
        StartRoutine(JumpToPallet(), nameof(JumpToPallet));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayerIn = false;
        }
    }

    /// <summary>Takes the player's red goods, top first, one every item delay, while the player stays and the input has room.</summary>
    public IEnumerator<Wait> JumpToPallet()
    {
        var hub = Arc.Instance;
        while (isPlayerIn && PalletLoc is not null && PalletLoc.ChildCount < FinishCapacity)
        {
            var red = hub.GetObjectFromHand(Arc.RedKind);
            if (MaxCapacity > 0 && red is not null)
            {
                var marker = Cubic(PalletLoc);
                SceneObject.AddComponent<Arc>().ArcWithoutParrent(red, marker);
                hub.TrimPlayerItems();
                red.SetParent(PalletLoc);
                MaxCapacity--;
            }
            yield return Wait.Seconds(hub.DelayItem);
        }
    }

    protected override void OnPhysicsStep()
    {
        var waiting = PalletLoc?.ChildCount ?? 0;
        if (Amount is not null)
        {
            Amount.SetCount(waiting, 10);
        }
        if (waiting >= 1 && !isBounding && OutputStack is { } output && output.ChildCount <= FinishCapacity)
        {
            isBounding = true;
            StartRoutine(ToCenter());
        }
        // Looked up without taking anything from the hand, so the carry pose and the MAX marker stay as they are.
        if (gameMode is { isPlasticFirst: true } && Arc.Instance.isRedInPlayerHand())
        {
            gameMode.isPlasticFirst = false;
            if (lineArrowObj is not null)
            {
                LineInstance = World.Spawn(lineArrowObj, SceneObject);
                LineInstance.GetComponent<LineArrow>()?.SetupLine(SceneObject);
            }
        }
    }

    /// <summary>Moves the top good of the input to the centre point once no flight of the factory is under way.</summary>
    public IEnumerator<Wait> ToCenter()
    {
        var hub = Arc.Instance;
        while (FlightsInProgress > 0)
        {
            yield return Wait.Seconds(hub.DelayItem);
        }
        if (PalletLoc is null || PalletLoc.ChildCount == 0 || CenterLoc is null)
        {
            // Nothing to rework after all: free the factory for the next good.
            isBounding = false;
            yield break;
        }
        MaxCapacity++;
        PS?.Play();
        var item = PalletLoc.GetChild(PalletLoc.ChildCount - 1);
        SceneObject.AddComponent<Arc>().ArcToStaticObject(item, CenterLoc);
        StartRoutine(Bounding(item));
    }

    private TimedWork rework;

    /// <summary>Whether a good is being reworked right now (one cut short by a stopped routine counts as over after its time).</summary>
    public bool IsReworking => rework.IsBusy(World.Time.Time, ReworkTime);

    /// <summary>Share of the current rework done, 0..1, or 0 while nothing is reworked (for the progress bar).</summary>
    public float ReworkProgress => rework.Progress(World.Time.Time, ReworkTime);

    /// <summary>Reworks <paramref name="item"/> into a finished good and sends it to the player or the finish pallet.</summary>
    public IEnumerator<Wait> Bounding(SceneObject item)
    {
        var hub = Arc.Instance;
        rework.Begin(World.Time.Time);
        yield return Wait.Seconds(ReworkTime);
        rework.End();
        if (FinishLoc is null || FinishLoc.ChildCount > FinishCapacity || !Objects.Exists(item))
        {
            isBounding = false;
            yield break;
        }
        if (item.Bottom()?.GetComponent<MeshRenderer>() is { } look)
        {
            look.Enabled = false;
        }
        if (FinialBox is not null)
        {
            World.Spawn(FinialBox, item.Position, item.Rotation, item);
        }
        item.Name = FinishedKind;

        var arc = SceneObject.AddComponent<Arc>();
        var finish = FinishLoc.GetComponent<FinishPallet>();
        if (finish is { isPlayerIn: true } && hub.PlayerHandFreeCount() >= 1)
        {
            arc.ArcToPlayer(item);
        }
        else if (OutputStack is { } output)
        {
            var marker = Cubic(output);
            arc.ArcWithoutParrent(item, marker);
            item.SetParent(output);
        }
        while (FlightsInProgress > 0)
        {
            yield return Wait.Seconds(hub.DelayItem);
        }
        isBounding = false;
    }
}
