namespace Packline.Engine;

/// <summary>Named resources (materials, clips, templates) that code can load by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Register(string name, object resource) => items[name] = resource;

    /// <summary>Registers a resource made on first load.</summary>
    public void RegisterFactory(string name, Func<object> factory) => factories[name] = factory;

    /// <summary>The resource named <paramref name="name"/> if it exists and is a <typeparamref name="T"/>; else null.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!items.TryGetValue(name, out var value) && factories.TryGetValue(name, out var make))
        {
            value = make();
            items[name] = value;
        }
        return value as T;
    }

    public bool Contains(string name) => items.ContainsKey(name) || factories.ContainsKey(name);
}
