namespace Packline.Game;

/// <summary>
/// The first-run guide: a line on the floor leads the player through one pass of the loop (lift
/// truck, book shelf, packing factory, out of the truck, pallet, delivery truck), then a second pass
/// up to taking the packed boxes; after that the first unlock spot appears, the camera visits it and
/// the guide removes itself. Lives on a copy of the line-arrow template under "GameMode".
/// </summary>
public sealed class Guide : Component
{
    public const string PlayerPath = Places.PlayerName;
    public const string HandPath = Places.PlayerHandPath;
    public const string LiftTruckPath = "LiftTruckLoc";
    public const string ShelfPath = "BookShelf1/wall_book_shelf";
    public const string PackingFactoryPath = Places.PackingFactoryName + "/" + Places.PackingLaneEnd;
    public const string PalletPath = Places.PackingFactoryName + "/" + Places.PackingPalletName;
    public const string TruckPath = "Truck";
    public const string FirstUnlockerName = "UnlockerBookShelf3And4";
    public const string CameraPath = Places.MainCameraName;
    public const string CashPilePath = Places.CashLocName;
    public const string CashMatName = "CashMat";

    /// <summary>How close the player must come to each spot for its step to count as done.</summary>
    public const float LiftTruckReach = 1.5f;
    public const float PackingFactoryReach = 3.1f;
    public const float PalletReach = 5f;

    /// <summary>Free lift-truck places at or below which the truck counts as loaded.</summary>
    public const int LoadedFreeCount = 4;

    /// <summary>Boxes in the hands that count as taken from the pallet.</summary>
    public const int HandItemsTaken = 3;

    /// <summary>The step value once the guide has ended; no step matches it.</summary>
    public const int Ended = 55;

    public LineArrow? lineArrow;
    public SceneObject? player;
    public SceneObject? playerSpawnLoc;
    public SceneObject? liftTruk;
    public SceneObject? shelf;
    public SceneObject? packingFactory;
    public SceneObject? pallet;
    public SceneObject? truck;
    public SceneObject? FirstUnlocker;
    public int Queue;
    public bool FirstGuide = true;
    private SceneObject? stepTarget;

    /// <summary>Optional marker template shown above the current target; content.</summary>
    public SceneObject? TargetMark;

    /// <summary>
    /// The player is where the line leads and the game is working for them: the lift truck unloads at
    /// the packing lane, or the pallet still waits for its first boxes. The marker shows the wait.
    /// </summary>
    public bool Waiting { get; private set; }

    protected override void OnStart()
    {
        lineArrow = GetComponent<LineArrow>();
        player = World.Find(PlayerPath);
        playerSpawnLoc = World.Find(HandPath);
        liftTruk = World.Find(LiftTruckPath);
        shelf = World.Find(ShelfPath);
        packingFactory = World.Find(PackingFactoryPath);
        pallet = World.Find(PalletPath);
        truck = World.Find(TruckPath);
        // The spot may already be hidden (a pad that something else put away); it is still the one to reveal.
        FirstUnlocker = World.Find(FirstUnlockerName) ?? FindEvenHidden(FirstUnlockerName);
        if (TargetMark is not null && World.Spawn(TargetMark, SceneObject).GetComponent<GuideTargetMark>() is { } mark)
        {
            mark.Line = lineArrow;
            mark.IsWaiting = () => Waiting;
        }
        Lead(liftTruk);
    }

    protected override void OnPhysicsStep()
    {
        if (Objects.Exists(FirstUnlocker) && FirstUnlocker.ActiveSelf)
        {
            FirstUnlocker.SetActive(false);
        }
        Waiting = false;
        CheckStep();
        if (Queue != Ended && lineArrow is { Points.Count: >= 2 } && Wanted() is { } wanted && !ReferenceEquals(lineArrow.Points[1], wanted))
        {
            PointAt(wanted);
        }
    }

