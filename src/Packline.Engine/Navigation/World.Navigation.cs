namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>The walkable map and path queries used by navigation agents.</summary>
    public NavigationWorld Navigation => GetSystem<NavigationWorld>();
}
