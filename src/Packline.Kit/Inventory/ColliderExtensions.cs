namespace Packline.Kit;

/// <summary>Finds the inventory on a collider's object, remembering what it found.</summary>
public static class ColliderExtensions
{
    private static readonly Dictionary<Collider, Inventory> inventroyDic = [];

    public static Inventory? GetInventory(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (inventroyDic.TryGetValue(collider, out var cached))
        {
            if (Objects.Exists(cached) && !collider.IsDestroyed)
            {
                return cached;
            }

            // A destroyed inventory or collider must not be handed out (or kept alive) by the cache.
            inventroyDic.Remove(collider);
        }
        if (collider.IsDestroyed)
        {
            return null;
        }
        var found = collider.SceneObject.GetComponent<Inventory>();
        if (found is not null)
        {
            inventroyDic[collider] = found;
        }
        return found;
    }
}
