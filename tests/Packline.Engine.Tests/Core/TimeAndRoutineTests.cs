/*
 * Fixes the timing rules of the frame loop: scaled and real waits, physics steps, routines and
 * calls by name. Tests drive a World by hand with Step or StepFrames, so elapsed time is simply
 * frames times step length and no test depends on the wall clock. Waiter records when its routine
 * starts and resumes, while Probe components write what they receive into a Journal. Assertions
 * often sit one frame either side of a deadline, so a change in rounding or in the order of work
 * within a frame will show up here.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class TimeAndRoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, which lets a test tell "not resumed yet" from a
        /// resume at time zero.
        /// </summary>
        public float ResumedAtReal = -1;
        public List<string> Log = [];

        public IEnumerator<Wait> WaitOneSecond()
        {
            Log.Add("begin");
            yield return Wait.Seconds(1f);
            ResumedAtReal = World.Time.UnscaledTime;
            Log.Add("end");
        }
    }

    [Fact]
    public void A_game_second_at_time_scale_half_takes_two_real_seconds_and_never_ends_at_scale_zero()
    {
        var world = TestWorlds.Create();
        var w = world.CreateObject("W").AddComponent<Waiter>();
        world.Time.TimeScale = 0.5f;
        w.StartRoutine(w.WaitOneSecond());
        // StartRoutine runs the body up to its first yield straight away; no Step has happened
        // yet.
        Assert.Equal(["begin"], w.Log);

        // At half scale 199 frames of 0.01 give 1.99 real seconds but only 0.995 game seconds,
        // just short of the wait. The next frame brings the game clock to 1 and the real clock to
        // 2.
        world.StepFrames(199, 0.01f);
        Assert.Equal(-1, w.ResumedAtReal);
        world.Step(0.01f);
        Assert.Equal(2f, w.ResumedAtReal, 3);

        var frozen = world.CreateObject("F").AddComponent<Waiter>();
        world.Time.TimeScale = 0f;
        frozen.StartRoutine(frozen.WaitOneSecond());
        // Thirty real seconds go by, but at scale zero the game clock gains nothing, so the wait
        // cannot end.
        world.StepFrames(600, 0.05f);
        Assert.Equal(["begin"], frozen.Log);
    }

    [Fact]
    public void Real_second_waits_ignore_the_time_scale()
    {
        var world = TestWorlds.Create();
        var w = world.CreateObject("W").AddComponent<Waiter>();
        world.Time.TimeScale = 0;
        var done = false;
        w.StartRoutine(Real());
        // 99 frames make 0.99 real seconds, one frame short of the wait, although the game clock
        // stands still throughout.
        world.StepFrames(99, 0.01f);
        Assert.False(done);
        world.Step(0.01f);
        Assert.True(done);

        IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1f);
            done = true;
        }
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_at_time_scale_zero_while_frames_go_on()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var p = world.CreateObject("P").AddComponent<Probe>();
        p.Journal = journal;
        world.StepFrames(60, 1f / 60f);
        // Sixty frames add up to one game second, and 50 physics steps in it mean a fixed step of
        // 0.02 s, independent of the frame rate.
        Assert.Equal(50, journal.Count(j => j == ".physics"));

        journal.Clear();
        world.Time.TimeScale = 0;
        world.StepFrames(30, 1f / 60f);
        Assert.Equal(0, journal.Count(j => j == ".physics"));
        Assert.Equal(30, journal.Count(j => j == ".frame"));

        // A stall is capped at a third of a second.
        journal.Clear();
        world.Time.TimeScale = 1;
        world.Step(5f);
        // Of the 5 s only 0.333 s counts: 16 steps of 0.02 use 0.32 s, and a 17th would need 0.34
        // s.
        Assert.Equal(16, journal.Count(j => j == ".physics"));
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_and_stop_by_handle()
    {
        var world = TestWorlds.Create();
        var a = world.CreateObject("A").AddComponent<Waiter>();
        var b = world.CreateObject("B").AddComponent<Waiter>();
        var c = world.CreateObject("C").AddComponent<Waiter>();
        a.StartRoutine(a.WaitOneSecond());
        b.StartRoutine(b.WaitOneSecond());
        var handle = c.StartRoutine(c.WaitOneSecond());
        world.Step(0.1f);
        a.SceneObject.SetActive(false);
        world.Destroy(b.SceneObject);
        c.StopRoutine(handle);
        // Five seconds is well past the one-second wait, so a routine that was still alive would
        // have logged "end".
        world.StepFrames(100, 0.05f);
        // Switching the object back on must not revive its routine: deactivation ends a routine
        // rather than pausing it.
        a.SceneObject.SetActive(true);
        world.StepFrames(100, 0.05f);

        Assert.Equal(["begin"], a.Log);
        Assert.Equal(["begin"], b.Log);
        Assert.Equal(["begin"], c.Log);
        Assert.False(handle.IsRunning);
        // Stopped routines also have to leave the world's list, or it would grow with every object
        // destroyed in the middle of a wait.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_reported_with_its_path_and_ends_alone()
    {
        var log = new MemoryLogSink();
        // With rethrow off the exception goes to the log and the step carries on; with it on, the
        // exception would come out of StepFrames and end the test.
        var world = TestWorlds.Create(log: log, rethrow: false);
        var bad = world.CreateObject("Line").CreateChild("Broken").AddComponent<Waiter>();
        var good = world.CreateObject("Good").AddComponent<Waiter>();
        bad.StartRoutine(Throws(), "Throws");
        good.StartRoutine(good.WaitOneSecond());
        world.StepFrames(120, 1f / 60f);

        Assert.Contains(log.Errors, e => e.Contains("Line/Broken", StringComparison.Ordinal) && e.Contains("Throws", StringComparison.Ordinal));
        Assert.Equal(["begin", "end"], good.Log);

        static IEnumerator<Wait> Throws()
        {
            // Yielding first puts the throw inside a later Step, where the world is running the
            // routine, and not inside the StartRoutine call.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad routine");
        }
    }

    [Fact]
    public void Waits_for_next_frame_end_of_frame_conditions_and_nested_routines()
    {
        var world = TestWorlds.Create();
        var w = world.CreateObject("W").AddComponent<Waiter>();
        var flag = false;
        var order = new List<string>();
        w.StartRoutine(Body());
        Assert.Equal(["start"], order);
        world.Step(0.02f);
        // One step yields both entries: the routine resumes for the new frame, then waits for the
        // end of that same frame.
        Assert.Equal(["start", "next", "eof"], order);
        world.StepFrames(3, 0.02f);
        Assert.Equal(3, order.Count);
        flag = true;
        world.Step(0.02f);
        // Once the condition holds, everything left runs in a single step. Inner ends without
        // yielding, so the outer routine continues without losing a frame.
        Assert.Equal(["start", "next", "eof", "cond", "inner", "after"], order);

        IEnumerator<Wait> Body()
        {
            order.Add("start");
            yield return Wait.NextFrame;
            order.Add("next");
            yield return Wait.EndOfFrame;
            order.Add("eof");
            yield return Wait.Until(() => flag);
            order.Add("cond");
            yield return Wait.For(Inner());
            order.Add("after");
        }

        IEnumerator<Wait> Inner()
        {
            order.Add("inner");
            yield break;
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_by_name_run_in_game_time_and_can_be_cancelled()
    {
        var log = new MemoryLogSink();
        var world = TestWorlds.Create(log: log, rethrow: false);
        var journal = new Journal();
        var p = world.CreateObject("P").AddComponent<Probe>();
        p.Journal = journal;
        p.Invoke(nameof(Probe.Ping), 0.5f);
        // 24 frames reach 0.48 s, before the 0.5 s delay; two more reach 0.52 s.
        world.StepFrames(24, 0.02f);
        Assert.DoesNotContain(".ping", journal);
        world.StepFrames(2, 0.02f);
        Assert.Single(journal, ".ping");

        journal.Clear();
        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.1f);
        world.StepFrames(50, 0.02f);
        // Over one second the call comes once for the zero delay and then ten times at 0.1 s
        // intervals, making 11.
        Assert.Equal(11, journal.Count(j => j == ".ping"));
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking());
        world.StepFrames(50, 0.02f);
        Assert.Equal(11, journal.Count(j => j == ".ping"));

        p.Invoke("NoSuchOperation", 0);
        // The unknown name is reported by Invoke itself, since no Step runs between the call and
        // this check.
        Assert.Contains(log.Errors, e => e.Contains("NoSuchOperation", StringComparison.Ordinal));
    }
}
