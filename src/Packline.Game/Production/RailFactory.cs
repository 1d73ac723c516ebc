using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// The rail factory "Rail": a long feeder in front of the packing factory. Goods unloaded from the
/// lift truck or a forklift stack up on "RailSpawnLoc"; the bottom one slides to the waiting point
/// and, one at a time and only while the packing factory's input is empty, on to that input.
/// </summary>
public sealed class RailFactory : Component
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

    /// <summary>Flights into the input started by this factory that are still under way.</summary>
    public int FlightsInProgress => Arc.FlightsOn(SceneObject);

    protected override void OnStart()
    {
        gameMode = World.Find("GameMode")?.GetComponent<GameMode>();
        packingFactory = World.Find("Packing_Factory")?.GetComponent<PackingFactory>();
        player = World.Find("Player")?.GetComponent<Player>();
        Pallet = packingFactory?.Pallet;
    }

    private int Level(string key) =>
        gameMode?.UpgradeLevel(key) ?? 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            isPlayerIn = true;
            StartRoutine(GetItem());
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            isPlayerIn = false;
        }
    }

    /// <summary>Unloads the lift truck onto the input, one item every item delay, while the input has room.</summary>
    public IEnumerator<Wait> GetItem()
    {
        var hub = Arc.Instance;
        var i = 0;
        while (i < MaxCapacity)
        {
            var item = MaxCapacity > 0 ? hub.GetObjectFromLiftTruck() : null;
            if (item is not null)
            {
                SceneObject.AddComponent<Arc>().ArcToNewRail(item);
                MaxCapacity--;
                yield return Wait.Seconds(hub.DelayItem);
            }
            else
            {
                i++;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        PalletMaxCapacity = Level("PackingFactoryCap") + DefaultPalletCapcity;
        Speed = (Level("PackingFactorySpeed") * 0.05f) + 2.2f;
        if (ArrowHere is null)
        {
            return;
        }
        var driving = player is not null && player.IsDriving;
        ArrowHere.SetActive(driving && Arc.Instance.LiftTruckItemsCount() > 3);
    }

    protected override void OnFrame() => MoveToFactory();

    /// <summary>One frame of the feeder.</summary>
    public void MoveToFactory()
    {
        if (Pallet is { ChildCount: > 0 } pallet && pallet.GetChild(0).ChildCount >= PalletMaxCapacity)
        {
            MaxObj?.SetActive(true);
            return;
        }
        MaxObj?.SetActive(false);
        if (SpawnLoc is null || WaiteLoc is null || FlightsInProgress >= SpawnLoc.ChildCount)
        {
            return;
        }
        TrimOnRail();
        if (SpawnLoc.ChildCount == 0)
        {
            return;
        }
        var item = SpawnLoc.GetChild(0);
        item.Position = MathUtil.MoveTowards(item.Position, WaiteLoc.Position, Speed * World.Time.FrameDelta);
        if (TrimLoc is not null && Vector3.Distance(item.Position, TrimLoc.Position) < 0.5f)
        {
            TrimOnRail();
        }
        var intake = packingFactory?.ItemSpawnLoc;
        if (Vector3.Distance(item.Position, WaiteLoc.Position) < 0.1f && intake is { ChildCount: 0 } && !isToFactory)
        {
            item.SetParent(null);
            StartRoutine(ToFactory(item));
            MaxCapacity++;
        }
    }

    /// <summary>Re-stacks the settled input items; the newest ones, still flying in, are left alone.</summary>
    public void TrimOnRail()
    {
        if (SpawnLoc is not null)
        {
            Arc.RestackRail(SpawnLoc, SpawnLoc.ChildCount - FlightsInProgress);
        }
    }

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
