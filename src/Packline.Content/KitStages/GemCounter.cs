namespace Packline.Content.KitStages;

/// <summary>Shows the gems of one inventory in the HUD.</summary>
internal sealed class GemCounter : InventoryUIManager
{
    public Inventory? inventory;

    protected override Inventory? m_inventory => inventory;
}
