/*
 * Builds the menu cards in code and wires their buttons, while the state behind them lives
 * elsewhere: in ShellMenu for the pause card and in UISetting for the settings card and its key
 * list. Each row helper returns the text that shows its value, and the builder hands those texts
 * to the UISetting, which must hold them before it can show anything, since they start empty.
 * RowFrame places the rows of both lists, so the settings and the key bindings share one grid. The
 * focus ring stands apart, on its own canvas in the world.
 */
namespace Packline.Content;

/// <summary>
/// The shell's cards on the HUD: the pause card (Resume, Settings, Quit), the settings card with its
/// key list, the focus ring the keyboard and pad move, and the line of control hints on each card.
/// Sizes are the HUD's reference pixels; the HUD plan scales the cards to the window.
/// </summary>
public static class ShellCards
{
    /// <summary>The pause card's size.</summary>
    public static readonly Vector2 PauseCardSize = new(760, 800);

    /// <summary>
    /// Rows are 100 high and start 112 apart, which leaves 12 between them; RowsTop is measured
    /// down from the card's top edge. Row 7 therefore runs from 974 to 1074, and the low button
    /// starts at 190 + 896 + 26 = 1112.
    /// </summary>
    public const float RowHeight = 100f, RowStep = 112f, RowsTop = 190f;

    /// <summary>Where the settings card's Close (and the key list's Back) button starts, under its eight rows.</summary>
    public const float LowButtonTop = RowsTop + (8 * RowStep) + 26f;

    private static readonly Color Dim = new(0.08f, 0.1f, 0.14f, 0.5f);
    private static readonly Color RowColor = Color.FromHex("#EEF2F6");
    private static readonly Color ButtonBlue = Palette.Blue;

    /// <summary>The focus ring's colour: bright on both the white cards and the floor.</summary>
    public static readonly Color RingColor = Palette.GuidePath;

