using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// The player's warehouse with the shelves, the packing factory, the hired forklifts and the rail
/// factory (all hidden until opened here), helpers to open them, hand a shelf a share on a real card,
/// load and drive the lift truck, and a per-frame check that no picked good is lost or doubled.
/// </summary>
internal sealed class ForkliftRig : IDisposable
{
    private readonly HashSet<SceneObject> goods = [];

    private ForkliftRig(GameWorld game)
    {
        Game = game;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public GameMode GameMode => Game.GameMode;

    public PackingFactory Packing => World.Find("Packing_Factory")!.GetComponent<PackingFactory>()!;

    public SceneObject LiftTruck => World.Find("LiftTruckLoc")!.GetComponent<LiftTruckLocation>()!.LiftTruck!;

    /// <summary>Faults found by <see cref="Check"/>, with their frame.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Every good picked for a share so far.</summary>
    public IReadOnlyCollection<SceneObject> Goods => goods;

    public static ForkliftRig Start()
    {
        var sections = GameWorld.WorldSections.Concat(
            [new ShelvesSection(), new PackingFactorySection(), new ForkliftsSection(), new RailSection()]);
        var game = GameWorld.Start(sections: sections);
        game.GameMode.isFirstRun = false;
        var rig = new ForkliftRig(game);
        rig.Game.Frames(1);
        return rig;
    }

    public T Find<T>(string name) where T : Component =>
        World.FindComponents<T>(includeInactive: true).First(c => c.SceneObject.Name == name);

    /// <summary>Opens the forklift <paramref name="name"/> as its unlock pad would.</summary>
    public ForkliftAI OpenForklift(string name)
    {
        var ai = Find<ForkliftAI>(name);
        ai.SceneObject.SetActive(true);
        return ai;
    }

    /// <summary>Opens the rail factory as the expand area would.</summary>
    public RailFactory OpenRail()
    {
        var rail = Find<RailFactory>("Rail");
        rail.SceneObject.SetActive(true);
        Game.Frames(1);
        return rail;
    }

    public Shelf Shelf(string name) => Find<Shelf>(name);

    /// <summary>Hands <paramref name="shelf"/> a share of <paramref name="count"/> on a fresh card.</summary>
    public EachOrder GiveShare(Shelf shelf, int count)
    {
        shelf.SceneObject.SetActive(true);
        var looks = OrderLooks.For(World);
        var template = OrderBoardBuilder.BuildCardTemplate(looks, CashSpotBuilder.BillTemplate(looks));
        var card = World.Spawn(template, World.CreateObject("Board"));
        OrderManager.HandShare(card, card.GetChild(2), shelf, count);
        foreach (var g in shelf.PickUpItem)
        {
            goods.Add(g);
        }
        return card.GetComponent<EachOrder>()!;
    }

    /// <summary>Gets into the lift truck and puts <paramref name="count"/> goods of <paramref name="kind"/> on it.</summary>
    public void LoadLiftTruck(int count, string kind = "0")
    {
        World.SendTriggerEnter(World.Find("LiftTruckLoc")!, Game.PlayerObject.GetComponent<Collider>()!);
        Game.Seconds(0.3f);
        Assert.True(Game.Player.IsDriving);
        for (var i = 0; i < count; i++)
        {
            var good = Game.TruckGood(kind);
            goods.Add(good);
            World.CreateObject("Giver").AddComponent<Arc>().ArcToLiftTruck(good, null);
        }
        Game.Seconds(2f);
        Assert.Equal(count, Arc.Instance.LiftTruckItemsCount());
    }

    public void DriveInto(SceneObject station) => World.SendTriggerEnter(station, LiftTruck.GetComponent<Collider>()!);

    public void DriveOutOf(SceneObject station) => World.SendTriggerLeave(station, LiftTruck.GetComponent<Collider>()!);

    /// <summary>Steps frame by frame, checking the goods each frame, until <paramref name="until"/> holds.</summary>
    public bool Run(Func<bool> until, float maxSeconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < maxSeconds; t += GameWorld.Dt)
        {
            Game.Frames(1);
            Check();
            eachFrame?.Invoke();
            if (until())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each good still exists and waits at most once at a shelf, and never while also held.</summary>
    public void Check()
    {
        var waiting = new Dictionary<SceneObject, int>();
        foreach (var shelf in World.FindComponents<Shelf>(includeInactive: true))
        {
            foreach (var g in shelf.PickUpItem)
            {
                waiting[g] = waiting.GetValueOrDefault(g) + 1;
            }
        }
        foreach (var g in goods)
        {
            var n = waiting.GetValueOrDefault(g);
            if (g.IsDestroyed)
            {
                Faults.Add($"frame {World.Time.FrameCount}: good {g.Name} was destroyed");
            }
            else if (n > 1 || (n == 1 && g.Parent is not null))
            {
                Faults.Add($"frame {World.Time.FrameCount}: good {g.Name} is in two places (parent {g.Parent?.Path ?? "root"}, waiting {n})");
            }
        }
    }

    /// <summary>The picked goods now stacked on the packing pallet; each is there once by construction of the child list.</summary>
    public int OnPallet() => Packing.PalletStack!.Children.Count(goods.Contains);

    public void Dispose() => Game.Dispose();
}
