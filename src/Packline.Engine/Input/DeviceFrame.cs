namespace Packline.Engine;

/// <summary>
/// What the desktop's devices report in one frame, as the window system gives it: window pixels with
/// the origin at the TOP left, gamepad axes with y pointing down. <see cref="DeviceInputSource"/> turns
/// it into the engine's touches, mouse and keys.
/// </summary>
public sealed class DeviceFrame
{
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly int[] presses = new int[InputState.KeyCount];

    /// <summary>Mouse position in window pixels, origin top left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public bool MouseLeft { get; set; }

    /// <summary>
    /// Left-button presses since the last read, counted as they happened: a click quicker than a
    /// frame shows here even though <see cref="MouseLeft"/> is already up again.
    /// </summary>
    public int MouseLeftPresses { get; set; }

    public bool MouseRight { get; set; }

    public bool MouseMiddle { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>Left stick of the first gamepad, each axis in [-1, 1], y down as gamepads report it.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>True when this frame's input came from the gamepad (a button or the stick moved), for the hints.</summary>
    public bool PadActive { get; set; }

    /// <summary>False while the window does not have the keyboard focus: held keys and buttons are let go.</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsKeyDown(Key key) => keys[(int)key];

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>
    /// Presses of <paramref name="key"/> since the last read, counted as they happened: a tap quicker
    /// than a frame shows here though <see cref="IsKeyDown"/> is already false again.
    /// </summary>
    public int KeyPresses(Key key) => presses[(int)key];

    /// <summary>Counts one press of <paramref name="key"/> as the window system reported it.</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
        {
            presses[(int)key]++;
        }
    }

    /// <summary>Forgets every key, button, stick and wheel value (done before each read).</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(presses);
        PadActive = false;
        MouseLeft = MouseRight = MouseMiddle = false;
        MouseLeftPresses = 0;
        Scroll = 0;
        LeftStick = Vector2.Zero;
        HasFocus = true;
    }
}
