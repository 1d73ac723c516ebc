namespace Packline.Engine;

/// <summary>
/// Turns mouse, keyboard and gamepad into the engine's touch input, so a desktop player plays the
/// touch game unchanged: the held left button is finger 0; WASD, the arrow keys or the left stick
/// drive a synthesized finger 0 that lands at the screen centre and then leans in the pressed
/// direction, which steers the floating joystick exactly like a thumb would. Mouse and keys are
/// passed through as well; screen y is flipped to the engine's bottom-left origin. A click pressed
/// and let go between two frames still lands: finger 0 is down for that frame and lifts the next.
/// Key taps are kept the same way: every press the device counted between two frames is shown as
/// one frame down after one frame up, however short it was, so none is lost to a slow frame.
/// </summary>
public sealed class DeviceInputSource : IInputSource
{
    /// <summary>Stick deflection below this counts as centred (worn sticks drift).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Presses of one key waiting to be shown, at most (a held-down key mashed by a pad's turbo does not queue for ever).</summary>
    public const int MaxPendingTaps = 8;

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly KeyBindings DefaultBindings = new();
    private readonly IInputDevice device;
    private readonly DeviceFrame frame = new();
    private readonly int[] pendingTaps = new int[InputState.KeyCount];
    private readonly bool[] shownDown = new bool[InputState.KeyCount];
    private FingerOwner owner;
    private bool blockedSteering;
    private bool tapPending;

    public DeviceInputSource(IInputDevice device, KeyBindings? bindings = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        this.device = device;
        Bindings = bindings ?? new KeyBindings();
    }

    /// <summary>The keys that steer (the arrows always do as well).</summary>
    public KeyBindings Bindings { get; }

    private enum FingerOwner
    {
        None,
        Mouse,
        Steering,
    }

    /// <summary>
    /// How far the synthesized finger leans from the centre, as a share of the screen's shorter side.
    /// Chosen to be beyond any sensible joystick radius, so a held key means full speed.
    /// </summary>
    public float SteeringReach { get; set; } = 0.15f;

    /// <summary>True while the keys or the stick (not the mouse) hold finger 0.</summary>
    public bool KeysSteer => owner == FingerOwner.Steering;

    /// <summary>The steering direction this frame (engine screen axes, x right, y up; length at most 1).</summary>
    public Vector2 SteeringDirection { get; private set; }

    public void Poll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        frame.Clear();
        device.Read(frame);
        var input = world.Input;
        var height = world.Screen.Height;
        var mouse = new Vector2(frame.MousePosition.X, height - frame.MousePosition.Y);

        if (!frame.HasFocus)
        {
            DropAll(input, mouse);
            return;
        }

        ShowKeys(input);
        var steer = ReadSteering(frame, Bindings);
        SteeringDirection = steer;
        var pressed = frame.MouseLeftPresses > 0 || tapPending;
        tapPending = false;
        if (pressed && owner == FingerOwner.Mouse)
        {
            tapPending = !frame.MouseLeft;
            // Let go and pressed again since the last frame (a quick second click): lift the finger
            // now so the press lands afresh next frame.
            input.SetMouse(mouse, false, frame.MouseRight, frame.MouseMiddle, frame.Scroll);
            input.ReleaseFinger(0);
            owner = FingerOwner.None;
            return;
        }
        // A click that went down and up between frames counts as held for this one frame.
        var left = frame.MouseLeft || pressed;
        input.SetMouse(mouse, left, frame.MouseRight, frame.MouseMiddle, frame.Scroll);
        var wanted = left ? FingerOwner.Mouse : steer != Vector2.Zero ? FingerOwner.Steering : FingerOwner.None;

        if (owner != FingerOwner.None && wanted != owner)
        {
            // Hand-over between mouse and keys: lift the finger for one frame so the joystick
            // sees a clean end and a fresh landing instead of a jump. A quick click waits for it.
            tapPending = wanted == FingerOwner.Mouse && !frame.MouseLeft;
            input.ReleaseFinger(0);
            owner = FingerOwner.None;
            return;
        }

