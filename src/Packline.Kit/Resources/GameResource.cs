namespace Packline.Kit;

/// <summary>
/// Base of every observable, persisted value asset. The resource manager hands it the world's
/// key-value store and wakes it in <see cref="InitOrder"/> order; the store stays attached after the
/// manager is gone, so later writes are still saved.
/// </summary>
public abstract class GameResource : GameAsset
{
    /// <summary>Sort key of the manager's load order (lower first); content of the asset.</summary>
    public virtual int InitOrder { get; init; }

    /// <summary>The key-value store key the value persists under.</summary>
    protected abstract string PrefsKey { get; }

    /// <summary>The store this resource reads and writes; null until a resource manager has woken it.</summary>
    protected KeyValueStore? Store { get; private set; }

    public abstract void ClearEvents();

    public abstract void OnAwake();

    internal void AttachStore(KeyValueStore store) => Store = store;
}
