using System.Globalization;
using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// Floats a "+N" up into the cash pill when an order pays, fading as it rises, so the player sees
/// what the order was worth before the bills have all arrived. Sits on the pill; each payment gets
/// its own copy of <see cref="Template"/> (a UI element with a text) under it. Runs on real time.
/// </summary>
public sealed class CashGainText : Component, IOrderPaidListener
{
    /// <summary>A UI element with a <see cref="UIText"/>; copies are placed at <see cref="Start"/> under the pill.</summary>
    public SceneObject? Template;

    /// <summary>Where a copy starts, relative to the pill's anchor (reference pixels).</summary>
    public Vector2 Start = new(0, -120);

    /// <summary>How far it rises and how long it lives.</summary>
    public float Rise = 110f;
    public float Seconds = 1.1f;

    private readonly List<(SceneObject Text, float Age)> shown = [];

    /// <summary>Copies now floating, oldest first.</summary>
    public int ShownCount => shown.Count;

    public void OrderPaid(EachOrder order, int amount)
    {
        if (Template is null || amount <= 0)
        {
            return;
        }
        var copy = World.Spawn(Template, SceneObject);
        if (copy.GetComponent<UIText>() is { } label)
        {
            label.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
        Place(copy, 0f);
        shown.Add((copy, 0f));
    }

    protected override void OnLateFrame()
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var (text, age) = shown[i];
            age += World.Time.UnscaledDeltaTime;
            if (!Objects.Exists(text) || age >= Seconds)
            {
                if (Objects.Exists(text))
                {
                    World.Destroy(text);
                }
                shown.RemoveAt(i);
                continue;
            }
            shown[i] = (text, age);
            Place(text, age / Seconds);
        }
    }

    protected override void OnDisable()
    {
        foreach (var (text, _) in shown)
        {
            if (Objects.Exists(text))
            {
                World.Destroy(text);
            }
        }
        shown.Clear();
    }

    private void Place(SceneObject text, float k)
    {
        // Eases out: quick at first, settling into the pill.
        var eased = 1 - ((1 - k) * (1 - k));
        if (text.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition = Start + new Vector2(0, Rise * eased);
        }
        if (text.GetComponent<UIText>() is { } label)
        {
            var fade = k < 0.6f ? 1f : 1 - ((k - 0.6f) / 0.4f);
            label.Color = label.Color with { A = Math.Clamp(fade, 0f, 1f) };
        }
    }
}
