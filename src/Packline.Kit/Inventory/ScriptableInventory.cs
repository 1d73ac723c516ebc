namespace Packline.Kit;

/// <summary>A shared asset through which any component reaches one particular inventory.</summary>
public sealed class ScriptableInventory
{
    public Inventory? ConnectedInventory { get; set; }
}
