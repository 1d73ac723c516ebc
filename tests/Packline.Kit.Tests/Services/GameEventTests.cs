/*
 * Covers the game events and the managers that hold them. Events are first raised on their own, to
 * pin listener order, the run-once rule, payloads and the show and hide slots of the panel event.
 * The manager tests then build a scene in which a manager gathers the events from its fields,
 * wakes them in order and answers lookups by type. Static event calls depend on such a manager
 * being there.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

/// <summary>
/// Manager instances are static, so these tests have to take turns with others that use them.
/// </summary>
[Collection(SharedKitStateCollection.Name)]
public sealed class GameEventTests
{
    /// <summary>
    /// Lets a test choose the run-once rule and read the protected activation flag.
    /// </summary>
    private sealed class Ping : GameEvent
    {
        public bool once;

        protected override bool runOnce => once;

        public bool Active => isActive;
    }

    private sealed class Payload : GameEvent<int>
    {
        protected override bool runOnce => false;
    }

    /// <summary>
    /// Records its name on waking. The list must be set before that, or the call throws on null.
    /// </summary>
    private sealed class OrderedEvent : GameEvent
    {
        public List<string>? log;

        protected override bool runOnce => false;

        public override void OnAwake() => log!.Add(AssetName);
    }

    /// <summary>
    /// Held by no manager field, so a lookup for this type has to come back empty.
    /// </summary>
    private sealed class DerivedStart : GameEvent
    {
        protected override bool runOnce => false;
    }

    /// <summary>A manager with events in several fields, for order and filtering.</summary>
    private sealed class TestEventsManager : EventsManagerBase<TestEventsManager>
    {
        public OrderedEvent? first;
        /// <summary>
        /// Static, so it shows that such fields are gathered too. It outlives the world, and the
        /// test has to empty it again.
        /// </summary>
        public static OrderedEvent? shared;
        public string notAnEvent = "x";
        public OrderedEvent? empty;
        public OrderedEvent? second;
        public OrderedEvent? destroyed;
        /// <summary>
        /// Private and without a list: if the manager woke it, OnAwake would throw, so the test
        /// also shows that private fields are passed over.
        /// </summary>
        private readonly OrderedEvent hidden = new() { AssetName = "hidden" };

        public OrderedEvent Hidden => hidden;
    }

    [Fact]
    public void Callbacks_run_in_subscription_order_and_double_registration_runs_twice()
    {
        var e = new Ping();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        e.RegisterListener(A);
        e.RegisterListener(B);
        e.RegisterListener(A);

        e.Raise();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // Takes away one of the two registrations of A, the later one, which leaves a, b.
        e.UnRegisterListener(A);
        // A new lambda equals no registered callback, so this removes nothing and does not throw.
        e.UnRegisterListener(() => calls.Add("never registered"));
        e.Raise();
        Assert.Equal(["a", "b"], calls);
        Assert.True(e.hasListener);
    }

    [Fact]
    public void Unregistering_removes_the_most_recent_registration()
    {
        var list = new CallbackList();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        list.Add(A);
        list.Add(B);
        list.Add(A);
        Assert.True(list.Remove(A));
        list.Invoke();
        // Removing the first A instead would have left b, a.
        Assert.Equal(["a", "b"], calls);
        Assert.False(list.Remove(() => { }));
    }

    [Fact]
    public void A_callback_that_unsubscribes_itself_does_not_disturb_the_raise()
    {
        var e = new Ping();
        var calls = new List<string>();
        void Self()
        {
            calls.Add("self");
            // Changes the listener list while the raise is going through it. The listener behind
            // it must not be skipped: the first raise gives self and next, the second only next.
            e.UnRegisterListener(Self);
        }
        e.RegisterListener(Self);
        e.RegisterListener(() => calls.Add("next"));
        e.Raise();
        e.Raise();
        Assert.Equal(["self", "next", "next"], calls);
    }

    [Fact]
    public void Run_once_event_raises_once_until_reset()
    {
        var e = new Ping { once = true };
        var count = 0;
        e.RegisterListener(() => count++);
        e.Raise();
        e.Raise();
        Assert.Equal(1, count);

        // Arms the event again but keeps its listeners, so the next raise brings the count to 2.
        e.ResetActivation();
        e.Raise();
        Assert.Equal(2, count);

        // Goes further than the reset: the listeners go as well as the activation.
        e.Clear();
        Assert.False(e.hasListener);
        Assert.False(e.Active);
    }

    [Fact]
    public void Run_once_event_raised_with_nobody_listening_is_consumed()
    {
        var e = new Ping { once = true };
        // The activation is used up even though nobody heard it, so a listener added later gets
        // nothing until the reset.
        e.Raise();
        Assert.True(e.Active);
        var count = 0;
        e.RegisterListener(() => count++);
        e.Raise();
        Assert.Equal(0, count);
        e.ResetActivation();
        e.Raise();
        Assert.Equal(1, count);
    }

    [Fact]
    public void Plain_event_raises_every_time_and_turns_active()
    {
        var e = new Ping();
        var count = 0;
        e.RegisterListener(() => count++);
        Assert.False(e.Active);
        e.Raise();
        e.Raise();
        Assert.Equal(2, count);
        // The flag turns on here as well, but without the run-once rule it does not hold back the
        // second raise.
        Assert.True(e.Active);
    }

    [Fact]
    public void Payload_event_passes_its_value_and_clears()
    {
        var e = new Payload();
        var seen = new List<int>();
        e.RegisterListener(seen.Add);
        e.Raise(4);
        e.Raise(7);
        Assert.Equal([4, 7], seen);
        e.Clear();
        // Nobody is left to hear the 9, so the list stays as it was.
        e.Raise(9);
        Assert.Equal([4, 7], seen);
    }

    [Fact]
    public void Manager_wakes_events_by_InitOrder_then_declaration_order_and_skips_non_events()
    {
        using var kit = new KitWorld();
        var log = new List<string>();
        // Has the list, so it would appear as "dead" if the manager woke a destroyed event.
        var deadEvent = new OrderedEvent { AssetName = "dead", log = log };
        deadEvent.DestroyAsset();
        // Created inside Build so the fields are set before the creation hook, as a scene does.
        TestEventsManager? built = null;
        kit.World.Build(w =>
        {
            built = w.CreateObject("Events2").AddComponent<TestEventsManager>();
            // Shares InitOrder 5 with the static event below. The tie goes to the field declared
            // first, while second wakes before both with -1.
            built.first = new OrderedEvent { AssetName = "first", InitOrder = 5, log = log };
            TestEventsManager.shared = new OrderedEvent { AssetName = "shared", InitOrder = 5, log = log };
            built.second = new OrderedEvent { AssetName = "second", InitOrder = -1, log = log };
            built.empty = null;
            built.destroyed = deadEvent;
        });
        TestEventsManager.shared = null;

        Assert.Same(built, TestEventsManager.Instance);
        Assert.Equal(["second", "first", "shared"], log);
    }

    [Fact]
    public void FindEventByType_matches_the_exact_class_only()
    {
        using var kit = new KitWorld();
        var start = new GameStartEvent();
        kit.World.Build(w => w.CreateObject("Events").AddComponent<GameEventsManager>().gameStartEvent = start);

        Assert.Same(start, GameEventsManager.FindEventByType(typeof(GameStartEvent)));
        // A start event is held, but asking for the general GameEvent type does not return it: the
        // class must match exactly.
        Assert.Null(GameEventsManager.FindEventByType(typeof(GameEvent)));
        Assert.Null(GameEventsManager.FindEventByType(typeof(DerivedStart)));
    }

    [Fact]
    public void Self_typed_event_reaches_the_registered_asset_and_manager_destroy_clears_it()
    {
        using var kit = new KitWorld();
        var start = new GameStartEvent();
        GameEventsManager? manager = null;
        kit.World.Build(w =>
        {
            manager = w.CreateObject("Events").AddComponent<GameEventsManager>();
            manager.gameStartEvent = start;
        });
        var count = 0;
        void OnStart() => count++;
        // Static, with no asset passed in, so the manager holding the start event has to exist by
        // now.
        GameStartEvent.Register(OnStart);
        GameStartEvent.Invoke();
        GameStartEvent.Invoke();
        // The second Invoke did nothing, because the event stays active after the first.
        Assert.Equal(1, count);
        Assert.True(GameStartEvent.IsActive);

        kit.World.Destroy(manager!.SceneObject);
        // The checks below come after a full frame, so that the destruction has been carried out.
        kit.World.Step(KitWorld.Frame);

        Assert.Null(GameEventsManager.Instance);
        // The asset itself lives on in this variable, so its listeners are gone because they were
        // cleared, not because the object is.
        Assert.False(start.hasListener);
        Assert.False(GameStartEvent.IsActive);
        Assert.Null(GameEventsManager.FindEventByType(typeof(GameStartEvent)));
    }

    [Fact]
    public void Panel_event_holds_one_callback_per_slot()
    {
        var e = new PanelEvent();
        var calls = new List<string>();
        // Nobody is registered yet; the call does nothing and adds no entry.
        e.Show();
        e.RegisterShowListener(() => calls.Add("show1"));
        // Takes the place of show1 in the single show slot, so only show2 is heard.
        e.RegisterShowListener(() => calls.Add("show2"));
        e.RegisterHideListener(() => calls.Add("hide"));
        e.Show();
        e.Hide();
        // Empties the show slot alone: the Show after it is silent, while Hide still gives the
        // second "hide". After Clear the last Hide is silent too.
        e.UnregisterShowListener();
        e.Show();
        e.Hide();
        e.Clear();
        e.Hide();
        Assert.Equal(["show2", "hide", "hide"], calls);
    }
}
