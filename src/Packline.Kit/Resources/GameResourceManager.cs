namespace Packline.Kit;

/// <summary>
/// One per scene: registers the resource assets set in its public fields (<see cref="cash"/>, then
/// <see cref="levelNumber"/>), loads them from the key-value store in <see cref="GameResource.InitOrder"/>
/// order, answers lookups by exact type, and drops every subscriber when destroyed.
/// </summary>
public sealed class GameResourceManager : Component
{
    public Cash? cash;

    public static GameResourceManager? Instance { get; private set; }

    private List<GameResource> dataSources = [];

    public LevelNumber? levelNumber;

    protected override void OnCreate()
    {
        Instance = this;
        var found = AssetFields.Collect<GameResource>(this, typeof(Component));
        dataSources = [.. found.OrderBy(static r => r.InitOrder)];
        foreach (var r in dataSources)
        {
            r.AttachStore(World.Store);
        }
        foreach (var r in dataSources)
        {
            r.OnAwake();
        }
    }

    /// <summary>The first registered resource whose runtime class is exactly <paramref name="type"/>; null otherwise.</summary>
    public static GameResource? FindEventByType(Type type) => AssetFields.FirstOfExactType(Instance?.dataSources, type);

    protected override void OnDestroy()
    {
        foreach (var r in dataSources)
        {
            r.ClearEvents();
        }
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
