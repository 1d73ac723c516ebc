namespace Packline.Kit;

/// <summary>
/// One per scene: registers the event assets that the concrete manager <typeparamref name="T"/>
/// references in its public fields, wakes them in <see cref="GameEventBase.InitOrder"/> order, answers
/// lookups by exact type, and clears every event when it is destroyed (the assets outlive the scene).
/// </summary>
public abstract class EventsManagerBase<T> : Component where T : EventsManagerBase<T>
{
    private List<GameEventBase> gameEvents = [];

    public static T? Instance { get; private set; }

    protected sealed override void OnCreate()
    {
        Instance = (T)this;
        gameEvents = AssetFields.Collect<GameEventBase>(this, typeof(EventsManagerBase<T>));
        // OrderBy is stable: equal InitOrder keeps declaration order.
        gameEvents = [.. gameEvents.OrderBy(static e => e.InitOrder)];
        foreach (var e in gameEvents)
        {
            e.OnAwake();
        }
    }

    /// <summary>The first registered event whose runtime class is exactly <paramref name="type"/>; null otherwise.</summary>
    public static GameEventBase? FindEventByType(Type type) => AssetFields.FirstOfExactType(Instance?.gameEvents, type);

    protected override void OnDestroy()
    {
        foreach (var e in gameEvents)
        {
            e.Clear();
        }
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
