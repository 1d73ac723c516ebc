namespace Packline.Content;

/// <summary>The warehouse: the game's one scene, put together from every <see cref="IWarehouseSection"/>.</summary>
public sealed class WarehouseScene : ISceneDefinition
{
    public string Name => "Warehouse";

    public int Order => 0;

    /// <summary>Every section of the content assembly, in build order.</summary>
    public static IReadOnlyList<IWarehouseSection> AllSections => Sections.Value;

    private static readonly Lazy<IReadOnlyList<IWarehouseSection>> Sections = new(Discover);

    public void Build(World world) => Build(world, AllSections);

    /// <summary>Builds the warehouse from the given sections only (tests build parts of it).</summary>
    public static WarehouseContext Build(World world, IEnumerable<IWarehouseSection> sections)
    {
        var context = new WarehouseContext(world);
        foreach (var section in sections.OrderBy(static s => s.Order).ThenBy(static s => s.GetType().Name, StringComparer.Ordinal))
        {
            section.Build(context);
        }
        return context;
    }

    private static IReadOnlyList<IWarehouseSection> Discover() =>
        typeof(WarehouseScene).Assembly.GetTypes()
            .Where(static t => typeof(IWarehouseSection).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(static t => (IWarehouseSection)Activator.CreateInstance(t)!)
            .OrderBy(static s => s.Order)
            .ThenBy(static s => s.GetType().Name, StringComparer.Ordinal)
            .ToList();
}
