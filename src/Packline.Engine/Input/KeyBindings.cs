namespace Packline.Engine;

/// <summary>
/// Which key does each <see cref="InputAction"/>. The arrow keys always move as well, Enter always
/// confirms and Escape always backs out, and the gamepad's buttons are fixed, so no binding can leave
/// the player without a way to move or out of a menu.
/// </summary>
public sealed class KeyBindings
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private readonly Key[] keys = new Key[AllActions.Length];

    public KeyBindings() => Reset();

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<InputAction> Actions => AllActions;

    /// <summary>Counts up on every change, so a reader can tell the bindings moved.</summary>
    public int Version { get; private set; }

    public Key this[InputAction action] => keys[(int)action];

    /// <summary>The key an action has before the player changes anything.</summary>
    public static Key Default(InputAction action) => action switch
    {
        InputAction.MoveUp => Key.W,
        InputAction.MoveDown => Key.S,
        InputAction.MoveLeft => Key.A,
        InputAction.MoveRight => Key.D,
        InputAction.Confirm => Key.Space,
        InputAction.Back => Key.Backspace,
        _ => Key.None,
    };

    /// <summary>
    /// Whether <paramref name="key"/> may be bound: a keyboard key other than the fixed ones (the
    /// arrows, Enter, Escape) and F11 (the window mode).
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.None or Key.Left or Key.Right or Key.Up or Key.Down or Key.Enter or Key.Escape or Key.F11) && key < Key.PadUp && Enum.IsDefined(key);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; an action that had the key before
    /// takes this action's old key, so no two actions share one. False (nothing changed) for a key
    /// that <see cref="CanBind"/> refuses.
    /// </summary>
    public bool Bind(InputAction action, Key key)
    {
        if (!CanBind(key) || (uint)action >= (uint)keys.Length)
        {
            return false;
        }
        var old = keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key)
            {
                keys[i] = old;
            }
        }
        keys[(int)action] = key;
        Version++;
        return true;
    }

    public void Reset()
    {
        foreach (var a in AllActions)
        {
            keys[(int)a] = Default(a);
        }
        Version++;
    }

    /// <summary>True when the keys that do <paramref name="action"/> are down in <paramref name="frame"/>.</summary>
    public bool IsDown(DeviceFrame frame, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return frame.IsKeyDown(this[action]) || action switch
        {
            InputAction.MoveUp => frame.IsKeyDown(Key.Up),
            InputAction.MoveDown => frame.IsKeyDown(Key.Down),
            InputAction.MoveLeft => frame.IsKeyDown(Key.Left),
            InputAction.MoveRight => frame.IsKeyDown(Key.Right),
            _ => false,
        };
    }

    /// <summary>True when <paramref name="action"/> was pressed this frame in <paramref name="input"/> (its key, an arrow, or the pad's button).</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(this[action]) || action switch
        {
            InputAction.MoveUp => input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp),
            InputAction.MoveDown => input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown),
            InputAction.MoveLeft => input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft),
            InputAction.MoveRight => input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight),
            InputAction.Confirm => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.PadA),
            InputAction.Back => input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB) || input.GetKeyDown(Key.PadStart),
            _ => false,
        };
    }
}
