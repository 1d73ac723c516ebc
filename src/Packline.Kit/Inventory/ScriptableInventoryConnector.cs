namespace Packline.Kit;

/// <summary>Connects the inventory on its object to a shared <see cref="ScriptableInventory"/> asset.</summary>
public sealed class ScriptableInventoryConnector : Component
{
    public ScriptableInventory? scriptableInventory;

    protected override void OnCreate()
    {
        if (scriptableInventory is not null)
        {
            scriptableInventory.ConnectedInventory = SceneObject.GetComponent<Inventory>();
        }
    }
}
