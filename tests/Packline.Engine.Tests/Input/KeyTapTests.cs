namespace Packline.Engine.Tests.Input;

/// <summary>Key presses that come and go between two frames are each shown as a press, as quick clicks are.</summary>
public sealed class KeyTapTests : IDisposable
{
    private const float SlowFrame = 0.3f;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "packline-keys-" + Guid.NewGuid().ToString("N"));
    private readonly TapDevice device = new();
    private readonly World world;

    public KeyTapTests()
    {
        world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, LogSink = new MemoryLogSink() }) { RethrowErrors = true };
        world.Screen.Set(540, 960);
        world.InputSource = new DeviceInputSource(device);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private sealed class TapDevice : IInputDevice
    {
        public readonly List<Key> Taps = [];
        public readonly HashSet<Key> Held = [];
        public bool Focus = true;

        public void Read(DeviceFrame frame)
        {
            foreach (var k in Held)
            {
                frame.SetKey(k, true);
            }
            foreach (var k in Taps)
            {
                frame.AddKeyPress(k);
            }
            Taps.Clear();
            frame.HasFocus = Focus;
        }
    }

    // Steps frames until none is pending, counting the frames the key went down in.
    private int PressesSeen(Key key, int frames)
    {
        var seen = 0;
        for (var i = 0; i < frames; i++)
        {
            world.Step(SlowFrame);
            if (world.Input.GetKeyDown(key))
            {
                seen++;
            }
        }
        return seen;
    }

    [Fact]
    public void Three_quick_taps_at_slow_frames_all_count()
    {
        // One tap down and up inside each of three 300 ms frames: the key is never down at a frame.
        var seen = 0;
        for (var i = 0; i < 3; i++)
        {
            device.Taps.Add(Key.F11);
            seen += PressesSeen(Key.F11, 1);
        }
        seen += PressesSeen(Key.F11, 6);
        Assert.Equal(3, seen);
    }

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(3, true, 3)]
    [InlineData(40, false, DeviceInputSource.MaxPendingTaps)]
    public void Taps_in_one_frame_are_each_shown_with_a_frame_up_between(int taps, bool heldAfter, int expected)
    {
        for (var i = 0; i < taps; i++)
        {
            device.Taps.Add(Key.Escape);
        }
        if (heldAfter)
        {
            device.Held.Add(Key.Escape);
        }
        Assert.Equal(expected, PressesSeen(Key.Escape, 2 * (expected + 2)));
        // A key still held after its taps stays down once they are shown.
        Assert.Equal(heldAfter, world.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_held_key_is_one_press_and_a_key_without_counts_is_read_as_held()
    {
        device.Taps.Add(Key.W);
        device.Held.Add(Key.W);
        Assert.Equal(1, PressesSeen(Key.W, 10));
        Assert.True(world.Input.GetKey(Key.W));
        device.Held.Clear();
        world.Step(SlowFrame);
        Assert.True(world.Input.GetKeyUp(Key.W));

        // A device that counts no presses (held state only) works as before.
        device.Held.Add(Key.D);
        Assert.Equal(1, PressesSeen(Key.D, 3));
    }

    [Fact]
    public void Losing_focus_drops_the_taps_still_waiting()
    {
        for (var i = 0; i < 4; i++)
        {
            device.Taps.Add(Key.Space);
        }
        world.Step(SlowFrame);
        device.Focus = false;
        world.Step(SlowFrame);
        device.Focus = true;
        Assert.Equal(0, PressesSeen(Key.Space, 8));
    }
}
