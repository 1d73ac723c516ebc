namespace Packline.Content;

/// <summary>
/// Lays the order cards out in a row (or, on a wide window, a column) by their place among the
/// board's children; a card slides to its place, pops in when it first appears, and is only as
/// tall as what it shows. The HUD's layout sets the arrangement and the cards' scale per window shape.
/// </summary>
public sealed class CardRowLayout : Component
{
    public float Spacing = HudPlan.RowSpacing;
    public float SlideSpeed = 2200f;

    /// <summary>Card heights: one line only, and two lines or the delivery picture.</summary>
    public float ShortHeight = 222f;
    public float TallHeight = HudPlan.CardHeight;

    /// <summary>Stack the cards downwards from the top instead of side by side.</summary>
    public bool Column;

    /// <summary>Gap between cards in a column.</summary>
    public float ColumnGap = HudPlan.ColumnGap;

    /// <summary>Size of every card (1 at the reference size).</summary>
    public float CardScale = 1f;

    private readonly HashSet<SceneObject> seen = [];

    protected override void OnLateFrame()
    {
        var n = SceneObject.ChildCount;
        var dt = World.Time.UnscaledDeltaTime;
        var k = Math.Clamp(CardScale, 0.05f, 4f);
        var down = 0f;
        for (var i = 0; i < n; i++)
        {
            var card = SceneObject.GetChild(i);
            if (card.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }
            var tall = card.ChildCount > OrderCard.OnTheWay && (card.GetChild(OrderCard.SecondLine).ActiveSelf || card.GetChild(OrderCard.OnTheWay).ActiveSelf);
            var height = tall ? TallHeight : ShortHeight;
            // Offsets are in the board's pixels; a scaled card's own pixels shrink about its top centre.
            var target = Column ? new Vector2(0, -down) : new Vector2((i - 1) * Spacing * k, 0);
            down += (height + ColumnGap) * k;
            if (seen.Add(card))
            {
                rect.AnchoredPosition = target;
                rect.SizeDelta = rect.SizeDelta with { Y = height };
                card.LocalScale = new Vector3(0.2f * k, 0.2f * k, 1f);
            }
            rect.AnchoredPosition = MathUtil.MoveTowards(new Vector3(rect.AnchoredPosition, 0), new Vector3(target, 0), SlideSpeed * dt).AsVector2();
            rect.SizeDelta = rect.SizeDelta with { Y = MathUtil.MoveTowards(rect.SizeDelta.Y, height, 900f * dt) };
            var s = MathUtil.MoveTowards(card.LocalScale.X, k, 6f * k * dt);
            card.LocalScale = new Vector3(s, s, 1f);
        }
        seen.RemoveWhere(static c => c.IsDestroyed);
    }
}
