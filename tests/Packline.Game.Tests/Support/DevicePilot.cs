using System.Numerics;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Support;

/// <summary>
/// Plays an autopilot route through the keyboard or the pad instead of the touch joystick: the
/// pilot decides where to go, and this holds the key directions (W, A, S, D and their pairs) that
/// lead that way or leans the pad's stick that way, read by the game's own device source.
/// </summary>
public sealed class DevicePilot(Autopilot pilot, bool pad) : IInputSource
{
    public ScriptedDevice Device { get; } = new() { Pad = pad };

    private DeviceInputSource? source;
    private float share;

    public Autopilot Pilot => pilot;

    public void Poll(World world)
    {
        source ??= new DeviceInputSource(Device, world.Settings.Keys);
        pilot.Poll(world);
        // Screen up is world +X, screen right world -Z.
        var d = pilot.Steering;
        var screen = d == Vector3.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(-d.Z, d.X));
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            Device.Held.Remove(k);
        }
        if (pad)
        {
            Device.Stick = new Vector2(screen.X, -screen.Y);
        }
        else if (screen != Vector2.Zero)
        {
            // Between the two nearest of the eight key directions, each held for its share of the
            // frames, so on average the player goes the way the pilot wants (a keyboard player
            // taps the second key the same way).
            var angle = MathF.Atan2(screen.Y, screen.X) / (MathF.PI / 4f);
            var low = (int)MathF.Floor(angle);
            share += angle - low;
            var sector = low;
            if (share >= 1f)
            {
                share -= 1f;
                sector = low + 1;
            }
            var (x, y) = (Math.Sign(MathF.Round(MathF.Cos(sector * MathF.PI / 4f), 3)), Math.Sign(MathF.Round(MathF.Sin(sector * MathF.PI / 4f), 3)));
            Hold(x > 0, Key.D);
            Hold(x < 0, Key.A);
            Hold(y > 0, Key.W);
            Hold(y < 0, Key.S);
        }
        source.Poll(world);
    }

    private void Hold(bool on, Key key)
    {
        if (on)
        {
            Device.Held.Add(key);
        }
    }
}
