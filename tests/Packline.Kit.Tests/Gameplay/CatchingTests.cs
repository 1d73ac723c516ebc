/*
 * Sets catchers on catchables in a small world and checks progress, the hand-over between catchers
 * and the order of events. Fish and Net are thin concrete classes, and Net opens the base class's
 * enter and exit calls so that a test can stand in for range detection. The handlers added by
 * NewFish and NewNet write to one list per test, so the order of its lines is the order in which
 * both sides raised their events. Entering goes through FrameDriver, which runs the call as part
 * of a frame, and later frames carry the catch on.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class CatchingTests
{
    private sealed class Fish : Catchable
    {
        public override bool CanCatched => true;
    }

    private sealed class Net : Catcher
    {
        /// <summary>
        /// Scales the speed of a catch: 2 halves the time and 0 stops progress. Like Ready, it is a
        /// plain field that a test can change.
        /// </summary>
        public float Power = 1f;
        public bool Ready = true;

        public override SceneObject Transform => SceneObject;

        public override float CatchingPowerCoef => Power;

        public override bool CanCatch => Ready;

        public void Enter(ICatchable c) => CatchableEnter(c);

        public void Exit(ICatchable c) => CatchableExit(c);
    }

    private static (World W, List<string> Log) Setup(KitWorld kw) => (kw.World, []);

    private static Fish NewFish(World w, string name, float duration, List<string> log)
    {
        var f = w.CreateObject(name).AddComponent<Fish>();
        f.catchDuration = duration;
        f.CatchingStartedEvent += c => log.Add($"{name} started");
        f.CatchingCanceledEvent += c => log.Add($"{name} canceled");
        // Records the state at the moment of the event: already caught, with the main catcher
        // still set. It is cleared by the time the test looks afterwards.
        f.CatchingCompletedEvent += c => log.Add($"{name} completed caught={c.IsCatched} main={c.MainCatcher is not null}");
        f.ChasingStartEvent += () => log.Add($"{name} chased");
        f.ChasingEndEvent += () => log.Add($"{name} unchased");
        return f;
    }

    private static Net NewNet(World w, string name, List<string> log)
    {
        var n = w.CreateObject(name).AddComponent<Net>();
        // The event passes the interface, which has no name to log; the cast holds because the
        // catchables here are Fish components.
        n.CatchingCompletedEvent += c => log.Add($"{name} got {((Component)c).Name}");
        n.ChasingStartedEvent += () => log.Add($"{name} busy");
        n.ChasingEndEvent += () => log.Add($"{name} idle");
        return n;
    }

    [Fact]
    public void Progress_follows_one_minus_x_squared_and_completion_notifies_in_order()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var fish = NewFish(w, "F", 2f, log);
        var net = NewNet(w, "N", log);
        w.StepFrames(1, 1f / 60f);
        FrameDriver.In(w).Run(() => net.Enter(fish), 1f / 60f);
        Assert.Equal(["F chased", "F started", "N busy"], log);
        Assert.Same(net, fish.MainCatcher);
        // About one of the two seconds has now passed. With x near 0.5, 1 − x² is near 0.75, where
        // a linear fall would show 0.5.
        w.StepFrames(59, 1f / 60f);
        // The start frame runs two steps (at once, and at its end), so one second is a little past half time.
        Assert.InRange(fish.CatchProgress, 0.73f, 0.76f);
        w.StepUntil(() => fish.CatchProgress <= 0f, 2f, 1f / 60f);
        Assert.False(fish.IsCatched);
        // Progress reaches 0 a frame before the fish counts as caught, so one more frame is
        // needed.
        w.StepFrames(1, 1f / 60f);
        Assert.True(fish.IsCatched);
        // The catcher hears of the catch and goes idle before the fish raises its own completion.
        Assert.Equal(["N got F", "N idle", "F completed caught=True main=True"], log.Skip(3));
        Assert.Empty(fish.AllChasers);
        Assert.Null(fish.MainCatcher);
        Assert.Empty(net.InRange);

        // Caught for good: chasing is ignored, catching refused.
        Assert.False(fish.StartCatching(net));
        fish.StartChasing(net);
        Assert.Empty(fish.AllChasers);
    }

    /// <summary>
    /// At power 2 a two-second catch needs one second, which is 60 frames. At power 0 even 600
    /// frames, ten seconds, must not finish it.
    /// </summary>
    [Theory]
    [InlineData(2f, 60, true)]
    [InlineData(0f, 600, false)]
    public void Power_scales_the_catch_time(float power, int frames, bool done)
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var fish = NewFish(w, "F", 2f, log);
        var net = NewNet(w, "N", log);
        net.Power = power;
        w.StepFrames(1, 1f / 60f);
        FrameDriver.In(w).Run(() => net.Enter(fish), 1f / 60f);
        w.StepFrames(frames, 1f / 60f);
        Assert.Equal(done, fish.IsCatched);
    }

    [Fact]
    public void A_second_catcher_waits_its_turn_and_restarts_from_the_beginning()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var fish = NewFish(w, "F", 1f, log);
        var a = NewNet(w, "A", log);
        var b = NewNet(w, "B", log);
        w.StepFrames(1, 0.1f);
        FrameDriver.In(w).Run(() => a.Enter(fish), 0.1f);
        FrameDriver.In(w).Run(() => b.Enter(fish), 0.1f);
        w.StepFrames(3, 0.1f);
        Assert.Same(a, fish.MainCatcher);
        Assert.Equal(2, fish.AllChasers.Count);
        Assert.True(fish.CatchProgress < 0.9f);

        log.Clear();
        FrameDriver.In(w).Run(() => a.Exit(fish), 0.1f);
        // The hand-over is complete within the frame of the exit: the old catch is cancelled and
        // its catcher goes idle before the waiting one starts.
        Assert.Equal(["F canceled", "A idle", "F started", "B busy"], log);
        Assert.Same(b, fish.MainCatcher);
        // 0.99 is 1 − 0.1², a single 0.1 s step of a one-second catch, so B takes over none of A's
        // progress.
        Assert.Equal(0.99f, fish.CatchProgress, 3);
    }

    [Fact]
    public void Leaving_a_caught_catchable_raises_its_chasing_end_again()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var fish = NewFish(w, "F", 0.2f, log);
        var a = NewNet(w, "A", log);
        var b = NewNet(w, "B", log);
        w.StepFrames(1, 0.1f);
        FrameDriver.In(w).Run(() => { a.Enter(fish); b.Enter(fish); }, 0.1f);
        w.StepFrames(5, 0.1f);
        Assert.True(fish.IsCatched);
        // Clearing the log here leaves only what the exit raises. B was still waiting when A
        // finished the catch, and its leaving is reported although the fish is already caught.
        log.Clear();
        b.Exit(fish);
        Assert.Equal(["F unchased"], log);
    }

    [Fact]
    public void Two_catches_raise_busy_at_the_first_start_and_again_when_one_completes()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var quick = NewFish(w, "Q", 0.2f, log);
        var slow = NewFish(w, "S", 1f, log);
        var net = NewNet(w, "N", log);
        w.StepFrames(1, 0.1f);
        FrameDriver.In(w).Run(() => { net.Enter(quick); net.Enter(slow); }, 0.1f);
        Assert.Equal(1, log.Count(l => l == "N busy"));
        w.StepUntil(() => quick.IsCatched, 1f, 0.1f);
        // When the quick catch completes while the slow one goes on, the net raises busy a second
        // time, so a listener must cope with repeats.
        Assert.Equal(2, log.Count(l => l == "N busy"));
        Assert.Equal(["S"], net.Catching.Select(c => ((Component)c).Name));
    }

    [Fact]
    public void A_catcher_that_cannot_catch_leaves_catchables_alone_until_it_can()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var fish = NewFish(w, "F", 1f, log);
        var net = NewNet(w, "N", log);
        net.Ready = false;
        w.StepFrames(1, 0.1f);
        FrameDriver.In(w).Run(() => net.Enter(fish), 0.1f);
        w.StepFrames(3, 0.1f);
        Assert.Null(fish.MainCatcher);
        // Fish is not entered again: the net has kept it in range and takes it up on the next
        // frame once it is allowed to.
        net.Ready = true;
        w.StepFrames(1, 0.1f);
        Assert.Same(net, fish.MainCatcher);
    }

    [Fact]
    public void A_zero_duration_catch_completes_after_the_pass()
    {
        using var kw = new KitWorld();
        var (w, log) = Setup(kw);
        var a = NewFish(w, "A", 0f, log);
        var b = NewFish(w, "B", 0f, log);
        var net = NewNet(w, "N", log);
        w.StepFrames(1, 0.1f);
        FrameDriver.In(w).Run(() => { net.Enter(a); net.Enter(b); }, 0.1f);
        // Both enter in the same frame, yet only the first is caught by its end; the second needs
        // one more frame, even with a duration of 0.
        Assert.True(a.IsCatched);
        Assert.False(b.IsCatched);
        w.StepFrames(1, 0.1f);
        Assert.True(b.IsCatched);
        Assert.Contains("A started", log);
        Assert.Contains("B started", log);
    }
}
