using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// The player's warehouse with the packing factory, the trucks, the plastic factory and the hired
/// worker, all open from the start (no unlock pads), on a saved game past its first run.
/// </summary>
internal sealed class WorkersRig : IDisposable
{
    private WorkersRig(GameWorld game)
    {
        Game = game;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public GameMode GameMode => Game.GameMode;

    public Collider PlayerBody => Game.PlayerObject.GetComponent<Collider>()!;

    public PlasticFactory Factory => World.Find("PlasticFactory")!.GetComponent<PlasticFactory>()!;

    public FinishPallet Finish => World.Find("FinishPallet")!.GetComponent<FinishPallet>()!;

    public MaleWorker Worker => World.Find("MaleWorker")!.GetComponent<MaleWorker>()!;

    public Truck Truck => World.Find("Truck")!.GetComponent<Truck>()!;

    public SceneObject PackingStack => World.FindWithTag("PackingPalletLoc")!;

    public SceneObject WorkerHand => World.Find(Arc.WorkerHandPath)!;

    /// <summary>
    /// A game with the factory and, unless <paramref name="worker"/> is false, the worker; with
    /// <paramref name="upgrades"/> set before the first frame. The worker starts its round at once.
    /// </summary>
    public static WorkersRig Start(bool worker = true, params (string Key, int Level)[] upgrades)
    {
        IWarehouseSection[] stations = worker
            ? [new PackingFactorySection(), new TrucksSection(), new PlasticFactorySection(), new MaleWorkerSection()]
            : [new PackingFactorySection(), new TrucksSection(), new PlasticFactorySection()];
        var game = GameWorld.Start(sections: GameWorld.WorldSections.Concat(stations));
        game.GameMode.isFirstRun = false;
        game.GameMode.isPlasticFirst = false;
        foreach (var (key, level) in upgrades)
        {
            game.GameMode.UpgradeValuMode[key] = level;
        }
        var rig = new WorkersRig(game);
        rig.Frames(2);
        return rig;
    }

    public void Frames(int n) => Game.Frames(n);

    public void Seconds(float s) => Game.Seconds(s);

    /// <summary>Steps until <paramref name="done"/> holds, checking <paramref name="each"/> after every frame; false on time-out.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, Action? each = null)
    {
        for (var t = 0f; t < maxSeconds; t += GameWorld.Dt)
        {
            if (done())
            {
                return true;
            }
            Frames(1);
            each?.Invoke();
        }
        return done();
    }

    /// <summary>Goods of <paramref name="kinds"/> laid on the packing pallet, bottom first, as the packing path leaves them.</summary>
    public List<SceneObject> OnPackingPallet(params string[] kinds)
    {
        var goods = new List<SceneObject>();
        foreach (var kind in kinds)
        {
            var g = Game.HandGood(kind, 0.38f);
            g.SetParent(PackingStack, keepWorldPose: false);
            goods.Add(g);
        }
        return goods;
    }

    /// <summary>Puts goods of <paramref name="kinds"/> in the player's hand, bottom first, and lets them land.</summary>
    public List<SceneObject> InHand(params string[] kinds)
    {
        var goods = kinds.Select(k => Game.HandGood(k, 0.38f)).ToList();
        foreach (var g in goods)
        {
            Game.FlyToHand(g);
        }
        Seconds(2f);
        return goods;
    }

    public void Enter(Component station) => World.SendTriggerEnter(station.SceneObject, PlayerBody);

    public void Leave(Component station) => World.SendTriggerLeave(station.SceneObject, PlayerBody);

    public void Dispose() => Game.Dispose();
}
