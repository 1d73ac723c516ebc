/*
 * Drives the touch joystick and the camera rig through hand-stepped frames and checks what they
 * report. A ScriptedInput plays a timed finger, InputManager turns it into touch and drag events,
 * and an InputProvider passes the result on to a ride. Each test builds its own KitWorld, so
 * elapsed time comes from the step sizes and not from a clock. Joystick does the shared setup and
 * Reach waits for the finger. Camera focuses are set through FrameDriver, so they happen inside a
 * frame tick.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

// The camera rig is reached through the kit's class-level camera manager.
[Collection(Services.SharedKitStateCollection.Name)]
public sealed class InputAndCameraTests
{
    /// <summary>
    /// The settings are made in the same callback that creates the component, before any frame is
    /// stepped. The log keeps events in the order they arrive, with numbers rounded to two decimals
    /// so that small float errors don't break the text comparisons.
    /// </summary>
    private static (World W, InputManager Input, List<string> Log) Joystick(KitWorld kw, ScriptedInput script, bool freeMove = false)
    {
        var w = kw.World;
        w.InputSource = script;
        InputManager input = null!;
        w.Build(_ =>
        {
            input = w.CreateObject("Input").AddComponent<InputManager>();
            input._dragMin = 0.05f;
            input._dragMax = 0.2f;
            input._freeMove = freeMove;
            input._distanceSensitive = true;
        });
        var log = new List<string>();
        input.OnTouchEvent += d => log.Add(d ? "down" : "up");
        input.OnDragEvent += (dir, p) => log.Add($"drag {dir.X:0.##},{dir.Y:0.##},{dir.Z:0.##} {p:0.##}");
        return (w, input, log);
    }

    [Fact]
    public void Radii_come_from_the_shorter_screen_side()
    {
        using var kw = new KitWorld();
        var (w, input, _) = Joystick(kw, new ScriptedInput());
        w.StepFrames(1);
        // Both fractions are taken of a side of 1080 pixels: 0.05 × 1080 = 54 and 0.2 × 1080 =
        // 216.
        Assert.Equal(54f, input._minDragRadius, 3);
        Assert.Equal(216f, input._maxDragRadius, 3);
    }

    /// <summary>Steps until the scripted finger has reached <paramref name="at"/>, then two frames more.</summary>
    private static void Reach(World w, ScriptedInput script, Vector2 at)
    {
        // The comparison is exact, so the point must be one where the script comes to rest. The
        // script also has to hold there longer than the two extra frames, 0.1 s, or the finger has
        // moved on before the caller reads the log.
        Assert.True(w.StepUntil(() => script.Position == at, 5f, 0.05f));
        w.StepFrames(2, 0.05f);
    }

    [Fact]
    public void The_dead_zone_holds_back_drags_until_passed_and_then_they_keep_coming_with_the_last_direction()
    {
        using var kw = new KitWorld();
        var c = new Vector2(500, 800);
        var script = new ScriptedInput().Press(c).Hold(0.1f).DragTo(c + new Vector2(0, 30), 0.05f).Hold(0.3f)
            .DragTo(c + new Vector2(0, 108), 0.05f).Hold(0.3f).DragTo(c, 0.05f).Hold(0.3f).Release();
        var (w, input, log) = Joystick(kw, script);
        Reach(w, script, c + new Vector2(0, 30));
        // 30 pixels is inside the 54 pixel dead zone, so the touch is reported but no drag.
        Assert.Equal(["down"], log);
        Assert.False(input.IsDragging);
        Reach(w, script, c + new Vector2(0, 108));
        Assert.True(input.IsDragging);
        // Power is the distance over the full radius, 108 / 216 = 0.5, and is not counted from the
        // edge of the dead zone. Upward on the screen becomes +Z in the world.
        Assert.Equal("drag 0,0,1 0.5", log[^1]);
        Reach(w, script, c);
        // Back at the centre there is no direction left to measure, so the last one is repeated
        // with power 0.
        Assert.Equal("drag 0,0,1 0", log[^1]);
        Assert.True(w.StepUntil(() => script.IsFinished, 5f, 0.05f));
        w.StepFrames(2, 0.05f);
        Assert.Equal("up", log[^1]);
        Assert.Single(log, "up");
        Assert.False(input.IsDragging);
    }

    [Fact]
    public void Dragging_right_points_along_x_and_power_never_exceeds_one()
    {
        using var kw = new KitWorld();
        var c = new Vector2(500, 800);
        var far = c + new Vector2(400, 0);
        var script = new ScriptedInput().Press(c).Hold(0.05f).DragTo(far, 0.05f).Hold(1f).Release();
        var (w, input, log) = Joystick(kw, script, freeMove: true);
        Reach(w, script, far);
        // The finger is 400 pixels out, and 400 / 216 would be about 1.85, so the power is capped
        // at 1.
        Assert.Equal("drag 1,0,0 1", log[^1]);

        // With free movement the centre trails the finger towards the full-power radius.
        Assert.True(input.CenterPos.X > c.X);
        w.StepFrames(30, 0.05f);
        // The finger rests at x = 900, so the centre settles at 900 − 216 = 684, compared to the
        // nearest whole pixel.
        Assert.Equal(far.X - 216f, input.CenterPos.X, 0);
    }

    [Fact]
    public void A_provider_finds_or_makes_the_manager_and_a_ride_moves_along_its_own_axes()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var c = new Vector2(500, 800);
        w.InputSource = new ScriptedInput().Press(c).Hold(0.05f).DragTo(c + new Vector2(0, 300), 0.05f).Hold(1f).Release();
        var provider = new InputProvider(w);
        TestRide ride = null!;
        w.Build(_ =>
        {
            var car = w.CreateObject("Car");
            car.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
            ride = car.AddComponent<TestRide>();
            ride.Speed = 2;
            ride.inputProvider = provider;
        });
        var manager = provider.InputManager;
        // Nothing in the scene holds an InputManager, so the first read has to make one, and a
        // second read must return that same one.
        Assert.Same(manager, provider.InputManager);
        Assert.True(manager.SceneObject.KeepsAcrossLoads);
        Assert.True(w.StepUntil(() => ride.MovementDirection != Vector3.Zero, 2f, 0.05f));
        w.StepSeconds(0.5f, 0.05f);
        var p = ride.SceneObject.Position;
        // The car is turned 90 degrees about the vertical, so its own forward is world +X. An
        // upward drag at full power and speed 2 covers about 1 unit in 0.5 s, all of it along X.
        Assert.True(p.X > 0.9f, $"moved to {p}");
        Assert.Equal(0f, p.Z, 2);
        w.StepSeconds(1.5f, 0.05f);
        // The finger lifts after roughly 1.1 s of script, well within these steps, and the ride's
        // direction must then drop to zero.
        Assert.Equal(Vector3.Zero, ride.MovementDirection);
    }

    [Fact]
    public void The_rig_eases_per_frame_and_overlapping_focuses_fall_back_in_turn()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var rig = w.CreateObject("Rig").AddComponent<CameraManager>();
        rig.chaseLerpSpeed = 0.1f;
        var home = w.CreateObject("Home");
        home.Position = new Vector3(10, 0, 0);
        var a = w.CreateObject("A");
        a.Position = new Vector3(0, 0, 10);
        var b = w.CreateObject("B");
        b.Position = new Vector3(0, 10, 0);
        w.StepFrames(3);
        // With no focus set, the rig stays where it was created.
        Assert.Equal(Vector3.Zero, rig.SceneObject.Position);
        Assert.Same(rig, CameraManager.instance);

        FrameDriver.In(w).Run(() => rig.FocusSet(home, 100f), 0.1f);
        // Each frame closes a tenth of the remaining gap to x = 10: first 0 + 10 × 0.1 = 1, then 1
        // + 9 × 0.1 = 1.9. The second frame lasts five times as long and still takes a single
        // step, so the easing goes by frames and not by seconds.
        Assert.Equal(1f, rig.SceneObject.Position.X, 4);
        w.StepFrames(1, 0.5f);
        Assert.Equal(1.9f, rig.SceneObject.Position.X, 4);

        FrameDriver.In(w).Run(() => rig.FocusSet(a, 1f), 0.1f);
        FrameDriver.In(w).Run(() => rig.FocusSet(b, 2f), 0.1f);
        Assert.Same(b, rig.targetList.Peek());
        w.StepSeconds(1f, 0.1f);
        // The focus on a was set for 1 s and the one on b for 2 s, yet after the first second b is
        // gone and a is on top. The entries leave from the top of the stack as the times run out,
        // whichever target they were set for.
        Assert.Same(a, rig.targetList.Peek());
        w.StepSeconds(1f, 0.1f);
        Assert.Same(home, rig.targetList.Peek());
        // The focus on home was set for 100 s, so it outlasts the others and remains as the
        // fallback.
        Assert.Single(rig.targetList);
        w.Destroy(rig.SceneObject);
        w.StepFrames(1);
        Assert.Null(CameraManager.instance);
    }
}
