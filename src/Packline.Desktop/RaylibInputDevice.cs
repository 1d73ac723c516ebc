using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Reads mouse, keyboard and the first gamepad from the window each frame. Key presses come from the
/// window library's queue of presses since the last frame, which its key callback fills as the
/// window system reports them, so a tap shorter than a frame is counted on every system.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Key[] ByRaylibCode = BuildReverseMap();

    private static readonly (Key Key, GamepadButton Button)[] PadButtons =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadStart, GamepadButton.MiddleRight),
    ];

    public void Read(DeviceFrame frame)
    {
        frame.HasFocus = IsWindowFocused();
        frame.MousePosition = GetMousePosition();
        frame.MouseLeft = IsMouseButtonDown(MouseButton.Left);
        // Presses counted as they came in (a click quicker than a frame); else the one seen at this frame.
        var presses = QuickClicks.TakePresses();
        frame.MouseLeftPresses = QuickClicks.Installed ? presses : IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        frame.MouseRight = IsMouseButtonDown(MouseButton.Right);
        frame.MouseMiddle = IsMouseButtonDown(MouseButton.Middle);
        frame.Scroll = GetMouseWheelMove();
        foreach (var (key, rl) in Keys)
        {
            if (IsKeyDown(rl))
            {
                frame.SetKey(key, true);
            }
        }
        // The queue holds up to 16 presses and empties at the end of every frame.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((uint)code < (uint)ByRaylibCode.Length)
            {
                frame.AddKeyPress(ByRaylibCode[code]);
            }
        }
        if (IsGamepadAvailable(0))
        {
            var stick = new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.LeftStick = stick;
            var active = stick.Length() > DeviceInputSource.StickDeadZone;
            foreach (var (key, button) in PadButtons)
            {
                if (IsGamepadButtonDown(0, button))
                {
                    frame.SetKey(key, true);
                    active = true;
                }
                if (IsGamepadButtonPressed(0, button))
                {
                    frame.AddKeyPress(key);
                }
            }
            frame.PadActive = active;
        }
    }

    private static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        foreach (var (key, rl) in Keys)
        {
            map[(int)rl] = key;
        }
        return map;
    }

    /// <summary>
    /// The ranges are mapped by offset, so both enums must number them consecutively: Key.C is A +
    /// 2 and becomes KeyboardKey.A + 2. A key missing from this table is not polled.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return [.. map];
    }
}