        MoveFinger(world, mouse, steer, wanted);
    }

    // Keys released while another window had focus never reach us: drop everything now.
    private void DropAll(InputState input, Vector2 mouse)
    {
        input.ReleaseAllKeys();
        Array.Clear(pendingTaps);
        Array.Clear(shownDown);
        input.SetMouse(mouse, false);
        if (owner != FingerOwner.None)
        {
            input.CancelFinger(0);
            owner = FingerOwner.None;
        }
        SteeringDirection = Vector2.Zero;
    }

    // Every key as this frame shows it, and whether the pad or the mouse and keyboard are in use.
    private void ShowKeys(InputState input)
    {
        foreach (var key in AllKeys)
        {
            input.SetKey(key, ShowKey(key));
        }
        if (frame.PadActive)
        {
            input.PadInUse = true;
        }
        else if (frame.MouseLeftPresses > 0 || AnyKeyboardKey(frame))
        {
            input.PadInUse = false;
        }
    }

    // Finger 0 where its owner puts it this frame: under the mouse, leaning from the centre with
    // the keys, or lifted.
    private void MoveFinger(World world, Vector2 mouse, Vector2 steer, FingerOwner wanted)
    {
        var input = world.Input;
        var height = world.Screen.Height;
        var centre = new Vector2(world.Screen.Width * 0.5f, height * 0.5f);
        if (wanted == FingerOwner.Steering && owner == FingerOwner.None && (blockedSteering || world.UI.IsPointerOverUI(centre)))
        {
            // A key must never press whatever UI sits at the centre (a menu button): no finger
            // until the keys are let go.
            blockedSteering = true;
            input.ReleaseFinger(0);
            return;
        }
        blockedSteering = false;
        switch (wanted)
        {
            case FingerOwner.Mouse:
                input.SetFinger(0, mouse);
                break;
            case FingerOwner.Steering:
                // The first frame lands at the centre (where the joystick appears); later frames lean.
                var reach = SteeringReach * Math.Min(world.Screen.Width, height);
                input.SetFinger(0, owner == FingerOwner.None ? centre : centre + steer * reach, synthesized: true);
                break;
            default:
                input.ReleaseFinger(0);
                break;
        }
        owner = wanted;
    }

    // The state to show for one key this frame: a press still waiting is shown as down after a
    // frame up; with none waiting, the key as the device holds it.
    private bool ShowKey(Key key)
    {
        var k = (int)key;
        pendingTaps[k] = Math.Min(MaxPendingTaps, pendingTaps[k] + frame.KeyPresses(key));
        bool down;
        if (pendingTaps[k] > 0)
        {
            down = !shownDown[k];
            if (down)
            {
                pendingTaps[k]--;
            }
        }
        else
        {
            down = frame.IsKeyDown(key);
        }
        shownDown[k] = down;
        return down;
    }

    private static bool AnyKeyboardKey(DeviceFrame frame)
    {
        foreach (var key in AllKeys)
        {
            if (key < Key.PadUp && frame.IsKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The combined direction of the steering keys and the stick, y up, no longer than 1.</summary>
    public static Vector2 ReadSteering(DeviceFrame frame) => ReadSteering(frame, DefaultBindings);

    /// <summary>The combined direction of the keys <paramref name="bindings"/> steer with and the stick, y up, no longer than 1.</summary>
    public static Vector2 ReadSteering(DeviceFrame frame, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(bindings);
        var x = 0f;
        var y = 0f;
        if (bindings.IsDown(frame, InputAction.MoveRight))
        {
            x += 1;
        }
        if (bindings.IsDown(frame, InputAction.MoveLeft))
        {
            x -= 1;
        }
        if (bindings.IsDown(frame, InputAction.MoveUp))
        {
            y += 1;
        }
        if (bindings.IsDown(frame, InputAction.MoveDown))
        {
            y -= 1;
        }
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero)
        {
            return Vector2.Normalize(keys);
        }

        var stick = new Vector2(frame.LeftStick.X, -frame.LeftStick.Y);
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }
        var length = stick.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }
        // Rescale so the dead zone's edge is zero and a full push is one.
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }
}
