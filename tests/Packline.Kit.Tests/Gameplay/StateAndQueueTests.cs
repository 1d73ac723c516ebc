/*
 * Runs the state machine, the waiting queue, the random pick helpers and the auto pick modes, and
 * compares what they did with exact expected results. The private subclasses turn protected hooks
 * into entries of a list, so comparing the whole list pins both the order and the number of calls.
 * Tests that need scene objects make a KitWorld of their own and dispose it at the end. The random
 * test needs no world, only seeded sources.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class StateAndQueueTests
{
    /// <summary>
    /// Writes the object's name with the hook's name, so that several steps given the same list
    /// produce one common timeline.
    /// </summary>
    private sealed class Step : State
    {
        /// <summary>
        /// Must be replaced by the shared list before the first hook runs, or the entries land in
        /// this private list and the test misses them.
        /// </summary>
        public List<string> Log = [];

        protected override void OnInit() => Log.Add(Name + " init");

        protected override void OnEnter() => Log.Add(Name + " enter");

        protected override void OnUpdate() => Log.Add(Name + " update");

        protected override void OnExit() => Log.Add(Name + " exit");
    }

    /// <summary>
    /// Opens the protected way of adding a spot and records the moves that the queue reports to its
    /// subclass.
    /// </summary>
    private sealed class Line : WaitingQueue<string>
    {
        public readonly List<string> Moves = [];

        public void AddSpot(SceneObject s) => AddQueuePosition(s);

        protected override void OnQueuePositionUpdate(string item, SceneObject newSpot) => Moves.Add($"{item}@{newSpot.Name}");

        protected override void OnCustomerLeaveWaitingPoint(string item) => Moves.Add($"{item} left");
    }

    [Fact]
    public void The_machine_enters_updates_and_changes_states_with_init_once()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var log = new List<string>();
        StateMachine<State> machine = null!;
        Step idle = null!, run = null!;
        var changes = 0;
        w.Build(_ =>
        {
            var o = w.CreateObject("Brain");
            idle = o.CreateChild("Idle").AddComponent<Step>();
            run = o.CreateChild("Run").AddComponent<Step>();
            idle.Log = log;
            run.Log = log;
            machine = o.AddComponent<StateMachine<State>>();
            // Set while Build is still running, so the machine finds it on waking. Idle is then
            // current straight after Build, though none of its hooks has run yet.
            machine.initialState = idle;
            machine.StateChangedEvent += () => changes++;
        });
        Assert.Same(idle, machine.CurrentState);
        Assert.Empty(log);
        // The first frame does the init, the enter and the first update together.
        w.StepFrames(1);
        Assert.Equal(["Idle init", "Idle enter", "Idle update"], log);
        log.Clear();
        machine.ChangeState(run);
        // Changing to the state that is already current is not skipped: Run exits and enters
        // again. Init is not repeated, neither here nor when Idle comes back.
        machine.ChangeState(run);
        machine.ChangeState(idle);
        Assert.Equal(["Idle exit", "Run init", "Run enter", "Run exit", "Run enter", "Run exit", "Idle enter"], log);
        // The subscription was made before the first frame, so a total of three also shows that
        // entering the initial state raised no event.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Changing_from_no_state_only_enters_and_setting_the_initial_state_calls_nothing()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var log = new List<string>();
        var o = w.CreateObject("Brain");
        var machine = o.AddComponent<StateMachine<Step>>();
        var a = o.CreateChild("A").AddComponent<Step>();
        a.Log = log;
        var changes = 0;
        machine.StateChangedEvent += () => changes++;
        // With no state before it there is nothing to exit, so init and enter are the only
        // entries, yet the change event is raised.
        machine.ChangeState(a);
        Assert.Equal(["A init", "A enter"], log);
        Assert.Equal(1, changes);
        var b = o.CreateChild("B").AddComponent<Step>();
        b.Log = log;
        // Swaps the current state silently: A gets no exit and B no init or enter, so the log
        // stays at two entries.
        machine.SetInitialState(b);
        Assert.Same(b, machine.CurrentState);
        Assert.Equal(2, log.Count);
        // Null is a valid target that leaves the machine without a state. B gets its exit hook
        // here even though it was never entered.
        machine.ChangeState(null);
        Assert.Null(machine.CurrentState);
        Assert.Equal("B exit", log[^1]);
    }

    [Fact]
    public void The_queue_shares_the_last_spot_and_moves_everyone_behind_a_leaver_up()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var line = w.CreateObject("Line").AddComponent<Line>();
        // A queue without spots answers false and gives a null spot instead of throwing.
        Assert.False(line.GetWaitingPosition("nobody", out var none));
        Assert.Null(none);
        for (var i = 1; i <= 3; i++)
        {
            line.AddSpot(w.CreateObject("S" + i));
        }
        var spots = new List<string>();
        for (var i = 1; i <= 5; i++)
        {
            // Read before the customer joins: true for c1 to c3, false for c4 and c5, who still
            // get a place.
            Assert.Equal(i <= 3, line.HasFreeWaitingPosition);
            line.GetWaitingPosition("c" + i, out var spot);
            spots.Add(spot!.Name);
        }
        // A place beyond the last spot is held to the last one, so c3, c4 and c5 stand together at
        // S3.
        Assert.Equal(["S1", "S2", "S3", "S3", "S3"], spots);
        line.LeaveWaitingPosition("c1");
        // The leaver is reported first, then those behind it from front to back. c4 goes from
        // fourth to third place and c5 from fifth to fourth; both are told S3 again although their
        // spot is the same.
        Assert.Equal(["c1 left", "c2@S1", "c3@S2", "c4@S3", "c5@S3"], line.Moves);
        line.Moves.Clear();
        // The line is now c2, c3, c4, c5. Only c5 stands behind c4, so c2 and c3 hear nothing; the
        // unknown ghost changes nothing, and three of the five customers remain.
        line.LeaveWaitingPosition("c4");
        line.LeaveWaitingPosition("ghost");
        Assert.Equal(["c4 left", "c5@S3"], line.Moves);
        Assert.Equal(3, line.WaitingCount);
    }

    [Fact]
    public void Shuffle_and_pick_draw_from_the_seeded_source_anew_at_each_enumeration()
    {
        int[] items = [1, 2, 3, 4, 5, 6, 7, 8];
        var r1 = new GameRandom(7);
        // The same seed as r1, so its first shuffle has to give the same order.
        var r2 = new GameRandom(7);
        var shuffled = items.Shuffle(r1);
        var first = shuffled.ToList();
        Assert.Equal(first, items.Shuffle(r2).ToList());
        Assert.Equal(items, first.Order());
        // The sequence is lazy: each Join enumerates it again and draws further numbers from r1. A
        // stored result would give the same text twenty times and a count of one.
        var orders = Enumerable.Range(0, 20).Select(_ => string.Join(",", shuffled)).Distinct().Count();
        Assert.True(orders > 1);

        var three = new[] { "a", "b", "c" };
        // Repeated because one draw proves little: picking with replacement would still give two
        // different letters two times in three, but thirty times running only about five times in
        // a million.
        for (var i = 0; i < 30; i++)
        {
            var two = three.PickRandom(2, r1).ToList();
            Assert.Equal(2, two.Distinct().Count());
        }
        // Asking for more than there is gives the whole set, here three, and picking from an empty
        // array gives null.
        Assert.Equal(3, three.PickRandom(10, r1).Count());
        Assert.Contains(three.PickRandom(r1), three);
        Assert.Null(Array.Empty<string>().PickRandom(r1));
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Auto_pick_looks_on_below_above_and_anywhere_and_reports_unsupported_modes()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        // The tree is Top, then Mid, then Low, with Other standing apart. The search starts at
        // Mid, which has no Marker of its own, so each mode has a different place to find one.
        var top = w.CreateObject("Top");
        var onTop = top.AddComponent<Marker>();
        var mid = top.CreateChild("Mid");
        var from = mid.AddComponent<StateMachine<State>>();
        var low = mid.CreateChild("Low");
        var below = low.AddComponent<Marker>();
        var other = w.CreateObject("Other").AddComponent<Marker>();

        Assert.Null(AutoPickMode.OnObject.DoAutoPick(from, typeof(Marker)));
        Assert.Same(below, AutoPickMode.InChildren.DoAutoPick(from, typeof(Marker)));
        Assert.Same(onTop, AutoPickMode.InParent.DoAutoPick(from, typeof(Marker)));
        Assert.Same(onTop, AutoPickMode.FindObject.DoAutoPick(from, typeof(Marker)));
        // The filter sees a candidate's object and its source. It turns down the Marker on Top,
        // which the unfiltered search above returned, and the search goes on to Other.
        Assert.Same(other, AutoPickMode.FindObject.DoAutoPick(from, typeof(Marker), p => ((Component)p.Object).Name == "Other" && p.Type == ObjectSourceType.Scene));
        Assert.Null(AutoPickMode.InChildren.DoAutoPick(from, typeof(Marker), _ => false));

        // An unsupported mode does not throw: the result is null and the reason goes to the log.
        Assert.Null(AutoPickMode.Default.DoAutoPick(from, typeof(Marker)));
        Assert.Contains(kw.Log.Lines, l => l.Message == "Auto picking for mode Default is not implemented!");
    }
}
