namespace Packline.Kit;

/// <summary>
/// Keeps the inventory on the same object in the key-value store, as JSON under one key: loads it at
/// creation and saves it on pause, quit, destruction and (when asked) on every change.
/// </summary>
public class InventoryStoringManager : Component
{
    /// <summary>The key-value store key of this inventory (content).</summary>
    public string inventoryPrefsKey = "";

    /// <summary>Save after every change, not only on pause, quit and destruction (content).</summary>
    public bool saveOnInventoryChanges;

    protected Inventory? m_inventory;
    private Action<string, int, int, SceneObject?>? saveCallback;

    protected override void OnCreate()
    {
        m_inventory = SceneObject.GetComponent<Inventory>();
        if (m_inventory is null)
        {
            World.Log.Warning($"{SceneObject.Path}: no inventory to store.");
            return;
        }
        if (saveOnInventoryChanges)
        {
            saveCallback = (_, _, _, _) => SaveValue();
            m_inventory.ItemValueChangedEvent += saveCallback;
        }
        LoadValue();
    }

    protected virtual void LoadValue()
    {
        if (m_inventory is null || string.IsNullOrEmpty(inventoryPrefsKey) || !World.Store.HasKey(inventoryPrefsKey))
        {
            return;
        }
        var text = World.Store.GetString(inventoryPrefsKey, "");
        if (!InventoryJson.TryRead(text, out var items, out var skipped))
        {
            World.Log.Warning($"Inventory '{inventoryPrefsKey}': stored text is not an object of item amounts; nothing loaded.");
            return;
        }
        if (skipped > 0)
        {
            World.Log.Warning($"Inventory '{inventoryPrefsKey}': {skipped} stored entries are not whole amounts and were skipped.");
        }
        foreach (var (name, amount) in items)
        {
            m_inventory.Add(name, amount);
        }
    }

    protected virtual void SaveValue()
    {
        if (m_inventory is null || string.IsNullOrEmpty(inventoryPrefsKey))
        {
            return;
        }
        World.Store.SetString(inventoryPrefsKey, InventoryJson.Write(m_inventory.InventoryItems));
    }

    protected override void OnDestroy()
    {
        SaveValue();
        if (saveCallback is not null && m_inventory is not null)
        {
            m_inventory.ItemValueChangedEvent -= saveCallback;
            saveCallback = null;
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            SaveValue();
        }
    }

    protected override void OnAppQuit() => SaveValue();
}
