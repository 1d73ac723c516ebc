/*
 * Runs a world on a scripted mouse and keyboard and checks the single touch that DeviceInputSource
 * makes of them. A test sets fields on the FakeDevice, steps the world so that the source polls
 * it, and then looks at the touch phase, at UI clicks or at how far a StickWalker has moved. Mouse
 * and steering keys share finger 0, so a change from one to the other has to end one touch before
 * the next begins. Phases last a frame, which makes the exact number of steps between assertions
 * part of each test.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Input;

public sealed class DeviceInputSourceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The GUID gives each test instance its own data folder, so tests running side by side do not
    /// share files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "packline-input-" + Guid.NewGuid().ToString("N"));
    private readonly FakeDevice device = new();
    private readonly World world;
    private readonly DeviceInputSource source;

    public DeviceInputSourceTests()
    {
        world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, LogSink = new MemoryLogSink() }) { RethrowErrors = true };
        // The size fixes the numbers used below: window y flips to 960 - y, and the centre is
        // (270, 480).
        world.Screen.Set(540, 960);
        source = new DeviceInputSource(device);
        world.InputSource = source;
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and a test may end without one.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A physics character steered by the floating joystick, the way the game's player reads it.</summary>
    private sealed class StickWalker : Component
    {
        public readonly FloatingJoystick Stick = new() { Radius = 60 };
        public float Speed = 4f;
        private Rigidbody? body;

        protected internal override void OnStart() => body = SceneObject.GetComponent<Rigidbody>();

        /// <summary>
        /// The stick is read once a frame and its direction kept, so each physics step uses the
        /// latest frame's reading.
        /// </summary>
        protected internal override void OnFrame() => Stick.Update(World.Input);

        protected internal override void OnPhysicsStep()
        {
            var d = Stick.Direction;
            // Screen y becomes world z. The whole velocity is overwritten, so a centred stick
            // stops the body at once instead of letting it coast.
            body!.Velocity = new Vector3(d.X, 0, d.Y) * Speed;
        }
    }

    private sealed class FakeDevice : IInputDevice
    {
        public Vector2 Mouse;
        public bool Left;
        public int Presses;
        public bool Focus = true;
        public readonly HashSet<Key> Keys = [];

        public void Read(DeviceFrame frame)
        {
            frame.MousePosition = Mouse;
            frame.MouseLeft = Left;
            frame.MouseLeftPresses = Presses;
            // The count is cleared as it is read, so presses set by a test reach one frame only.
            Presses = 0;
            frame.HasFocus = Focus;
            // Held keys are set and nothing is marked as up, so a release shows only if the frame
            // arrives without the earlier keys.
            foreach (var k in Keys)
            {
                frame.SetKey(k, true);
            }
        }
    }

    private StickWalker SpawnWalker()
    {
        var obj = world.CreateObject("Walker");
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2;
        // There is no floor in these tests, so gravity would pull the walker down.
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var walker = obj.AddComponent<StickWalker>();
        // One step before the test touches the device lets the walker start and find its body.
        world.Step(Dt);
        return walker;
    }

    /// <summary>
    /// Asserts that there is one touch and that its id is 0, so each phase check made through it
    /// also catches a stray second finger.
    /// </summary>
    private Touch Finger0()
    {
        Assert.Equal(1, world.Input.TouchCount);
        var t = world.Input.GetTouch(0);
        Assert.Equal(0, t.FingerId);
        return t;
    }

    [Fact]
    public void Mouse_drag_is_finger_zero_with_phases_and_flipped_y_and_walks_the_character()
    {
        var walker = SpawnWalker();
        device.Mouse = new Vector2(100, 100);
        device.Left = true;
        world.Step(Dt);
        var began = Finger0();
        Assert.Equal(TouchPhase.Began, began.Phase);
        // The mouse at window y 100 becomes 960 - 100 = 860, measured from the bottom of the
        // screen.
        Assert.Equal(new Vector2(100, 860), began.Position);
        Assert.Equal(new Vector2(100, 860), world.Input.MousePosition);
        Assert.True(world.Input.GetMouseButtonDown(0));

        world.Step(Dt);
        Assert.Equal(TouchPhase.Stationary, Finger0().Phase);

        // Drag right and up on screen (window y shrinks): the character walks +X and +Z.
        for (var i = 1; i <= 30; i++)
        {
            device.Mouse = new Vector2(100 + (4 * i), 100 - (2 * i));
            world.Step(Dt);
            Assert.Equal(TouchPhase.Moved, Finger0().Phase);
        }
        // After 30 moves the mouse is at window (220, 40), and 960 - 40 = 920.
        Assert.Equal(new Vector2(220, 920), Finger0().Position);
        var p = walker.SceneObject.Position;
        // The drag ends 120 right and 60 up, beyond the stick's radius of 60, so the direction is
        // about (0.89, 0.45). Half a second at 4 units/s gives at most about 1.8 along X and 0.9
        // along Z, hence X ahead of Z.
        Assert.True(p.X > 1f && p.Z > 0.3f && p.X > p.Z, $"walked to {p}");

        device.Left = false;
        world.Step(Dt);
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        // An ended touch is still listed in the frame that reports it and is gone in the next.
        world.Step(Dt);
        Assert.Equal(0, world.Input.TouchCount);
        // Taken after a frame without a touch, so the centred stick has already reached the body.
        var stopped = walker.SceneObject.Position;
        world.StepFrames(10, Dt);
        Assert.Equal(stopped, walker.SceneObject.Position);
    }

    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.Down, 0, -1)]
    public void Steering_key_lands_at_the_centre_then_leans_and_walks_that_way(Key key, int dx, int dz)
    {
        var walker = SpawnWalker();
        device.Keys.Add(key);
        world.Step(Dt);
        var landed = Finger0();
        Assert.Equal(TouchPhase.Began, landed.Phase);
        // The first frame lands at the exact centre, which gives the floating joystick its origin;
        // the lean comes only in later frames.
        Assert.Equal(new Vector2(270, 480), landed.Position);
        Assert.True(world.Input.GetKey(key));

        world.StepSeconds(1f, Dt);
        var lean = Finger0().Position - landed.Position;
        // The lean is 0.15 of the 540 pixel width, 81 pixels. That is more than the walker's stick
        // radius of 60, so a key gives a full push.
        Assert.Equal(new Vector2(dx, dz) * (0.15f * 540), lean);
        var p = walker.SceneObject.Position;
        // Full push for about a second at 4 units/s.
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 3.5f, 4.5f);
        // Rounding to three decimals turns tiny solver drift into 0, so the axis that is not
        // steered gives sign 0. A Z of 0.0002, for instance, rounds to 0.
        Assert.Equal(dx, Math.Sign(MathF.Round(p.X, 3)));
        Assert.Equal(dz, Math.Sign(MathF.Round(p.Z, 3)));

        device.Keys.Clear();
        world.Step(Dt);
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        Assert.True(world.Input.GetKeyUp(key));
    }

    [Fact]
    public void Diagonal_keys_are_normalised_and_opposite_keys_cancel()
    {
        device.Keys.UnionWith([Key.D, Key.W]);
        world.StepFrames(2, Dt);
        var d = source.SteeringDirection;
        // D and W together give about (0.707, 0.707), so a diagonal is no faster than a straight
        // walk.
        Assert.Equal(1f, d.Length(), 4);
        Assert.Equal(d.X, d.Y, 4);

        device.Keys.Clear();
        device.Keys.UnionWith([Key.A, Key.D]);
        world.StepFrames(2, Dt);
        Assert.Equal(Vector2.Zero, source.SteeringDirection);
        // Keys that cancel out must not leave a finger resting at the centre.
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void Holding_d_walks_into_a_wall_and_stops_there()
    {
        var wall = world.CreateObject("Wall");
        wall.Position = new Vector3(3, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 20);
        // The walker starts at x = 0. Three seconds at 4 units/s would take it to about 12, so
        // only the wall can hold it near 2.
        var walker = SpawnWalker();

        device.Keys.Add(Key.D);
        world.StepSeconds(3f, Dt);
        var p = walker.SceneObject.Position;
        // The wall's face is at x = 2.5 and the capsule's radius 0.5.
        Assert.InRange(p.X, 1.9f, 2.0f);
        Assert.Equal(0, p.Z, 3);
    }

    /// <summary>
    /// The fourth row fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. The push therefore
    /// grows from zero at the edge of the zone instead of jumping to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]          // inside the dead zone
    [InlineData(0f, 1f, 0f, -1f)]           // stick down is screen down
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]        // rescaled past the dead zone
    [InlineData(float.NaN, 0f, 0f, 0f)]     // a broken driver reading is ignored
    public void Stick_steers_with_a_dead_zone(float sx, float sy, float ex, float ey)
    {
        var frame = new DeviceFrame { LeftStick = new Vector2(sx, sy) };
        var d = DeviceInputSource.ReadSteering(frame);
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
    }

    [Fact]
    public void Switching_between_mouse_and_keys_lifts_the_finger_for_one_frame()
    {
        device.Keys.Add(Key.D);
        world.StepFrames(3, Dt);
        // The three frames are the landing, the move to the lean and a frame at rest.
        Assert.Equal(TouchPhase.Stationary, Finger0().Phase);

        device.Mouse = new Vector2(50, 50);
        // D stays held throughout, so this also shows that a mouse press takes the finger from the
        // keys.
        device.Left = true;
        world.Step(Dt);
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        world.Step(Dt);
        var t = Finger0();
        Assert.Equal(TouchPhase.Began, t.Phase);
        // The new touch starts at the mouse, 960 - 50 = 910, not where the keys had leaned.
        Assert.Equal(new Vector2(50, 910), t.Position);
    }

    [Fact]
    public void Steering_keys_never_press_a_button_at_the_centre()
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var buttonObj = world.CreateObject("Button", canvas);
        // The button covers the centre, which is where a steering key would land its finger.
        buttonObj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300));
        buttonObj.AddComponent<UIImage>();
        var clicks = 0;
        buttonObj.AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        world.Step(Dt);

        device.Keys.Add(Key.W);
        world.StepFrames(10, Dt);
        // The keys put down no finger at all while the button is there, so letting go has nothing
        // to click.
        Assert.Equal(0, world.Input.TouchCount);
        device.Keys.Clear();
        world.StepFrames(2, Dt);
        Assert.Equal(0, clicks);

        // With the menu gone the same key steers again.
        canvas.SetActive(false);
        device.Keys.Add(Key.W);
        world.StepFrames(2, Dt);
        Assert.Equal(1, world.Input.TouchCount);
        // The finger has already leaned up from the centre, to 480 + 81 = 561.
        Assert.True(Finger0().Position.Y > 480);

        // A mouse click on the button still clicks it.
        device.Keys.Clear();
        canvas.SetActive(true);
        // These frames let the keys' finger end and the menu return before the mouse goes down.
        world.StepFrames(2, Dt);
        device.Mouse = new Vector2(270, 480);
        device.Left = true;
        world.StepFrames(2, Dt);
        device.Left = false;
        world.StepFrames(2, Dt);
        Assert.Equal(1, clicks);
    }

    /// <summary>A button over the screen's lower half that counts its clicks in <see cref="clicks"/>.</summary>
    private void ClickCounter(out SceneObject canvas)
    {
        canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var buttonObj = world.CreateObject("Button", canvas);
        // Reference pixels of the 1080 x 1920 canvas: the screen's lower half, at 540 x 960.
        buttonObj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(1080, 960));
        buttonObj.AddComponent<UIImage>();
        buttonObj.AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        world.Step(Dt);
    }

    /// <summary>
    /// Shared by the click tests through ClickCounter. xUnit creates a new instance for each test,
    /// so it starts at 0.
    /// </summary>
    private int clicks;

    [Fact]
    public void A_click_pressed_and_let_go_between_two_frames_still_clicks_once_and_lands_as_a_touch()
    {
        ClickCounter(out _);
        // Window y 700 is screen y 960 - 700 = 260, inside the lower half that the button covers.
        device.Mouse = new Vector2(270, 700);

        // Down and up before the frame reads the devices: only the counted press tells.
        device.Presses = 1;
        world.Step(Dt);
        Assert.Equal(TouchPhase.Began, Finger0().Phase);
        Assert.Equal(new Vector2(270, 260), Finger0().Position);
        // The button is already up, yet the landing lasted a full frame; the lift and the click
        // come one frame later.
        world.Step(Dt);
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        Assert.Equal(1, clicks);
        world.StepFrames(3, Dt);
        Assert.Equal(0, world.Input.TouchCount);
        Assert.Equal(1, clicks);

        // Two quick clicks in one frame are one tap; a click that is still held is an ordinary press.
        device.Presses = 2;
        world.StepFrames(3, Dt);
        Assert.Equal(2, clicks);
        device.Presses = 1;
        device.Left = true;
        world.StepFrames(3, Dt);
        // A press that is counted and also still held must not be lifted early as a tap, so the
        // finger rests until Left goes false.
        Assert.Equal(TouchPhase.Stationary, Finger0().Phase);
        device.Left = false;
        world.StepFrames(2, Dt);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_quick_second_click_while_the_first_is_held_lifts_and_lands_again()
    {
        ClickCounter(out _);
        device.Mouse = new Vector2(270, 700);
        device.Left = true;
        world.StepFrames(2, Dt);
        // Let go and clicked again between frames, and let go again.
        device.Left = false;
        device.Presses = 1;
        world.Step(Dt);
        // The lift of the first click is reported alone, and the counted press is kept for the
        // next frame. Landing again in this frame would hide the lift and lose a click.
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        Assert.Equal(1, clicks);
        world.Step(Dt);
        Assert.Equal(TouchPhase.Began, Finger0().Phase);
        // The first of these frames lifts the second click, and the second shows that no touch is
        // left.
        world.StepFrames(2, Dt);
        Assert.Equal(2, clicks);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void A_quick_click_while_the_keys_steer_waits_for_the_hand_over_and_then_clicks()
    {
        ClickCounter(out var canvas);
        // The menu is hidden while D takes the finger and comes back before the mouse press, so
        // that there is a button to click.
        canvas.SetActive(false);
        device.Keys.Add(Key.D);
        world.StepFrames(3, Dt);
        Assert.True(source.KeysSteer);
        canvas.SetActive(true);
        device.Mouse = new Vector2(270, 700);
        device.Presses = 1;
        world.Step(Dt);
        // The keys' finger lifts first; the click lands on the next frame and lifts on the one after.
        Assert.Equal(TouchPhase.Ended, Finger0().Phase);
        Assert.False(source.KeysSteer);
        world.Step(Dt);
        Assert.Equal(TouchPhase.Began, Finger0().Phase);
        Assert.Equal(new Vector2(270, 260), Finger0().Position);
        // D is still held here, so the pending click has to finish before the keys may steer
        // again.
        world.Step(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_focus_cancels_the_finger_and_lets_go_of_keys()
    {
        device.Keys.Add(Key.W);
        world.StepFrames(3, Dt);
        Assert.True(world.Input.GetKey(Key.W));

        // The fake device goes on reporting W as held, so the key must read as up because of the
        // focus loss alone.
        device.Focus = false;
        world.Step(Dt);
        // The touch is cancelled rather than ended, which sets a lost window apart from a finger
        // that was lifted.
        Assert.Equal(TouchPhase.Cancelled, Finger0().Phase);
        Assert.False(world.Input.GetKey(Key.W));
        world.Step(Dt);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void Joystick_ignores_a_landing_it_is_told_to_and_clamps_the_knob()
    {
        // No world is used here: SetFinger or ReleaseFinger, then EndPoll, then Update stand for
        // one frame.
        var input = new InputState();
        var stick = new FloatingJoystick { Radius = 50 };

        input.SetFinger(0, new Vector2(10, 10));
        input.EndPoll();
        stick.Update(input, ignoreLanding: true);
        input.SetFinger(0, new Vector2(200, 10));
        input.EndPoll();
        stick.Update(input);
        // The second update did not ask to ignore anything, yet the stick stays off: a landing
        // once ignored counts for as long as that finger is down.
        Assert.False(stick.IsActive);
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.ReleaseFinger(0);
        input.EndPoll();
        // The stick is updated on the release too, so it sees the finger go before the next
        // landing.
        stick.Update(input);
        input.SetFinger(0, new Vector2(100, 100));
        input.EndPoll();
        stick.Update(input);
        input.SetFinger(0, new Vector2(100, 300));
        input.EndPoll();
        stick.Update(input);
        Assert.True(stick.IsActive);
        Assert.Equal(new Vector2(100, 100), stick.Origin);
        // The finger is 200 above the origin and the radius is 50, so the knob stops at 100 + 50 =
        // 150 and the direction has length 1.
        Assert.Equal(new Vector2(100, 150), stick.Knob);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }
}
