namespace Packline.Content;

/// <summary>
/// Every scene of the content, found by looking for <see cref="ISceneDefinition"/> classes in this
/// assembly, so adding a scene is adding one class.
/// </summary>
public static class SceneCatalog
{
    private static readonly Lazy<IReadOnlyList<ISceneDefinition>> All = new(Discover);

    public static IReadOnlyList<ISceneDefinition> Scenes => All.Value;

    /// <summary>The scene the game starts in: the warehouse when it exists, else the first one.</summary>
    public static string DefaultScene =>
        Scenes.Any(s => s.Name == "Warehouse") ? "Warehouse" : Scenes.Count > 0 ? Scenes[0].Name : "";

    /// <summary>Registers every scene in <paramref name="world"/>'s scene registry, in build order.</summary>
    public static void RegisterAll(World world)
    {
        foreach (var s in Scenes)
        {
            world.Scenes.Register(s.Name, s.Build);
        }
    }

    private static IReadOnlyList<ISceneDefinition> Discover() =>
        typeof(SceneCatalog).Assembly.GetTypes()
            .Where(t => typeof(ISceneDefinition).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (ISceneDefinition)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
}
