using System.Numerics;

namespace Packline.Engine;

/// <summary>
/// What the desktop's devices report in one frame, as the window system gives it: window pixels with
/// the origin at the TOP left, gamepad axes with y pointing down. <see cref="DeviceInputSource"/> turns
/// it into the engine's touches, mouse and keys.
/// </summary>
public sealed class DeviceFrame
{
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];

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

    /// <summary>False while the window does not have the keyboard focus: held keys and buttons are let go.</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsKeyDown(Key key) => keys[(int)key];

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>Forgets every key, button, stick and wheel value (done before each read).</summary>
    public void Clear()
    {
        Array.Clear(keys);
        MouseLeft = MouseRight = MouseMiddle = false;
        MouseLeftPresses = 0;
        Scroll = 0;
        LeftStick = Vector2.Zero;
        HasFocus = true;
    }
}
