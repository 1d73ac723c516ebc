/*
 * Routes an inventory's item changes to the display elements that show them. On start it
 * subscribes to the inventory's change event, registers the listed elements by item name and gives
 * each its current amount. Later events look up the element by that name, until destruction
 * unsubscribes.
 */
namespace Packline.Kit;

/// <summary>
/// Binds display elements to an inventory: each element is initialised with its item's amount and
/// told of every later change of that item. Subclasses say which inventory is shown.
/// </summary>
public abstract class InventoryUIManager : Component
{
    /// <summary>The display elements, set in the scene.</summary>
    public List<InventoryItemUI> inventoryItemUIs = [];

    private readonly Dictionary<string, InventoryItemUI> itemUIs = [];
    /// <summary>
    /// Remembers the inventory subscribed to, since the subclass's property could return a
    /// different one by the time OnDestroy detaches the handler.
    /// </summary>
    private Inventory? subscribed;

    protected abstract Inventory? m_inventory { get; }

    protected override void OnStart()
    {
        var inventory = m_inventory;
        if (inventory is null)
        {
            World.Log.Warning($"{SceneObject.Path}: no inventory to show.");
            return;
        }
        subscribed = inventory;
        inventory.ItemValueChangedEvent += OnUpdateValue;
        foreach (var element in inventoryItemUIs)
        {
            if (!Objects.Exists(element))
            {
                continue;
            }
            var name = element.InventoryItem.ItemName;
            // The first element for a name wins; a later one gets neither OnInit nor updates.
            if (itemUIs.ContainsKey(name))
            {
                World.Log.Warning($"{SceneObject.Path}: a second display element for '{name}' is skipped.");
                continue;
            }
            AddItemUI(element);
            // The result is ignored, so OnInit runs even for an item the inventory lacks.
            inventory.HasItem(name, out var amount);
            element.OnInit(amount);
        }
    }

    protected virtual void AddItemUI(InventoryItemUI itemUI)
    {
        ArgumentNullException.ThrowIfNull(itemUI);
        // Overwrites an existing entry; the duplicate check is in OnStart.
        itemUIs[itemUI.InventoryItem.ItemName] = itemUI;
    }

    protected virtual void OnUpdateValue(string itemName, int oldValue, int newValue, SceneObject? originTransform)
    {
        if (itemUIs.TryGetValue(itemName, out var element) && Objects.Exists(element))
        {
            element.OnValueUpdated(oldValue, newValue, originTransform);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.ItemValueChangedEvent -= OnUpdateValue;
            subscribed = null;
        }
    }
}
