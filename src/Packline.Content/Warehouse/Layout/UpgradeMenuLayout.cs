namespace Packline.Content;

/// <summary>
/// Arranges the upgrade card's rows in one column (tall windows) or two side by side (wide ones),
/// sizing the card to match and showing the second column's headings only when there is one.
/// </summary>
public sealed class UpgradeMenuLayout : Component
{
    /// <summary>Rows in the left column of the two-column card.</summary>
    public const int LeftRows = 6;

    private const float RowWidth = UpgradeMenuSection.CardWidth - 40f, ColumnGap = 20f;

    public static Vector2 TwoColumnSize => new(
        (2 * RowWidth) + (3 * ColumnGap),
        UpgradeMenuSection.HeaderHeight + (LeftRows * (UpgradeMenuSection.RowHeight + UpgradeMenuSection.RowGap)) + 20f);

    /// <summary>The rows in their order, and the second column's headings.</summary>
    public List<UIRect> Rows { get; } = [];

    public List<SceneObject> SecondHeads { get; } = [];

    public List<UIRect> FirstHeads { get; } = [];

    public bool TwoColumns { get; private set; }

    private bool applied;

    public void Apply(bool twoColumns)
    {
        if (applied && twoColumns == TwoColumns)
        {
            return;
        }
        applied = true;
        TwoColumns = twoColumns;
        var size = twoColumns ? TwoColumnSize : new Vector2(UpgradeMenuSection.CardWidth, UpgradeMenuSection.CardHeight);
        if (SceneObject.GetComponent<UIRect>() is { } card)
        {
            card.SizeDelta = size;
        }
        var shift = twoColumns ? -((RowWidth / 2) + (ColumnGap / 2)) : 0f;
        for (var i = 0; i < Rows.Count; i++)
        {
            var inRight = twoColumns && i >= LeftRows;
            var slot = inRight ? i - LeftRows : i;
            Rows[i].AnchoredPosition = new Vector2(inRight ? -shift : shift, UpgradeMenuSection.RowY(slot, size.Y));
        }
        for (var i = 0; i < FirstHeads.Count; i++)
        {
            var head = FirstHeads[i];
            head.AnchoredPosition = head.AnchoredPosition with { X = BaseX(i) + shift };
        }
        foreach (var head in SecondHeads)
        {
            head.SetActive(twoColumns);
        }
    }

    private static float BaseX(int head) => head == 0 ? UpgradeMenuSection.CapX : UpgradeMenuSection.SpeedX;
}
