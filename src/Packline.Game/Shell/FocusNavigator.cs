namespace Packline.Game;

/// <summary>
/// Keyboard and gamepad focus over the buttons a pointer could press now (a card's dim hides the HUD
/// under it). While a card holds the game (the clock stopped), the move keys, the arrows and the
/// d-pad move the focus to the nearest button that way; while the game runs they steer the player,
/// so the focus moves with Tab (Shift+Tab back) or the d-pad. The confirm key, Enter or the pad's A
/// press the focused button. A ring is drawn round it while the keyboard or pad is in use; a mouse
/// press or a touch hides it.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>The ring's rectangle, on a canvas of its own drawn over everything.</summary>
    public UIRect? Ring;

    /// <summary>Reference pixels the ring stands off the button's edge.</summary>
    public const float RingPad = 10f;

    private readonly List<UIButton> buttons = [];
    private bool refocus;
    private bool showOnRefocus;

    public UIButton? Focused { get; private set; }

    /// <summary>True while the ring shows (the keyboard or pad moved the focus last).</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// Moves the focus to the first button of what opened or is left, next frame: when the ring is
    /// showing, or with <paramref name="show"/> (a card the keyboard or pad opened) in any case.
    /// </summary>
    public void Refocus(bool show = false)
    {
        refocus = true;
        showOnRefocus |= show;
    }

    /// <summary>Focuses <paramref name="button"/> and shows the ring.</summary>
    public void Focus(UIButton? button)
    {
        Focused = button;
        Visible = button is not null;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began && !KeysSteer()))
        {
            Visible = false;
        }
        var keys = World.Settings.Keys;
        var menu = World.Time.TimeScale == 0f;
        var move = ReadMove(input, keys, menu);
        var tab = input.GetKeyDown(Key.Tab);
        var confirm = keys.WasPressed(input, InputAction.Confirm);
        var again = refocus && (Visible || showOnRefocus);
        var wanted = move != Vector2.Zero || tab || confirm || again;
        refocus = showOnRefocus = false;
        if (!wanted)
        {
            if (Focused is not null && !Focused.IsActiveAndEnabled)
            {
                Focused = null;
            }
            return;
        }
        World.UI.CollectReachableButtons(buttons);
        if (buttons.Count == 0)
        {
            Focused = null;
            return;
        }
        if (again)
        {
            // Into the card that opened; back in play the ring goes until a key asks for it.
            Focused = menu ? First(buttons) : null;
            Visible = menu;
            return;
        }
        if (Focused is null || !buttons.Contains(Focused) || !Visible)
        {
            // The first key only shows where the focus is.
            Focused = buttons.Contains(Focused!) ? Focused : First(buttons);
            Visible = true;
            return;
        }
        Act(Focused, move, tab, confirm);
    }

    // A menu is walked with the steering keys as well as the pad; in play only the pad moves the focus.
    private static Vector2 ReadMove(InputState input, KeyBindings keys, bool menu)
    {
        bool Pressed(InputAction action, Key pad) => menu ? keys.WasPressed(input, action) : input.GetKeyDown(pad);
        return Pressed(InputAction.MoveUp, Key.PadUp) ? Vector2.UnitY
            : Pressed(InputAction.MoveDown, Key.PadDown) ? -Vector2.UnitY
            : Pressed(InputAction.MoveLeft, Key.PadLeft) ? -Vector2.UnitX
            : Pressed(InputAction.MoveRight, Key.PadRight) ? Vector2.UnitX
            : Vector2.Zero;
    }

    // With the ring shown on a reachable button: a move goes to the nearest button that way, Tab to
    // the next (Shift back), confirm presses it.
    private void Act(UIButton focused, Vector2 move, bool tab, bool confirm)
    {
        if (move != Vector2.Zero)
        {
            Focused = Nearest(focused, move, buttons) ?? focused;
        }
        else if (tab)
        {
            var input = World.Input;
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Focused = Step(focused, buttons, back ? -1 : 1);
        }
        else if (confirm)
        {
            Press(focused);
        }
    }

    protected override void OnLateFrame() => PlaceRing();

    private bool KeysSteer() => World.InputSource is DeviceInputSource { KeysSteer: true };

    private void Press(UIButton button)
    {
        try
        {
            button.OnClick.Invoke();
        }
        catch (Exception e) when (!World.RethrowErrors)
        {
            World.Log.Error($"UIButton.OnClick on '{button.SceneObject.Path}' from the keyboard failed: {e}");
        }
    }

    private void PlaceRing()
    {
        if (Ring is null)
        {
            return;
        }
        var show = Visible && Focused is { IsActiveAndEnabled: true, Interactable: true } && Focused.GetComponent<UIRect>() is not null;
        if (Ring.SceneObject.ActiveSelf != show)
        {
            Ring.SceneObject.SetActive(show);
        }
        if (!show || Ring.Canvas is not { } canvas || Focused!.GetComponent<UIRect>() is not { } target)
        {
            return;
        }
        var rect = target.Rect;
        var pad = RingPad * target.PixelScale.X;
        Ring.AnchorMin = Vector2.Zero;
        Ring.AnchorMax = Vector2.Zero;
        Ring.Pivot = new Vector2(0.5f, 0.5f);
        Ring.AnchoredPosition = canvas.ScreenToReference(rect.Center);
        Ring.SizeDelta = canvas.ScreenToReference(rect.Size + new Vector2(2 * pad));
    }

    /// <summary>The first button in reading order: the top row first, left to right.</summary>
    public static UIButton First(IReadOnlyList<UIButton> among)
    {
        ArgumentNullException.ThrowIfNull(among);
        var best = among[0];
        foreach (var b in among)
        {
            if (ReadsBefore(b, best))
            {
                best = b;
            }
        }
        return best;
    }

    /// <summary>
    /// The button nearest <paramref name="from"/> in direction <paramref name="direction"/> (screen
    /// axes, y up): its centre must lie that way; a button off to the side counts twice its sideways
    /// distance. Null when none lies that way.
    /// </summary>
    public static UIButton? Nearest(UIButton from, Vector2 direction, IReadOnlyList<UIButton> among)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(among);
        var origin = Centre(from);
        var side = new Vector2(-direction.Y, direction.X);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in among)
        {
            if (b == from)
            {
                continue;
            }
            var d = Centre(b) - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f)
            {
                continue;
            }
            var score = ahead + (2f * MathF.Abs(Vector2.Dot(d, side)));
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static UIButton Step(UIButton from, List<UIButton> among, int by)
    {
        among.Sort(static (a, b) => ReadsBefore(a, b) ? -1 : ReadsBefore(b, a) ? 1 : 0);
        var i = among.IndexOf(from);
        return among[((i + by) % among.Count + among.Count) % among.Count];
    }

    // Rows by the top edge (within a few pixels counts as one row), then left to right.
    private static bool ReadsBefore(UIButton a, UIButton b)
    {
        var ra = a.GetComponent<UIRect>()!.Rect;
        var rb = b.GetComponent<UIRect>()!.Rect;
        var ta = ra.Y + ra.Height;
        var tb = rb.Y + rb.Height;
        if (MathF.Abs(ta - tb) > 8f)
        {
            return ta > tb;
        }
        return ra.X < rb.X;
    }

    private static Vector2 Centre(UIButton b) => b.GetComponent<UIRect>()?.Rect.Center ?? Vector2.Zero;
}
