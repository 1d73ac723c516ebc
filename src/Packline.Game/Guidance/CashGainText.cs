using System.Globalization;

namespace Packline.Game;

/// <summary>
/// Floats a "+N" up into the cash pill as cash reaches the player, fading as it rises: bills that
/// arrive close together add up in one text, which holds at its start while they keep coming. Only
/// collected cash floats, never an order that has paid onto the pile. Sits on the pill; each run of
/// bills gets its own copy of <see cref="Template"/> (a UI element with a text) under it. Runs on real time.
/// </summary>
public sealed class CashGainText : Component
{
    /// <summary>A UI element with a <see cref="UIText"/>; copies are placed at <see cref="Start"/> under the pill.</summary>
    public SceneObject? Template;

    /// <summary>Where a copy starts, relative to the pill's anchor (reference pixels).</summary>
    public Vector2 Start = new(0, -120);

    /// <summary>How far it rises and how long it lives.</summary>
    public float Rise = 110f;
    public float Seconds = 1.1f;

    /// <summary>Cash arriving within this long of the last adds to the same text, which restarts.</summary>
    public float Gather = 0.35f;

    private readonly List<(SceneObject Text, int Amount, float Age)> shown = [];
    private UIManager? hud;

    /// <summary>Copies now floating, oldest first.</summary>
    public int ShownCount => shown.Count;

    protected override void OnStart()
    {
        hud = GetComponent<UIManager>() ?? World.FindMainCanvas();
        if (hud is not null)
        {
            hud.Collected += Add;
        }
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
        {
            hud.Collected -= Add;
        }
    }

    /// <summary>Shows <paramref name="amount"/> more collected.</summary>
    public void Add(int amount)
    {
        if (Template is null || amount <= 0 || !Enabled)
        {
            return;
        }
        if (shown.Count > 0 && shown[^1] is var (text, total, age) && age < Gather && Objects.Exists(text))
        {
            shown[^1] = (text, total + amount, 0f);
            Show(text, total + amount);
            return;
        }
        var copy = World.Spawn(Template, SceneObject);
        Show(copy, amount);
        shown.Add((copy, amount, 0f));
    }

    protected override void OnLateFrame()
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var (text, amount, age) = shown[i];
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
            shown[i] = (text, amount, age);
            Place(text, age / Seconds);
        }
    }

    protected override void OnDisable()
    {
        foreach (var (text, _, _) in shown)
        {
            if (Objects.Exists(text))
            {
                World.Destroy(text);
            }
        }
        shown.Clear();
    }

    private void Show(SceneObject text, int amount)
    {
        if (text.GetComponent<UIText>() is { } label)
        {
            label.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
        Place(text, 0f);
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
