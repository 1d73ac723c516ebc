using System.Diagnostics.CodeAnalysis;

namespace Packline.Engine;

/// <summary>
/// One running game: the live scene graph, its clock and loop, input, services and the engine
/// systems (physics, navigation, animation, audio) that register themselves on it. The desktop host,
/// the headless host and tests all drive the same <see cref="Step"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<WorldSystem> systems = [];
    private readonly Dictionary<Type, WorldSystem> systemsByType = [];
    private KeyValueStore? store;
    private IAnalytics? analytics;
    private GuardedAnalytics? guardedAnalytics;
    private string? dataDirectory;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Random = new GameRandom(Options.Seed);
        Log = new EngineLog(Options.LogSink ?? new ConsoleLogSink());
        Time = new GameClock();
        Input = new InputState();
        Screen = new ScreenInfo();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneRegistry();
        Resources = new ResourceRegistry();
    }

    public WorldOptions Options { get; }

    public GameClock Time { get; }

    public InputState Input { get; }

    /// <summary>Feeds <see cref="Input"/> at the start of every frame (the desktop host's devices, or a script).</summary>
    public IInputSource? InputSource { get; set; }

    public ScreenInfo Screen { get; }

    /// <summary>The one seedable random source of the game.</summary>
    public GameRandom Random { get; }

    public EngineLog Log { get; }

    public RoutineScheduler Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    public SceneRegistry Scenes { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>The app's own data folder (key-value store, analytics log, save files), resolved once.</summary>
    public string DataDirectory => dataDirectory ??= Options.DataDirectory ?? DataFolder.Resolve();

    /// <summary>Writes and reads the save and settings files.</summary>
    public AtomicFile Files => Options.Files ?? AtomicFile.Default;

    /// <summary>The persistent data folder handed to game code; save files are named after it.</summary>
    public string PersistentDataPath => System.IO.Path.Combine(DataDirectory, "player");

    /// <summary>Key-value store in the data folder, opened on first use.</summary>
    public KeyValueStore Store => store ??= new KeyValueStore(System.IO.Path.Combine(DataDirectory, DataFolder.PrefsFile), Log, Files, () => Time.UnscaledTimeAsDouble);

    /// <summary>
    /// Analytics client; by default a JSON-lines log in the data folder. Reading it gives a guard
    /// around the client that is set, so a failing client is logged and never stops the game.
    /// </summary>
    public IAnalytics Analytics
    {
        get => guardedAnalytics ??= new GuardedAnalytics(
            () => analytics ??= new JsonLinesAnalytics(System.IO.Path.Combine(DataDirectory, DataFolder.AnalyticsFile), Time, Log, Writes), Log);
        set => analytics = value;
    }

    /// <summary>
    /// The worker the game's files are written on during play (saves, settings, analytics), in the
    /// order they were handed over; a quit waits for it.
    /// </summary>
    public WriteQueue Writes { get; } = new();

    /// <summary>Writes the key-value store's pending changes now (a save point of the game).</summary>
    public void FlushStore() => store?.FlushIfDirty();

    /// <summary>
    /// Hands the key-value store's pending changes (a copy of them) to <see cref="Writes"/>; the end of
    /// every frame does this, so a change costs its frame no encoding and no disk. While the file cannot
    /// be written the frame's hand-over waits for the store's back-off (seconds, not frames) unless
    /// <paramref name="now"/>.
    /// </summary>
    public void FlushStoreSoon(bool now = true)
    {
        if (store?.TakeChanges(now) is { } changes)
        {
            QueueStoreWrite(store, changes);
        }
    }

    // Its own method, so the closure is made only when there is something to write, not every frame.
    private void QueueStoreWrite(KeyValueStore s, KeyValueSnapshot changes) => Writes.Queue(() => s.WriteChanges(changes));

    /// <summary>When set, an exception in a hook or routine is rethrown after being logged (tests use it).</summary>
    public bool RethrowErrors { get; set; }

    public ListView<SceneObject> Roots => new(roots);

    public IReadOnlyList<WorldSystem> Systems => systems;

    /// <summary>Creates a live object at the root, or as the last child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.World != this)
        {
            throw new InvalidOperationException($"'{parent.Name}' does not belong to this world.");
        }
        var obj = new SceneObject(name, this);
        obj.AttachTo(parent, -1);
        obj.RefreshActive();
        return obj;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and registered on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }
        var created = new T();
        AddSystem(created);
        return created;
    }

    public bool TryGetSystem<T>([NotNullWhen(true)] out T? system) where T : WorldSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }
        system = null;
        return false;
    }

    public void AddSystem(WorldSystem system)
    {
        if (systemsByType.ContainsKey(system.GetType()))
        {
            throw new InvalidOperationException($"A {system.GetType().Name} is already registered.");
        }
        system.World = this;
        systems.Add(system);
        systemsByType[system.GetType()] = system;
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        system.OnAttached();
    }

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        obj.IsRoot = true;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (roots.Remove(obj))
        {
            obj.IsRoot = false;
        }
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        if (roots.Remove(obj))
        {
            roots.Add(obj);
        }
    }

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    internal void ReportError(Exception e, string where)
    {
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowErrors)
        {
            throw new HookException(where, e);
        }
    }
}
