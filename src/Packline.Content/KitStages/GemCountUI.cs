/*
 * Writes an item count as text and briefly enlarges its object when the count rises. Both
 * inventory callbacks go through Show, but only a rise sets the pop value that OnFrame runs down.
 */
using System.Globalization;

namespace Packline.Content.KitStages;

/// <summary>The HUD number of one item kind; it pops when the number goes up.</summary>
internal sealed class GemCountUI : InventoryItemUI
{
    private sealed record Kind(string ItemName) : IInventoryItem;

    public string itemName = "gem";
    public string caption = "Gems";
    public UIText? text;
    private float pop;

    public override IInventoryItem InventoryItem => new Kind(itemName);

    public override void OnInit(int itemValue) => Show(itemValue);

    public override void OnValueUpdated(int oldValue, int newValue, SceneObject? originTransform)
    {
        Show(newValue);
        if (newValue > oldValue)
        {
            pop = 1f;
        }
    }

    protected override void OnFrame()
    {
        pop = MathF.Max(0, pop - (World.Time.FrameDelta * 4f));
        // The pop lasts a quarter of a second, and squaring makes it fade fastest at first: 1
        // gives scale 1.18, 0.5 gives 1.045.
        SceneObject.LocalScale = new Vector3(1f + (0.18f * pop * pop));
    }

    private void Show(int value)
    {
        if (text is not null)
        {
            text.Text = caption + "  " + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
