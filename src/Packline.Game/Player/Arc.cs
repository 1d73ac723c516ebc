namespace Packline.Game;

/// <summary>
/// Flies one item (a good, a box, a bill) along an arc onto the top of a holder's stack: the item
/// joins its new holder at once, is flown there frame by frame and placed exactly when it arrives
/// or at the latest <see cref="FlightLimit"/> seconds after the component started, and then the
/// component removes itself. The shared <see cref="Instance"/> carries the operations on the two
/// stacks the player carries (the hand stack and the lift-truck stack).
/// </summary>
public sealed partial class Arc : Component
{
    /// <summary>Longest time a flight may take before its item is placed anyway.</summary>
    public const float FlightLimit = 1.8f;

    /// <summary>Closer than this to the target point the item has arrived.</summary>
    public const float ArriveDistance = 0.1f;

    public SceneObject? MoveObj;
    public SceneObject? TargetObj;
    public Vector3 SpawnLoc;
    public bool MoveStart;
    public Vector3 Distance;
    public float DistanceMagnitude;
    public float Speed = 10f;
    public float Height = 1.2f;
    public float ObjSize = 0.06f;
    public float DelayItem = 0.2f;
    public int DefaultPlayerCapacity = 5;

    private bool isShared;

    protected override void OnCreate() => Bind(World);

    protected override void OnStart()
    {
        if (!isShared)
        {
            World.Destroy(this, FlightLimit);
        }
    }

    protected override void OnFrame()
    {
        if (!MoveStart)
        {
            return;
        }
        if (!Objects.Exists(TargetObj))
        {
            // The target went away: nothing left to fly to.
            MoveStart = false;
            World.Destroy(this);
            return;
        }
        SpawnLoc = TargetPoint(TargetObj);
        if (!Objects.Exists(MoveObj))
        {
            return;
        }
        var position = MoveObj.Position;
        Distance = position - SpawnLoc;
        if (Distance.Length() < ArriveDistance)
        {
            World.Destroy(this);
        }
        Distance = Distance with { Y = 0 };
        DistanceMagnitude = Distance.Length();
        var aim = SpawnLoc + (TargetObj.Up * Height * DistanceMagnitude);
        var t = Math.Clamp(World.Time.DeltaTime * Speed, 0f, 1f);
        MoveObj.Position = position + ((aim - position) * t);
        MoveObj.Rotation = TargetObj.Rotation;
    }

    protected override void OnDestroy()
    {
        if (MoveStart && Objects.Exists(MoveObj) && Objects.Exists(TargetObj))
        {
            MoveObj.Position = TargetPoint(TargetObj);
            MoveObj.Rotation = TargetObj.Rotation;
        }
        MoveStart = false;
    }

    private Vector3 TargetPoint(SceneObject target) => target.Position + new Vector3(0, ObjSize, 0);

    /// <summary>Starts the flight of <paramref name="obj"/> into <paramref name="holder"/> (or to the root when null).</summary>
    private void Launch(SceneObject obj, SceneObject? holder, SceneObject target)
    {
        // A flight the item itself carries (a box still landing on the pallet) ends where it is:
        // two flights must never pull one item.
        foreach (var other in obj.GetComponents<Arc>())
        {
            if (!ReferenceEquals(other, this) && other.MoveStart && ReferenceEquals(other.MoveObj, obj))
            {
                other.MoveStart = false;
                World.Destroy(other);
            }
        }
        TargetObj = target;
        obj.SetParent(holder, keepWorldPose: true);
        MoveObj = obj;
        MoveStart = true;
    }

    /// <summary>Aims at the top item of <paramref name="holder"/> (raised by its height) or at the holder when empty.</summary>
    private void AimAtTop(SceneObject holder, bool modelIsChild)
    {
        if (holder.ChildCount > 0)
        {
            var top = holder.GetChild(holder.ChildCount - 1);
            TargetObj = top;
            ObjSize = modelIsChild ? ModelHeight(top, firstModel: true) : OwnHeight(top);
        }
        else
        {
            TargetObj = holder;
        }
    }

