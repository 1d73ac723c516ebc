/*
 * Plays tweens with frames of chosen length and checks when their callbacks run, how their indexes
 * are given out and what values they write. Setup makes a world with a runner and a tweened
 * object, InFrame starts a tween inside a frame, and StepFrames then moves it on. The recording
 * lerper keeps its calls as text, so a test can compare a whole run at once. The last test calls
 * the loop step of the lerpers directly and needs neither runner nor frames.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class TweenTests
{
    private sealed class Tweened : SplashObject
    {
        public int Ends;

        public override void OnSplashEnds() => Ends++;
    }

    /// <summary>
    /// A lerper that moves nothing and lists its calls. Its length can be set for the test at hand.
    /// </summary>
    private sealed class Recorder : SplashLerper
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// In seconds. With frames of 0.1 the default takes t from 0 to 1 in steps of 0.2.
        /// </summary>
        public float Length = 0.5f;

        public override float SplashDuration => Length;

        /// <summary>
        /// Rounded to three decimals, so float noise such as 0.6000001 does not break the text
        /// comparison.
        /// </summary>
        public override void OnSplashLoop(float t) => Calls.Add($"loop {t:0.###}");

        public override void OnSplashEnd() => Calls.Add("end");

        public override void OnSplashStart() => Calls.Add("start");
    }

    /// <summary>
    /// Runs f inside a frame of dt seconds and carries its result out through the captured
    /// variable. That frame's dt matters later, since it is the first time added to a tween started
    /// in it.
    /// </summary>
    private static T InFrame<T>(World w, Func<T> f, float dt = 0.1f)
    {
        T result = default!;
        FrameDriver.In(w).Run(() => result = f(), dt);
        return result;
    }

    private static (World World, Splasher Runner, Tweened Obj) Setup(KitWorld kw)
    {
        var w = kw.World;
        var runner = w.CreateObject("Runner").AddComponent<Splasher>();
        var obj = w.CreateObject("Box").AddComponent<Tweened>();
        FrameDriver.In(w);
        w.StepFrames(1, 0.1f);
        return (w, runner, obj);
    }

    [Fact]
    public void Steps_see_t_from_zero_to_exactly_one_and_end_callbacks_follow_one_frame_later()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        var lerper = new Recorder();
        var events = lerper.Calls;
        lerper.SplashStartEvent = (_, _) => events.Add("startEvent");
        lerper.SplashLoopEvent = t => events.Add($"loopEvent {t:0.###}");
        // Also notes the state at the moment of the event: ends=0 shows that it comes before the
        // object's own end callback, listed=1 that the index has not been taken off the object
        // yet.
        lerper.SplashEndEvent = (_, o) => events.Add($"endEvent ends={((Tweened)o).Ends} listed={o.SplashIndexes.Count}");

        var index = InFrame(w, () => runner.StartSplash(lerper, obj));

        // The first step, with t at 0, runs in the very frame that starts the tween, and on both
        // occasions the delegate comes before the overridden method.
        Assert.Equal(["startEvent", "start", "loopEvent 0", "loop 0"], events);
        Assert.Equal([index], obj.SplashIndexes);
        Assert.Same(runner, obj.Splasher);
        // Five more frames bring t from 0.2 up to 1. Reaching 1 does not end the tween in that
        // same frame.
        w.StepFrames(5, 0.1f);
        Assert.Equal(["loop 0", "loop 0.2", "loop 0.4", "loop 0.6", "loop 0.8", "loop 1"], events.Where(e => e.StartsWith("loop ", StringComparison.Ordinal)));
        Assert.DoesNotContain("end", events);
        // One further frame runs the end callbacks, after which the index is gone from both the
        // object and the runner.
        w.StepFrames(1, 0.1f);
        Assert.Equal(["endEvent ends=0 listed=1", "end"], events.Where(e => e.StartsWith("end", StringComparison.Ordinal)));
        Assert.Equal(1, obj.Ends);
        Assert.Empty(obj.SplashIndexes);
        Assert.Empty(runner.RunningIndexes);
    }

    [Fact]
    public void A_long_frame_clamps_to_the_end_and_a_zero_duration_finishes_in_one_step()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        var slow = new Recorder { Length = 0.25f };
        InFrame(w, () => runner.StartSplash(slow, obj));
        w.StepFrames(1, 0.2f);
        // A step adds the length of the frame before it. The first step above gave 0.1 / 0.25 =
        // 0.4; this one reaches (0.1 + 0.2) / 0.25 = 1.2 and is held to 1. The 0.3 passed here has
        // not counted yet.
        w.StepFrames(1, 0.3f);
        Assert.Equal(["start", "loop 0", "loop 0.4", "loop 1"], slow.Calls);

        // With no length there is no step at 0: the starting frame goes straight to t = 1, and the
        // end follows in the next frame.
        var instant = new Recorder { Length = 0f };
        InFrame(w, () => runner.StartSplash(instant, obj));
        w.StepFrames(1, 0.1f);
        Assert.Equal(["start", "loop 1", "end"], instant.Calls);
    }

    [Fact]
    public void Freed_indexes_are_reused_first_freed_first_reused()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        // Ten seconds outlast the test, so a and b keep their indexes until stopped, while c ends
        // within the three frames below and frees 2.
        var a = new Recorder { Length = 10 };
        var b = new Recorder { Length = 10 };
        var c = new Recorder { Length = 0.1f };
        Assert.Equal([0, 1, 2], InFrame(w, () => runner.StartSplash([a, b, c], obj)));
        w.StepFrames(3, 0.1f);
        Assert.Contains("end", c.Calls);
        // Frees 0 after 2 was freed, so the order of reuse can be told from plain lowest-first.
        obj.StopSplash(0);
        Assert.Equal(2, InFrame(w, () => runner.StartSplash(new Recorder { Length = 10 }, obj)));
        Assert.Equal(0, InFrame(w, () => runner.StartSplash(new Recorder { Length = 10 }, obj)));
        // Both freed indexes are taken again and b still holds 1, so a new number has to be made.
        Assert.Equal(3, InFrame(w, () => runner.StartSplash(new Recorder { Length = 10 }, obj)));
    }

    [Fact]
    public void Stopping_runs_no_end_callbacks_and_foreign_indexes_are_ignored()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        var other = w.CreateObject("Other").AddComponent<Tweened>();
        w.StepFrames(1, 0.1f);
        var ended = 0;
        var lerper = new Recorder { Length = 1 };
        lerper.SplashEndEvent = (_, _) => ended++;
        var index = InFrame(w, () => runner.StartSplash(lerper, obj));

        // The index is right but the object does not own it, so the tween keeps running.
        runner.StopSplash(index, other);
        Assert.Contains(index, runner.RunningIndexes);

        runner.StopSplash(index, obj);
        // Stopping through the runner does not touch the object's own list, which still names the
        // stopped tween.
        Assert.Contains(index, obj.SplashIndexes);
        // Two seconds of frames, twice the tween's length, so an end that was merely delayed would
        // show up.
        w.StepFrames(20, 0.1f);
        Assert.Equal(0, ended);
        Assert.Equal(0, obj.Ends);
        Assert.DoesNotContain("end", lerper.Calls);
        // The two calls are the start and the step at 0 from the starting frame; nothing ran after
        // the stop.
        Assert.Equal(2, lerper.Calls.Count);
    }

    [Fact]
    public void Disabling_the_object_stops_its_tweens_and_reenabling_forgets_them()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        var lerper = new Recorder { Length = 1 };
        InFrame(w, () => runner.StartSplash(lerper, obj));
        // Takes effect at once: the runner is empty before another frame is stepped.
        obj.SceneObject.SetActive(false);
        Assert.Empty(runner.RunningIndexes);
        obj.SceneObject.SetActive(true);
        Assert.Empty(obj.SplashIndexes);
        // Twice the tween's length again, to show that enabling the object does not resume what
        // was stopped.
        w.StepFrames(20, 0.1f);
        Assert.DoesNotContain("end", lerper.Calls);
    }

    [Fact]
    public void Concrete_lerpers_write_their_targets()
    {
        using var kw = new KitWorld();
        var (w, runner, obj) = Setup(kw);
        var target = obj.SceneObject;
        var from = w.CreateObject("From");
        var to = w.CreateObject("To");
        to.Position = new Vector3(10, 0, 0);

        var euler = new SplashRotationLerper_Vector3(new Vector3(0, 350, 0), new Vector3(0, 10, 0), 1f, target);
        InFrame(w, () => runner.StartSplash(euler, obj));
        w.StepFrames(5, 0.1f);
        // The angles are blended as plain numbers: halfway from 350 to 10 is 180, where the short
        // way round would pass through 0.
        Assert.Equal(new Vector3(0, 350 - 170, 0), euler.CurrentValue);

        var follow = new SplashPositionLerper_Transform(from, to, 1f, target);
        InFrame(w, () => runner.StartSplash(follow, obj));
        w.StepFrames(5, 0.1f);
        Assert.Equal(5f, target.Position.X, 3);
        // The end is read anew at each step. At t = 0.5 the target stood at 5; with the end moved
        // to 20, the step at t = 0.6 puts it at 12.
        to.Position = new Vector3(20, 0, 0);
        w.StepFrames(1, 0.1f);
        Assert.Equal(12f, target.Position.X, 3);

        var scale = new SplashScaleLerper_Vector3(Vector3.One, new Vector3(3), 0.2f, target);
        InFrame(w, () => runner.StartSplash(scale, obj));
        // The steps at 0.5 and 1 take two frames, and the third runs the end, so this also shows
        // that the final scale stays.
        w.StepFrames(3, 0.1f);
        Assert.Equal(new Vector3(3), target.LocalScale);

        // There is no target to write to, so the result is read from CurrentValue. One frame of
        // 0.1 is half of 0.2, which gives 45 of the 90 degrees.
        var turn = new SplashRotationLerper_Quaternioin(Quaternion.Identity, MathUtil.FromEulerDegrees(0, 90, 0), 0.2f, null);
        InFrame(w, () => runner.StartSplash(turn, obj));
        w.StepFrames(1, 0.1f);
        Assert.Equal(45f, MathUtil.ToEulerDegrees(turn.CurrentValue).Y, 2);
    }
    [Fact]
    public void Each_lerper_writes_its_own_property_halfway_and_object_lerpers_fall_back_when_an_end_is_missing()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var target = w.CreateObject("Target");
        var from = w.CreateObject("From");
        var to = w.CreateObject("To");
        from.Position = new Vector3(2, 0, 0);
        to.Position = new Vector3(4, 0, 0);
        from.LocalScale = new Vector3(1);
        to.LocalScale = new Vector3(3);
        to.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);

        // Called by hand, so t is given directly and no runner or frame takes part.
        new SplashPositionLerper_Vector3(Vector3.Zero, new Vector3(0, 0, 8), 1f, target).OnSplashLoop(0.5f);
        Assert.Equal(new Vector3(0, 0, 4), target.Position);
        new SplashPositionLerper_Transform(from, to, 1f, target).OnSplashLoop(0.5f);
        // Halfway from 2 to 4 on X. Z is back at 0, so the whole position is replaced, not just
        // the axis that differs.
        Assert.Equal(new Vector3(3, 0, 0), target.Position);
        new SplashScaleLerper_Transform(from, to, 1f, target).OnSplashLoop(0.5f);
        Assert.Equal(new Vector3(2), target.LocalScale);
        new SplashRotationLerper_Transform(from, to, 1f, target).OnSplashLoop(0.5f);
        Assert.Equal(45f, MathUtil.ToEulerDegrees(target.Rotation).Y, 2);

        // t is clamped, and a missing target still yields the value.
        var far = new SplashPositionLerper_Vector3(Vector3.Zero, new Vector3(0, 0, 8), 1f, null);
        far.OnSplashLoop(3f);
        Assert.Equal(new Vector3(0, 0, 8), far.CurrentValue);

        // No start object: position from the origin, scale from one, rotation from none; no end object stands at the start.
        var position = new SplashPositionLerper_Transform(null, to, 1f, null);
        position.OnSplashLoop(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), position.CurrentValue);
        var scale = new SplashScaleLerper_Transform(null, to, 1f, null);
        scale.OnSplashLoop(0.5f);
        // Halfway from 1 to 3. A start at zero would give 1.5, so the number tells the two
        // fallbacks apart.
        Assert.Equal(new Vector3(2), scale.CurrentValue);
        var turn = new SplashRotationLerper_Transform(from, null, 1f, null);
        // The start object was never turned, so staying at the start means the identity rotation.
        turn.OnSplashLoop(0.5f);
        Assert.Equal(Quaternion.Identity, turn.CurrentValue);
        Assert.Equal(1f, turn.SplashDuration);
    }
}
