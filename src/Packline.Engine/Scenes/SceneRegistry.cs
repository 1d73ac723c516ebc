namespace Packline.Engine;

/// <summary>Scenes by name: each is a builder that creates the scene's objects in a world.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    public void Register(string name, Action<World> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.ContainsKey(name))
        {
            order.Add(name);
        }
        builders[name] = builder;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Scene names in registration order (the build order: index 0 is the first scene).</summary>
    public IReadOnlyList<string> Names => order;

    internal Action<World> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No scene named '{name}' is registered (known: {string.Join(", ", order)}).");
}
