using System.Numerics;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// A keyboard, mouse and pad whose state a test sets, read by a <see cref="DeviceInputSource"/> as
/// the window's devices would be: held keys and buttons, taps counted between two reads, the stick.
/// </summary>
public sealed class ScriptedDevice : IInputDevice
{
    private readonly List<Key> taps = [];

    public HashSet<Key> Held { get; } = [];

    public Vector2 Stick { get; set; }

    /// <summary>True while the device reports itself as a pad (its buttons and stick).</summary>
    public bool Pad { get; set; }

    /// <summary>A press and release of <paramref name="key"/> before the next read (quicker than a frame).</summary>
    public void Tap(Key key) => taps.Add(key);

    public void Read(DeviceFrame frame)
    {
        foreach (var key in Held)
        {
            frame.SetKey(key, true);
        }
        foreach (var key in taps)
        {
            frame.AddKeyPress(key);
        }
        taps.Clear();
        frame.LeftStick = Stick;
        frame.PadActive = Pad && (Stick != Vector2.Zero || Held.Any(k => k >= Key.PadUp) || frame.KeyPresses(Key.PadA) + frame.KeyPresses(Key.PadB) + frame.KeyPresses(Key.PadDown) + frame.KeyPresses(Key.PadUp) > 0);
    }
}
