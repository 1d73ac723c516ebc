using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// A headless warehouse for tests: a world on a private data folder, built from the warehouse
/// sections (by default those of the player's world, order below 100), a scripted finger, and
/// exact 0.02-second frames so every frame runs one physics step.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <summary>Frame time of <see cref="Frames"/>: one physics step per frame.</summary>
    public const float Dt = 0.02f;

    private readonly bool ownsDirectory;

    private GameWorld(string dataDirectory, bool ownsDirectory, IEnumerable<IWarehouseSection> sections, AtomicFile? files = null)
    {
        DataDirectory = dataDirectory;
        this.ownsDirectory = ownsDirectory;
        Log = new MemoryLogSink();
        World = new World(new WorldOptions { Seed = 1, DataDirectory = dataDirectory, LogSink = Log, Files = files })
        {
            RethrowErrors = true,
        };
        World.InputSource = Finger;
        WarehouseContext? built = null;
        World.Build(w => built = WarehouseScene.Build(w, sections));
        Scene = built!;
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public string DataDirectory { get; }

    public WarehouseContext Scene { get; }

    /// <summary>The first finger; script it before stepping.</summary>
    public ScriptedInput Finger { get; } = new();

    public GameMode GameMode => Scene.GameMode;

    public UIManager Hud => Scene.UIManager;

    public Player Player => Scene.Player;

    public SceneObject PlayerObject => Scene.Player.SceneObject;

    public SceneObject Hand => World.Find(Arc.HandPath)!;

    public Arc Arc => Arc.Instance;

    /// <summary>The save file of this world.</summary>
    public string SavePath => World.PersistentDataPath + SaveLoad.FileName;

    /// <summary>The player's world only: controller, HUD, floor, player, lift truck, camera.</summary>
    public static IEnumerable<IWarehouseSection> WorldSections => WarehouseScene.AllSections.Where(static s => s.Order < 100);

    /// <summary>
    /// A new game on a fresh data folder (or on <paramref name="dataDirectory"/>, kept afterwards
    /// unless <paramref name="deleteDirectory"/>), writing its files through <paramref name="files"/>
    /// when given (injected faults).
    /// </summary>
    public static GameWorld Start(string? dataDirectory = null, IEnumerable<IWarehouseSection>? sections = null, AtomicFile? files = null, bool deleteDirectory = false)
    {
        var owns = dataDirectory is null || deleteDirectory;
        var dir = dataDirectory ?? Directory.CreateTempSubdirectory("packline-game-").FullName;
        return new GameWorld(dir, owns, sections ?? WorldSections, files);
    }

    /// <summary>A game started from <paramref name="record"/> as its save, on a fresh data folder deleted afterwards.</summary>
    public static GameWorld StartFrom(Data record, IEnumerable<IWarehouseSection>? sections = null)
    {
        var dir = Directory.CreateTempSubdirectory("packline-game-").FullName;
        SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
        SaveLoad.Save(record);
        return new GameWorld(dir, true, sections ?? WorldSections);
    }

    /// <summary>A fresh data folder that the caller deletes (for tests that relaunch).</summary>
    public static string NewDataDirectory() => Directory.CreateTempSubdirectory("packline-game-").FullName;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Dt"/>.</summary>
    public void Frames(int frames) => World.StepFrames(frames, Dt);

    /// <summary>Runs frames of <see cref="Dt"/> for <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>A hand good: a holder object named by its kind with one model child of the given height.</summary>
    public SceneObject HandGood(string kind, float height = 0.4f, Vector3? at = null)
    {
        var good = World.CreateObject(kind);
        good.Position = at ?? new Vector3(3, 0, 3);
        var model = good.CreateChild("Model");
        model.AddComponent<MeshRenderer>().Set(Mesh.Box(0.5f, height, 0.5f), new Material());
        model.LocalPosition = new Vector3(0, height / 2, 0);
        return good;
    }

    /// <summary>A lift-truck good: carries its renderer itself.</summary>
    public SceneObject TruckGood(string kind, float height = 0.3f, Vector3? at = null)
    {
        var good = World.CreateObject(kind);
        good.Position = at ?? new Vector3(3, 0, 3);
        good.AddComponent<MeshRenderer>().Set(Mesh.Box(0.6f, height, 0.6f), new Material());
        return good;
    }

    /// <summary>Starts a flight of <paramref name="good"/> into the hands from a fresh transfer component on the good's giver.</summary>
    public Arc FlyToHand(SceneObject good, SceneObject? giver = null)
    {
        var arc = (giver ?? World.CreateObject("Giver")).AddComponent<Arc>();
        arc.ArcToPlayer(good);
        return arc;
    }

    /// <summary>Puts <paramref name="count"/> goods into the hands and lets them land.</summary>
    public List<SceneObject> FillHand(int count, string kind = "2")
    {
        var goods = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var g = HandGood(kind);
            FlyToHand(g);
            goods.Add(g);
        }
        Seconds(2f);
        return goods;
    }

    /// <summary>Audible sounds played so far by the sound source on <paramref name="source"/>.</summary>
    public int SoundsFrom(SceneObject source) =>
        World.GetSystem<AudioSystem>().Recorder?.Played.Count(p => p.SourcePath == source.Path && p.Audible) ?? 0;

    /// <summary>A copy of this world's save folder for a relaunch.</summary>
    public GameWorld Relaunch() => new(DataDirectory, ownsDirectory: false, WorldSections);

    public void Dispose()
    {
        // A save still being written would race the folder's removal.
        Scene.GameMode?.WaitForSaves();
        World.Writes.WaitIdle();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