    // Moves on to the next step once the current one is done, and says whether the player waits on the game.
    private void CheckStep()
    {
        switch (Queue)
        {
            case 0:
                // Done once the player sits in the lift truck: coming near it is not enough, or a player
                // who stops short of the spot is sent on to the shelf on foot, where nothing happens.
                if (Near(liftTruk, LiftTruckReach) && IsDriving())
                {
                    Advance(1, shelf);
                    break;
                }
                break;
            case 1:
                if (IsDriving() && Arc.Instance.LiftTruckFreeCount() <= LoadedFreeCount)
                {
                    Advance(2, packingFactory);
                }
                break;
            case 2:
                // At the packing spot the line stays while the goods go in (the wait shows), and leads
                // on to the parking spot once the lift truck is empty.
                if (Near(packingFactory, PackingFactoryReach))
                {
                    if (IsDriving() && Arc.Instance.LiftTruckItemsCount() > 0)
                    {
                        Waiting = PackingFactoryComponent() is { isLiftTruckIn: true };
                    }
                    else
                    {
                        Advance(3, liftTruk);
                    }
                }
                break;
            case 3:
                // Parked and out of the lift truck: the pallet is next, at once.
                if (Near(pallet, PalletReach) || (Objects.Exists(player) && !IsDriving()))
                {
                    Advance(4, pallet);
                }
                break;
            case 4:
                if (playerSpawnLoc is not null && !playerSpawnLoc.IsDestroyed && playerSpawnLoc.ChildCount >= HandItemsTaken)
                {
                    Advance(5, truck);
                    break;
                }
                Waiting = Objects.Exists(pallet) && pallet.StackPoint() is not { ChildCount: > 0 } && Near(pallet, PalletReach);
                break;
            case 5:
                StepAtTruck();
                break;
        }
    }

    /// <summary>
    /// Where the line leads now: the step's own target, but in the second pass the first order's cash
    /// while it waits on the pile (the money is what the pass is for, and it lies on the way), and the
    /// lift truck's spot for a player in the wrong seat for the step: on foot at the shelf or packing
    /// steps (they serve the lift truck), or driving at the pallet step (it serves a player on foot);
    /// and at the truck step, with empty hands, the pallet while boxes wait there.
    /// </summary>
    private SceneObject? Wanted()
    {
        if (!FirstGuide && CashPile() is { ChildCount: > 0 } pile)
        {
            return World.Find(CashMatName) ?? pile;
        }
        return Queue switch
        {
            1 or 2 when Objects.Exists(player) && !IsDriving() => liftTruk,
            4 when IsDriving() => liftTruk,
            5 when HandsEmpty() && Objects.Exists(pallet) && pallet.StackPoint() is { ChildCount: > 0 } => pallet,
            _ => stepTarget,
        };
    }

    // At the truck step with nothing left in the hands while boxes wait on the pallet: the truck is
    // not full yet, so back to the pallet for them.
    private bool HandsEmpty() => playerSpawnLoc is { IsDestroyed: false, ChildCount: 0 };

    /// <summary>Sends the camera to the revealed unlock spot, then removes the guide and its line.</summary>
    public void CameraNewItem()
    {
        if (Objects.Exists(FirstUnlocker) && World.Find(CameraPath)?.GetComponent<Camera>() is { } camera)
        {
            camera.NewItem = FirstUnlocker;
            camera.isNewItem = true;
        }
        World.Destroy(SceneObject);
    }

    private void StepAtTruck()
    {
        if (FirstGuide)
        {
            if (truck?.GetComponent<Truck>() is { MaxCapacity: 0 })
            {
                Queue = 0;
                FirstGuide = false;
                Lead(liftTruk);
            }
            return;
        }
        if (Objects.Exists(FirstUnlocker))
        {
            FirstUnlocker.SetActive(true);
        }
        Queue = Ended;
        CameraNewItem();
    }

    private void Advance(int next, SceneObject? target)
    {
        Queue = next;
        Lead(target);
    }

    // The step's own target; the line goes where Wanted says.
    private void Lead(SceneObject? target)
    {
        stepTarget = target;
        PointAt(Wanted());
    }

    private void PointAt(SceneObject? target)
    {
        if (lineArrow is null)
        {
            return;
        }
        if (Objects.Exists(target))
        {
            lineArrow.SetupLine(target);
            // Drawn at once: the arrow's own step may already have run this tick.
            lineArrow.Draw();
            return;
        }
        // A target the scene lacks: no line rather than one frozen at the last target.
        lineArrow.Points.Clear();
        if (lineArrow.LineR is not null)
        {
            lineArrow.LineR.PositionCount = 0;
        }
    }

    private SceneObject? CashPile() => World.Find(CashPilePath);

    private PackingFactory? PackingFactoryComponent() =>
        Objects.Exists(pallet) && pallet.Parent is { } factory ? factory.GetComponent<PackingFactory>() : null;

    private bool Near(SceneObject? target, float reach) =>
        Objects.Exists(player) && Objects.Exists(target) && Vector3.Distance(player.Position, target.Position) <= reach;

    private bool IsDriving()
    {
        if (!Objects.Exists(player))
        {
            return false;
        }
        if (player.GetComponent<Player>() is { AnimController: not null } driver)
        {
            return driver.IsDriving;
        }
        return player.GetComponent<Animator>()?.GetBool(Player.LiftTruckParam) ?? false;
    }

    private SceneObject? FindEvenHidden(string name)
    {
        SceneObject? found = null;
        World.Visit(o =>
        {
            if (o.Name == name)
            {
                found = o;
            }
            return found is null;
        });
        return found;
    }
}