    /// <summary>The pause card, hidden until the back key opens it; the shell menu drives it.</summary>
    public static SceneObject PauseCard(SceneObject hud, ShellMenu shell)
    {
        // The panel fills the HUD and carries the dimming, with the card as its child, so
        // switching this one object shows or hides both.
        var panel = Ui.Fill(hud, "PausePanel");
        Ui.Image(panel, Dim);
        var card = Ui.Element(panel, "Card", new Vector2(0.5f, 0.5f), PauseCardSize);
        Ui.Image(card, Palette.White, cornerRadius: 48, shadow: true);
        Ui.Text(Ui.Element(card, "Title", new Vector2(0.5f, 1), new Vector2(600, 120), new Vector2(0, -40)), "Paused", 76, Palette.Ink);
        // The three buttons are 130 high and 160 apart. Quit ends 660 below the top and the hints
        // begin at 700 of the card's 800, so a fourth button needs a taller card.
        Button(card, "Resume", "Resume", new Vector2(0, -210), Palette.Cash).AddListener(shell, static s => s.Resume());
        Button(card, "Settings", "Settings", new Vector2(0, -370), ButtonBlue).AddListener(shell, static s => s.Settings());
        Button(card, "Quit", "Quit", new Vector2(0, -530), Palette.Red).AddListener(shell, static s => s.Quit());
        Hints(card, new Vector2(0, 40));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The settings card's template (spawned onto the HUD when opened).</summary>
    public static SceneObject SettingsPanel()
    {
        // Made without a world or parent, unlike the pause panel, so it gets its stretched rect by
        // hand here instead of through Ui.Fill.
        var panel = new SceneObject("SettingsPanel");
        panel.AddComponent<UIRect>().Stretch();
        Ui.Image(panel, Dim);
        var setting = panel.AddComponent<UISetting>();

        var card = Ui.Element(panel, "Card", new Vector2(0.5f, 0.5f), HudPlan.SettingsCard);
        Ui.Image(card, Palette.White, cornerRadius: 48, shadow: true);
        Ui.Text(Ui.Element(card, "Title", new Vector2(0.5f, 1), new Vector2(600, 120), new Vector2(0, -40)), "Settings", 76, Palette.Ink);

        // Counts the rows from 0 to 7 in the order they are made. LowButtonTop has the number
        // eight written into it, so adding or removing a row means changing that constant too.
        var row = 0;
        setting.MasterValue = Stepper(card, "Master", "Master volume", row++, setting, static s => s.StepMaster(-1), static s => s.StepMaster(1));
        setting.EffectsValue = Stepper(card, "Effects", "Effects volume", row++, setting, static s => s.StepEffects(-1), static s => s.StepEffects(1));
        setting.MusicValue = Stepper(card, "Music", "Music volume", row++, setting, static s => s.StepMusic(-1), static s => s.StepMusic(1));
        setting.WindowValue = Choice(card, "Window", "Window", row++, setting, static s => s.ToggleWindow());
        setting.RenderValue = Choice(card, "Quality", "Render quality", row++, setting, static s => s.NextRender());
        setting.SmoothingValue = Choice(card, "Smoothing", "Edge smoothing", row++, setting, static s => s.ToggleSmoothing());
        setting.UiScaleValue = Stepper(card, "UiScale", "UI scale", row++, setting, static s => s.StepUiScale(-1), static s => s.StepUiScale(1));
        // The text is fixed because this row opens the key list and has no value to show, so the
        // setting is given no reference to it.
        Choice(card, "Keys", "Key bindings", row, setting, static s => s.OpenKeys()).Text = "Change";

        Button(card, "Close", "Close", new Vector2(0, -LowButtonTop), Palette.Cash).AddListener(setting, static s => s.Close());
        Hints(card, new Vector2(0, 36));
        setting.KeysCard = KeysCard(card, setting);
        return panel;
    }

    /// <summary>The focus ring: a canvas of its own over everything, four bars round the focused button.</summary>
    public static UIRect FocusRing(World world)
    {
        // The canvas object stays active and only the ring under it is hidden, so showing the ring
        // means activating the returned rect's own object.
        var canvasObject = world.CreateObject("FocusCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 60;
        canvasObject.AddComponent<UIRect>();
        var ring = canvasObject.CreateChild("FocusRing");
        var rect = ring.AddComponent<UIRect>();
        // The bars' thickness in pixels.
        const float t = 12f;
        Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, t), new Vector2(0.5f, 1));
        Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, t), new Vector2(0.5f, 0));
        Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(t, 0), new Vector2(0, 0.5f));
        Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(t, 0), new Vector2(1, 0.5f));
        ring.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Makes one side of the ring. The anchors span the whole side, so a zero in the size means "as
    /// long as the ring" and the bars follow when it is resized. The pivot sits on the same edge,
    /// so the thickness grows inwards: the ring's rect must be larger than the button for the bars
    /// to clear it.
    /// </summary>
    private static void Bar(SceneObject ring, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 pivot)
    {
        var bar = ring.CreateChild(name);
        var r = bar.AddComponent<UIRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.SizeDelta = size;
        r.Pivot = pivot;
        r.AnchoredPosition = Vector2.Zero;
        // The ring lies over the focused button, so its bars must let the pointer through.
        Ui.Image(bar, RingColor, cornerRadius: 4, shadow: true).RaycastTarget = false;
    }

    /// <summary>
    /// Builds the key list as a child that fills the settings card, with one row for each entry of
    /// KeyBindings.Actions. The labels keep that order, so the index passed to Capture, the row and
    /// the entry in KeyValues all mean the same action.
    /// </summary>
    private static SceneObject KeysCard(SceneObject card, UISetting setting)
    {
        var keys = Ui.Fill(card, "KeysCard");
        Ui.Image(keys, Palette.White, cornerRadius: 48);
        Ui.Text(Ui.Element(keys, "Title", new Vector2(0.5f, 1), new Vector2(600, 120), new Vector2(0, -40)), "Key bindings", 76, Palette.Ink);
        var labels = new UIText?[KeyBindings.Actions.Count];
        for (var i = 0; i < labels.Length; i++)
        {
            // A copy for each turn of the loop: the lambda runs on a later press, and capturing i
            // itself would give every button its final value, one past the last action.
            var index = i;
            var r = RowFrame(keys, KeyBindings.Actions[i].ToString(), ActionName(KeyBindings.Actions[i]), i);
            labels[i] = WideButton(r, setting, s => s.Capture(index));
        }
        // Sits 30 below the last row's step. With six actions it runs from 892 to 1022, clear of
        // Back at 1112; a seventh would push it to 1134 and into Back.
        Button(keys, "Reset", "Reset keys", new Vector2(0, -RowsTop - (labels.Length * RowStep) - 30), ButtonBlue).AddListener(setting, static s => s.ResetKeys());
        Button(keys, "Back", "Back", new Vector2(0, -LowButtonTop), Palette.Cash).AddListener(setting, static s => s.CloseKeys());
        Hints(keys, new Vector2(0, 36));
        setting.KeyValues = labels;
        return keys;
    }

    /// <summary>How the key list names an action.</summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.MoveUp => "Move up",
        InputAction.MoveDown => "Move down",
        InputAction.MoveLeft => "Move left",
        InputAction.MoveRight => "Move right",
        InputAction.Confirm => "Press button",
        InputAction.Back => "Back / pause",
        _ => action.ToString(),
    };

    /// <summary>
    /// Row 0 hangs 190 below the card's top and each next one 112 lower; the width leaves 40 at
    /// each side. The label ends 450 from the left and a stepper takes 358 on the right, so the
    /// card must be at least 888 wide to keep them apart.
    /// </summary>
    private static SceneObject RowFrame(SceneObject card, string name, string label, int row)
    {
        var r = Ui.Element(card, name, new Vector2(0.5f, 1), new Vector2(HudPlan.SettingsCard.X - 80, RowHeight), new Vector2(0, -RowsTop - (row * RowStep)));
        Ui.Image(r, RowColor, cornerRadius: 30);
        Ui.Text(Ui.Element(r, "Label", new Vector2(0, 0.5f), new Vector2(420, 90), new Vector2(30, 0)), label, 46, Palette.Ink, TextAnchor.MiddleLeft);
        return r;
    }

    /// <summary>
    /// Places its parts from the row's right edge: More covers 20 to 104, the value 114 to 264 and
    /// Less 274 to 358, with 10 between them. Returns the value's text, empty until the setting
    /// fills it.
    /// </summary>
    private static UIText Stepper(SceneObject card, string name, string label, int row, UISetting setting, Action<UISetting> down, Action<UISetting> up)
    {
        var r = RowFrame(card, name, label, row);
        SmallButton(r, "Less", "-", new Vector2(-274, 0)).AddListener(setting, down);
        var value = Ui.Text(Ui.Element(r, "Value", new Vector2(1, 0.5f), new Vector2(150, 90), new Vector2(-114, 0)), "", 46, Palette.Ink);
        SmallButton(r, "More", "+", new Vector2(-20, 0)).AddListener(setting, up);
        return value;
    }

    private static UIText Choice(SceneObject card, string name, string label, int row, UISetting setting, Action<UISetting> press) =>
        WideButton(RowFrame(card, name, label, row), setting, press);

    /// <summary>
    /// The button's own label doubles as the value display, so it is returned empty for the caller
    /// to fill or keep. Long values such as key names shrink to stay within its 310 pixels.
    /// </summary>
    private static UIText WideButton(SceneObject row, UISetting setting, Action<UISetting> press)
    {
        var b = Ui.Element(row, "Button", new Vector2(1, 0.5f), new Vector2(330, 84), new Vector2(-20, 0));
        Ui.Image(b, ButtonBlue, cornerRadius: 28, shadow: true);
        var text = Ui.Text(Ui.Element(b, "Label", new Vector2(0.5f, 0.5f), new Vector2(310, 80)), "", 44, Palette.White);
        text.ShrinkToFit = true;
        b.AddComponent<UIButton>().OnClick.AddListener(setting, press);
        return text;
    }

    /// <summary>
    /// The corner radius is half the 84 pixel side, which makes the button round.
    /// </summary>
    private static UIEvent SmallButton(SceneObject row, string name, string text, Vector2 offset)
    {
        var b = Ui.Element(row, name, new Vector2(1, 0.5f), new Vector2(84, 84), offset);
        Ui.Image(b, ButtonBlue, cornerRadius: 42, shadow: true);
        Ui.Text(Ui.Element(b, "Label", new Vector2(0.5f, 0.5f), new Vector2(84, 84)), text, 56, Palette.White);
        var button = b.AddComponent<UIButton>();
        return button.OnClick;
    }

    /// <summary>
    /// The offset's Y is negative, counted down from the card's top edge to the button's top.
    /// Returns the click event so that the caller can attach its own target, a ShellMenu or a
    /// UISetting.
    /// </summary>
    private static UIEvent Button(SceneObject card, string name, string text, Vector2 offset, Color color)
    {
        var b = Ui.Element(card, name, new Vector2(0.5f, 1), new Vector2(520, 130), offset);
        Ui.Image(b, color, cornerRadius: 40, shadow: true);
        Ui.Text(Ui.Element(b, "Label", new Vector2(0.5f, 0.5f), new Vector2(500, 120)), text, 62, Palette.White);
        return b.AddComponent<UIButton>().OnClick;
    }

    /// <summary>
    /// Anchored to the card's bottom edge, so the offset counts upwards. The line starts with the
    /// keyboard text, and the ControlHints component holds the label so that it can change it.
    /// </summary>
    private static void Hints(SceneObject card, Vector2 offset)
    {
        var line = Ui.Element(card, "Hints", new Vector2(0.5f, 0), new Vector2(700, 60), offset);
        var hints = line.AddComponent<ControlHints>();
        hints.Label = Ui.Text(line, ControlHints.KeyboardText, 34, Palette.Steel);
        hints.Label.ShrinkToFit = true;
    }
}