    public void ArcToPlayer(SceneObject Obj)
    {
        var holder = World.Find(HandPath);
        if (holder is null || Obj is null)
        {
            return;
        }
        var n = holder.ChildCount;
        AimAtTop(holder, modelIsChild: true);
        if (n > 0)
        {
            if (n + 1 == Capacity())
            {
                FindGameMode()?.ShowMaxUI();
            }
        }
        else
        {
            SetCarry(true);
        }
        Launch(Obj, holder, TargetObj!);
        FindGameMode()?.PlaySound(0);
    }

    public void ArcToLiftTruck(SceneObject Obj, SceneObject? Target)
    {
        var holder = LiftTruckHolder();
        if (holder is null || Obj is null)
        {
            return;
        }
        var n = holder.ChildCount;
        AimAtTop(holder, modelIsChild: false);
        if (n > 0 && n + 1 == Capacity())
        {
            FindGameMode()?.ShowMaxUI();
        }
        Launch(Obj, holder, TargetObj!);
        FindGameMode()?.PlaySound(0);
    }

    public void ArcToWorker(SceneObject Obj)
    {
        var holder = World.Find(WorkerHandPath);
        if (holder is null || Obj is null)
        {
            return;
        }
        AimAtTop(holder, modelIsChild: true);
        Launch(Obj, holder, TargetObj!);
    }

    public void ArcToForkLiftAI(SceneObject Obj, SceneObject Target)
    {
        if (Obj is null || Target is null || Target.ChildCount <= ForkliftAI.LoadIndex)
        {
            return;
        }
        var holder = Target.GetChild(ForkliftAI.LoadIndex);
        AimAtTop(holder, modelIsChild: false);
        Launch(Obj, holder, TargetObj!);
    }

    public void ArcToRail(SceneObject Obj) => ArcToIntake(Obj, World.Find(PackingIntakePath));

    /// <summary>Flies <paramref name="Obj"/> onto the input of <paramref name="factory"/> (a hall's own packing line).</summary>
    public void ArcToRail(SceneObject Obj, PackingFactory factory) => ArcToIntake(Obj, factory.ItemSpawnLoc ?? World.Find(PackingIntakePath));

    public void ArcToNewRail(SceneObject Obj) => ArcToIntake(Obj, World.Find(RailIntakeName));

    private void ArcToIntake(SceneObject? obj, SceneObject? holder)
    {
        if (obj is null || holder is null)
        {
            return;
        }
        if (holder.ChildCount > 0)
        {
            var pile = 0f;
            foreach (var item in holder.Children)
            {
                pile += OwnHeight(item);
            }
            ObjSize = pile;
        }
        Launch(obj, holder, holder);
    }

    public void ArcToStaticObject(SceneObject? Obj, SceneObject? Target)
    {
        if (Obj is null || Target is null)
        {
            return;
        }
        Launch(Obj, Target, Target);
    }

    public void ArcWithoutParrent(SceneObject Obj, SceneObject Target)
    {
        if (Obj is null || Target is null)
        {
            return;
        }
        Launch(Obj, null, Target);
    }

    public void MoneyToPlayer(SceneObject Obj)
    {
        var player = World.FindPlayerObject();
        if (player is null || Obj is null)
        {
            return;
        }
        Launch(Obj, player, player);
    }

    /// <summary>
    /// How many flights started on <paramref name="holder"/> are still under way (its live <see cref="Arc"/>
    /// components). Stations read it every frame, so it counts without making a list.
    /// </summary>
    public static int FlightsOn(SceneObject holder)
    {
        var n = 0;
        var components = holder.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Arc { IsDestroyed: false })
            {
                n++;
            }
        }
        return n;
    }
}
