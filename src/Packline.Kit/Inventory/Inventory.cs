namespace Packline.Kit;

/// <summary>
/// Counts named items for a scene object and reports every change (item, old amount, new amount and
/// the object the change came from) through one callback list. Item names stay once added, even at 0.
/// </summary>
public sealed class Inventory : Component
{
    private readonly Dictionary<string, int> inventoryItems = [];

    /// <summary>Called with (item name, old amount, new amount, origin) after each change.</summary>
    public Action<string, int, int, SceneObject?>? ItemValueChangedEvent { get; set; }

    /// <summary>Item amounts in the order the names were first added.</summary>
    public IReadOnlyDictionary<string, int> InventoryItems => inventoryItems;

    public int ItemsCount { get; private set; }

    public void Add(string itemName, int amount, SceneObject? originTransform)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        inventoryItems.TryGetValue(itemName, out var old);
        inventoryItems[itemName] = old + amount;
        ItemsCount += amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old + amount, originTransform);
    }

    public void Add(string itemName, int amount) => Add(itemName, amount, null);

    public void Add(string itemName, SceneObject? originTransform) => Add(itemName, 1, originTransform);

    /// <summary>Takes <paramref name="amount"/> away; ignored when less than that is held.</summary>
    public void Remove(string itemName, int amount, SceneObject? originTransform)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        if (!inventoryItems.TryGetValue(itemName, out var old) || old < amount)
        {
            return;
        }
        inventoryItems[itemName] = old - amount;
        ItemsCount -= amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old - amount, originTransform);
    }

    public void Remove(string itemName, int amount) => Remove(itemName, amount, null);

    public void Remove(string itemName, SceneObject? originTransform) => Remove(itemName, 1, originTransform);

    /// <summary>True when the item is held at a non-zero amount.</summary>
    public bool HasItem(string itemName, out int amount)
    {
        amount = 0;
        if (itemName is null || !inventoryItems.TryGetValue(itemName, out var held) || held == 0)
        {
            return false;
        }
        amount = held;
        return true;
    }

    public int GetItemAmount(string itemName)
    {
        HasItem(itemName, out var amount);
        return amount;
    }
}
