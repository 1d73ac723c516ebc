namespace Packline.Engine;

/// <summary>
/// The input of the current frame: touches with phases, mouse buttons and position, keys. A source
/// reports raw state each frame (which fingers are down and where, which buttons and keys are held);
/// this class derives the phases and the pressed/released edges from the previous frame.
/// Screen positions are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    internal const int MaxFingers = 10;
    internal const int MouseButtons = 3;
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] touches = new Touch[MaxFingers];
    private readonly (bool Down, Vector2 Pos)[] rawFingers = new (bool, Vector2)[MaxFingers];
    private readonly (bool Down, Vector2 Pos)[] prevFingers = new (bool, Vector2)[MaxFingers];
    private readonly bool[] cancelled = new bool[MaxFingers];
    private readonly bool[] rawSynthesized = new bool[MaxFingers];
    private readonly bool[] synthesized = new bool[MaxFingers];
    private readonly bool[] mouseRaw = new bool[MouseButtons];
    private readonly bool[] mouseNow = new bool[MouseButtons];
    private readonly bool[] mousePrev = new bool[MouseButtons];
    private readonly bool[] keysRaw = new bool[KeyCount];
    private readonly bool[] keysNow = new bool[KeyCount];
    private readonly bool[] keysPrev = new bool[KeyCount];

    public int TouchCount { get; private set; }

    /// <summary>True while the player last used a gamepad (not the keyboard or mouse): the hints name its buttons then.</summary>
    public bool PadInUse { get; set; }

    public Vector2 MousePosition { get; private set; }

    public float ScrollDelta { get; private set; }

    private Vector2 rawMouse;
    private float rawScroll;

    /// <summary>The touch at <paramref name="index"/> (0 is the first finger down).</summary>
    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), $"Only {TouchCount} touches this frame.");

    // --- raw state, set by sources during Poll ---

    /// <summary>
    /// Reports finger <paramref name="id"/> as down at <paramref name="position"/> this frame;
    /// <paramref name="synthesized"/> when no hand is on the screen there (keys, a stick or a script
    /// steer), so nothing draws a thumb for it.
    /// </summary>
    public void SetFinger(int id, Vector2 position, bool synthesized = false)
    {
        if ((uint)id >= MaxFingers)
        {
            return;
        }
        rawFingers[id] = (true, position);
        rawSynthesized[id] = synthesized;
    }

    /// <summary>True while finger <paramref name="id"/> is down and was reported as synthesized (see <see cref="SetFinger"/>).</summary>
    public bool IsSynthesized(int id) => (uint)id < MaxFingers && synthesized[id];

    /// <summary>Reports finger <paramref name="id"/> as lifted.</summary>
    public void ReleaseFinger(int id)
    {
        if ((uint)id >= MaxFingers)
        {
            return;
        }
        rawFingers[id] = (false, rawFingers[id].Pos);
    }

    /// <summary>Reports that the system took finger <paramref name="id"/> away (it ends with the cancelled phase).</summary>
    public void CancelFinger(int id)
    {
        if ((uint)id >= MaxFingers || !rawFingers[id].Down)
        {
            return;
        }
        rawFingers[id] = (false, rawFingers[id].Pos);
        cancelled[id] = true;
    }

    public bool IsFingerDown(int id) => (uint)id < MaxFingers && rawFingers[id].Down;

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false, float scroll = 0)
    {
        rawMouse = position;
        mouseRaw[0] = left;
        mouseRaw[1] = right;
        mouseRaw[2] = middle;
        rawScroll = scroll;
    }

    public void SetKey(Key key, bool down) => keysRaw[(int)key] = down;

    public void ReleaseAllKeys() => Array.Clear(keysRaw);

    // --- the frame's view ---

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && mouseNow[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouseNow[button] && !mousePrev[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouseNow[button] && mousePrev[button];

    public bool GetKey(Key key) => keysNow[(int)key];

    public bool GetKeyDown(Key key) => keysNow[(int)key] && !keysPrev[(int)key];

    public bool GetKeyUp(Key key) => !keysNow[(int)key] && keysPrev[(int)key];

    // --- the raw state as a whole, for recordings ---

    /// <summary>Copies the raw state the source reported this frame (before <see cref="EndPoll"/>) into <paramref name="into"/>.</summary>
    internal void CaptureRaw(RawInput into)
    {
        for (var id = 0; id < MaxFingers; id++)
        {
            into.FingerDown[id] = rawFingers[id].Down;
            into.FingerPosition[id] = rawFingers[id].Pos;
            into.Cancelled[id] = cancelled[id];
            into.FingerSynthesized[id] = rawFingers[id].Down && rawSynthesized[id];
        }
        Array.Copy(mouseRaw, into.MouseButtons, MouseButtons);
        into.MousePosition = rawMouse;
        into.Scroll = rawScroll;
        Array.Copy(keysRaw, into.Keys, KeyCount);
    }

    /// <summary>Makes <paramref name="from"/> this frame's raw state, as if a source had reported it.</summary>
    internal void RestoreRaw(RawInput from)
    {
        for (var id = 0; id < MaxFingers; id++)
        {
            rawFingers[id] = (from.FingerDown[id], from.FingerPosition[id]);
            cancelled[id] = from.Cancelled[id];
            rawSynthesized[id] = from.FingerSynthesized[id];
        }
        Array.Copy(from.MouseButtons, mouseRaw, MouseButtons);
        rawMouse = from.MousePosition;
        rawScroll = from.Scroll;
        Array.Copy(from.Keys, keysRaw, KeyCount);
    }

    /// <summary>Turns the raw state reported this frame into touches with phases and button edges.</summary>
    internal void EndPoll()
    {
        var n = 0;
        for (var id = 0; id < MaxFingers; id++)
        {
            var now = rawFingers[id];
            var prev = prevFingers[id];
            if (now.Down)
            {
                var phase = !prev.Down ? TouchPhase.Began : now.Pos != prev.Pos ? TouchPhase.Moved : TouchPhase.Stationary;
                var delta = prev.Down ? now.Pos - prev.Pos : Vector2.Zero;
                touches[n++] = new Touch(id, now.Pos, delta, phase);
            }
            else if (prev.Down)
            {
                // A lifted finger is reported once more, in its ended (or cancelled) phase.
                touches[n++] = new Touch(id, now.Pos, now.Pos - prev.Pos, cancelled[id] ? TouchPhase.Cancelled : TouchPhase.Ended);
            }
            cancelled[id] = false;
            synthesized[id] = now.Down && rawSynthesized[id];
            prevFingers[id] = now;
        }
        TouchCount = n;

        Array.Copy(mouseNow, mousePrev, MouseButtons);
        Array.Copy(mouseRaw, mouseNow, MouseButtons);
        MousePosition = rawMouse;
        ScrollDelta = rawScroll;
        rawScroll = 0;
        Array.Copy(keysNow, keysPrev, KeyCount);
        Array.Copy(keysRaw, keysNow, KeyCount);
    }
}
