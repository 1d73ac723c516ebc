/*
 * Fills a DeviceFrame with the window's current mouse, keyboard and gamepad state. Read polls
 * raylib for each value and takes the press count from QuickClicks. The keys it polls come from a
 * table that BuildKeyMap makes once, when the type is initialised.
 */
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Packline.Desktop;

/// <summary>Reads mouse, keyboard and the first gamepad from the window each frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    public void Read(DeviceFrame frame)
    {
        frame.HasFocus = IsWindowFocused();
        frame.MousePosition = GetMousePosition();
        frame.MouseLeft = IsMouseButtonDown(MouseButton.Left);
        // Presses counted as they came in (a click quicker than a frame); else the one seen at this frame.
        var presses = QuickClicks.TakePresses();
        // Two quick clicks within one frame give 2 with the counter installed, but at most 1
        // without it. Taking the presses resets them, so a second Read in the same frame would
        // miss them.
        frame.MouseLeftPresses = QuickClicks.Installed ? presses : IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        frame.MouseRight = IsMouseButtonDown(MouseButton.Right);
        frame.MouseMiddle = IsMouseButtonDown(MouseButton.Middle);
        frame.Scroll = GetMouseWheelMove();
        foreach (var (key, rl) in Keys)
        {
            // Only held keys are written; a key that is up is left as the frame has it.
            if (IsKeyDown(rl))
            {
                frame.SetKey(key, true);
            }
        }
        if (IsGamepadAvailable(0))
        {
            frame.LeftStick = new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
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
