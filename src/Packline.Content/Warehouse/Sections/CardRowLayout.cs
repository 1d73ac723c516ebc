using System.Numerics;
using Packline.Engine;

namespace Packline.Content;

/// <summary>
/// Lays the order cards out in a row by their place among the board's children; a card slides to
/// its place, pops in when it first appears, and is only as tall as what it shows.
/// </summary>
public sealed class CardRowLayout : Component
{
    public float Spacing = 345f;
    public float SlideSpeed = 2200f;

    /// <summary>Card heights: one line only, and two lines or the delivery picture.</summary>
    public float ShortHeight = 222f;
    public float TallHeight = 300f;

    private readonly HashSet<SceneObject> seen = [];

    protected override void OnLateFrame()
    {
        var n = SceneObject.ChildCount;
        var dt = World.Time.UnscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var card = SceneObject.GetChild(i);
            if (card.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }
            var target = new Vector2((i - 1) * Spacing, 0);
            var tall = card.ChildCount > 5 && (card.GetChild(3).ActiveSelf || card.GetChild(5).ActiveSelf);
            var height = tall ? TallHeight : ShortHeight;
            if (seen.Add(card))
            {
                rect.AnchoredPosition = target;
                rect.SizeDelta = rect.SizeDelta with { Y = height };
                card.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            }
            rect.AnchoredPosition = MathUtil.MoveTowards(new Vector3(rect.AnchoredPosition, 0), new Vector3(target, 0), SlideSpeed * dt).AsVector2();
            rect.SizeDelta = rect.SizeDelta with { Y = MathUtil.MoveTowards(rect.SizeDelta.Y, height, 900f * dt) };
            var s = MathUtil.MoveTowards(card.LocalScale.X, 1f, 6f * dt);
            card.LocalScale = new Vector3(s, s, 1f);
        }
        seen.RemoveWhere(static c => c.IsDestroyed);
    }
}
