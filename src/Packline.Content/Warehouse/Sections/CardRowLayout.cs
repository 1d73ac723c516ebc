using System.Numerics;
using Packline.Engine;

namespace Packline.Content;

/// <summary>
/// Lays the order cards out in a row by their place among the board's children; a card slides to
/// its place and pops in when it first appears.
/// </summary>
public sealed class CardRowLayout : Component
{
    public float Spacing = 345f;
    public float SlideSpeed = 2200f;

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
            if (seen.Add(card))
            {
                rect.AnchoredPosition = target;
                card.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            }
            rect.AnchoredPosition = MathUtil.MoveTowards(new Vector3(rect.AnchoredPosition, 0), new Vector3(target, 0), SlideSpeed * dt).AsVector2();
            var s = MathUtil.MoveTowards(card.LocalScale.X, 1f, 6f * dt);
            card.LocalScale = new Vector3(s, s, 1f);
        }
        seen.RemoveWhere(c => c.IsDestroyed);
    }
}
