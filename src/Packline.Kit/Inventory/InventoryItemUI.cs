namespace Packline.Kit;

/// <summary>One display element for one item kind of an inventory.</summary>
public abstract class InventoryItemUI : Component
{
    public abstract IInventoryItem InventoryItem { get; }

    public abstract void OnValueUpdated(int oldValue, int newValue, SceneObject? originTransform);

    public abstract void OnInit(int itemValue);
}
