namespace Packline.Game;

/// <summary>
/// A delivery truck: parks at its bay, takes goods from the player's hands until it is full, closes
/// its door, drives to its away point, waits out a 10-second cooldown and comes back empty.
/// </summary>
public sealed class Truck : Component
{
    public SceneObject? StartLoc;
    public SceneObject? EndLoc;
    public SceneObject? SpawnLoc;
    public AnimationPlayer? DoorAnimation;
    public AnimationPlayer? BounceAnimation;
    public SceneObject? TimerTruckObj;
    public SceneObject? TimerObj;
    public UIImage? ProgressImage;
    public SceneObject? CounterObj;
    public UIText? AmountTXT;
    public float ProgrossAmount;
    public BoxCollider? TriggerVolume;
    public float Speed = 1.8f;
    public bool isInGarage;
    public bool isOccupied;
    public bool isPlayerIn;
    public bool isReadyForAI;
    public int MaxCapacity = 7;
    public int DefaultCapacity = 7;
    public int InitialCapacity;
    public GameMode? gameMode;
    public string TruckName = "";
    public bool isCleaning;

    /// <summary>How fast the full truck drives to its away point, whatever <see cref="Speed"/> says.</summary>
    public const float LeavingSpeed = 1.8f;

    /// <summary>The truck's capacity: its upgrade level plus <see cref="DefaultCapacity"/>, read afresh.</summary>
    public int Capacity =>
        DefaultCapacity + (gameMode?.UpgradeLevel(TruckName) ?? 0);

    protected override void OnStart()
    {
        TriggerVolume = GetComponent<BoxCollider>();
        if (TriggerVolume is not null)
        {
            TriggerVolume.Enabled = false;
        }
        gameMode = World.FindGameMode();
        MaxCapacity = InitialCapacity = gameMode is { isFirstRun: true } ? 5 : Capacity;
    }

    protected override void OnPhysicsStep()
    {
        if (!isInGarage && EndLoc is not null)
        {
            Move(EndLoc);
        }
        if (isOccupied)
        {
            Full();
        }
        ShowCount();
        if (SpawnLoc is { ChildCount: > 0 } && !isCleaning)
        {
            StartRoutine(CleanTruck());
        }
        var capacity = Capacity;
        if (capacity != InitialCapacity)
        {
            InitialCapacity = capacity;
        }
    }

    // Again before the frame is drawn: a good loaded in this frame's routines counts in it, as the bed shows it.
    protected override void OnLateFrame() => ShowCount();

    private void ShowCount() => AmountTXT?.SetCount(InitialCapacity - MaxCapacity, InitialCapacity);

    private void SetFill(float amount)
    {
        ProgrossAmount = amount;
        if (ProgressImage is not null)
        {
            ProgressImage.FillAmount = amount;
        }
    }

    /// <summary>One physics step of the drive to the bay.</summary>
    public void Move(SceneObject destination)
    {
        var d = DriveTowards(destination, Speed);
        SetFill(TruckProgress.Arriving(d));
        if (d < 0.1f)
        {
            isInGarage = true;
            PlayDoor(open: true);
            isReadyForAI = true;
            if (TriggerVolume is not null)
            {
                TriggerVolume.Enabled = true;
            }
            TimerObj?.SetActive(false);
            CounterObj?.SetActive(true);
        }
    }

    /// <summary>One physics step of the drive away.</summary>
    public void Full()
    {
        if (StartLoc is null)
        {
            return;
        }
        var d = DriveTowards(StartLoc, LeavingSpeed);
        SetFill(TruckProgress.Leaving(d));
        if (d < 0.1f)
        {
            isOccupied = false;
            MaxCapacity = Capacity;
            StartRoutine(Cooldown());
        }
    }

    /// <summary>Moves the truck one physics step towards <paramref name="target"/>; returns the distance left.</summary>
    private float DriveTowards(SceneObject target, float speed)
    {
        var o = SceneObject;
        o.Position = MathUtil.MoveTowards(o.Position, target.Position, speed * World.Time.FixedStep);
        return System.Numerics.Vector3.Distance(o.Position, target.Position);
    }

    /// <summary>Plays the body bounce as an item lands.</summary>
    public void Bounce() => BounceAnimation?.Play("TruckBounce");

    private void PlayDoor(bool open)
    {
        if (DoorAnimation is null)
        {
            return;
        }
        if (DoorAnimation.GetState("TruckDoor") is not { } door)
        {
            return;
        }
        if (open)
        {
            door.Speed = 1f;
        }
        else
        {
            door.Time = door.Length;
            door.Speed = -1f;
        }
        DoorAnimation.Play("TruckDoor");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayerIn = true;
            StartRoutine(GetItem());
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.IsPlayer())
        {
            isPlayerIn = false;
        }
    }

    /// <summary>Takes the player's carried goods, one every item delay, while free places remain.</summary>
    public IEnumerator<Wait> GetItem()
    {
        var hand = World.Find(Places.PlayerHandPath);
        var snapshot = hand is null ? [] : hand.Children.Where(c => c.Name != "3").ToList();
        var hub = Arc.Instance;
        foreach (var listed in snapshot)
        {
            if (MaxCapacity < 1)
            {
                continue;
            }
            if (!Objects.Exists(listed))
            {
                continue;
            }
            var found = hub.GetObjectFromHand(listed.Name);
            if (found is null)
            {
                // The item left the hands while the walk was under way.
                continue;
            }
            Bounce();
            listed.AddComponent<Arc>().ArcToStaticObject(found, SpawnLoc);
            hub.TrimPlayerItems();
            MaxCapacity--;
            yield return Wait.Seconds(hub.DelayItem);
        }
        if (MaxCapacity == 0)
        {
            StartRoutine(ItsFull());
        }
        yield return Wait.Seconds(1f);
    }

    /// <summary>Closes the door and sends the truck away 2 seconds later.</summary>
    public IEnumerator<Wait> ItsFull()
    {
        isReadyForAI = false;
        PlayDoor(open: false);
        isPlayerIn = false;
        yield return Wait.Seconds(2f);
        TimerObj?.SetActive(true);
        CounterObj?.SetActive(false);
        isOccupied = true;
    }

    /// <summary>Ten seconds at the away point, the trip bar running on.</summary>
    public IEnumerator<Wait> Cooldown()
    {
        var counter = 100;
        do
        {
            SetFill(TruckProgress.Cooldown(counter));
            counter--;
            yield return Wait.Seconds(0.1f);
        }
        while (counter > 0);
        isInGarage = false;
        MaxCapacity = InitialCapacity = Capacity;
    }

    /// <summary>Removes the oldest loaded item 1.1 seconds after it is due.</summary>
    public IEnumerator<Wait> CleanTruck()
    {
        isCleaning = true;
        yield return Wait.Seconds(1.1f);
        if (SpawnLoc.Bottom() is { } load)
        {
            World.Destroy(load);
        }
        isCleaning = false;
    }
}
