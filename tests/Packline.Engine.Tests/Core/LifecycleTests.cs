/*
 * Pins down when the world calls each component hook and in which order. A test typically builds a
 * small scene, points its probes at one Journal, steps the world by hand and compares the recorded
 * names. The journal is usually cleared after the set-up frames, so that only the hooks under test
 * remain. Small components nested here act from inside OnFrame, to spawn, wake or destroy in the
 * middle of a frame, or throw on purpose. Steps of 0.02 seconds are used because one such step
 * gives exactly one physics pass.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_creation_hook_before_any_start_then_ticks_in_order()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        world.Scenes.Register("S", w =>
        {
            // While a scene is being loaded, the creation hooks wait until this delegate has
            // returned. That is why the journal and label set after AddComponent are already in
            // place when "a.create" is written.
            var a = w.CreateObject("A").AddComponent<Probe>();
            a.Journal = journal;
            a.Label = "a";
            var b = w.CreateObject("B").AddComponent<Probe>();
            b.Journal = journal;
            b.Label = "b";
        });

        world.LoadSceneNow("S");
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], journal);

        journal.Clear();
        world.Step(0.02f);
        // Each pass goes over all components before the next pass begins, so b's start comes
        // before a's physics.
        Assert.Equal(["a.start", "b.start", "a.physics", "b.physics", "a.frame", "b.frame", "a.late", "b.late"], journal);
    }

    [Fact]
    public void A_copy_spawned_mid_frame_is_created_at_once_and_started_before_its_first_tick()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        // The template is made outside any world, so its own probe gets no hooks and the journal
        // holds only what the copy receives.
        var template = new SceneObject("T");
        var tp = template.AddComponent<Probe>();
        tp.Journal = journal;
        tp.Label = "copy";
        var spawner = world.CreateObject("Spawner").AddComponent<SpawnOnFrame>();
        spawner.Template = template;
        world.Step(0.02f);

        // The copy was spawned during the frame pass and gets neither a frame nor a late tick in
        // that same step.
        Assert.Equal(["copy.create", "copy.enable"], journal);
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(["copy.start", "copy.physics", "copy.frame", "copy.late"], journal);
        Assert.Equal("T(Clone)", world.Find("T(Clone)")!.Name);
    }

    private sealed class SpawnOnFrame : Component
    {
        public SceneObject? Template;
        private bool done;

        protected internal override void OnFrame()
        {
            if (!done)
            {
                // Without this flag the second step would spawn another copy, whose create and
                // enable would mix into the expected list.
                done = true;
                World.Spawn(Template!);
            }
        }
    }

    [Fact]
    public void Deactivating_runs_disable_hooks_of_the_subtree_and_reactivating_enables_again()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var parent = world.CreateObject("P");
        var child = parent.CreateChild("C");
        // Outside a scene load AddComponent runs create and enable at once, so those two entries
        // go to the probe's own default journal and not to the shared one set below.
        var p = child.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "c";
        world.Step(0.02f);
        journal.Clear();

        parent.SetActive(false);
        world.Step(0.02f);
        parent.SetActive(true);

        Assert.Equal(["c.disable", "c.enable"], journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var obj = world.CreateObject("O");
        // The object must be inactive before the component is added; otherwise create would run
        // inside AddComponent, before the journal is set.
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "o";
        world.StepFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(["o.create", "o.enable", "o.start", "o.physics", "o.frame", "o.late"], journal);
    }

    [Theory]
    [InlineData("enable the component")]
    [InlineData("activate its object")]
    [InlineData("activate its parent")]
    [InlineData("move it under an active parent")]
    public void A_created_component_that_waited_idle_frames_unstarted_starts_before_its_first_tick(string how)
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var parent = world.CreateObject("P");
        var obj = world.CreateObject("O");
        var p = obj.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "o";
        // Created at once, then made to wait: disabled, deactivated, or under an inactive parent.
        switch (how)
        {
            case "enable the component":
                p.Enabled = false;
                break;
            case "activate its object":
                obj.SetActive(false);
                break;
            // Both parent cases wait in the same way and differ only in how they are woken further
            // down.
            default:
                parent.SetActive(false);
                obj.SetParent(parent);
                break;
        }
        world.StepFrames(5);
        // No step ran between creation and the wait, so the component has been created and enabled
        // but not started. The five idle frames must not start it or tick it.
        Assert.Equal(["o.disable"], journal);

        journal.Clear();
        switch (how)
        {
            case "enable the component":
                p.Enabled = true;
                break;
            case "activate its object":
                obj.SetActive(true);
                break;
            case "activate its parent":
                parent.SetActive(true);
                break;
            default:
                // The new parent is active, so the move alone makes the object active in the
                // hierarchy. Its own active flag was never switched off.
                obj.SetParent(world.CreateObject("Q"));
                break;
        }
        world.Step(0.02f);
        Assert.Equal(["o.enable", "o.start", "o.physics", "o.frame", "o.late"], journal);
    }

    [Fact]
    public void A_waiting_component_woken_by_another_hook_mid_frame_starts_before_its_next_tick()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var sleeper = world.CreateObject("S");
        var p = sleeper.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "s";
        sleeper.SetActive(false);
        var waker = world.CreateObject("W").AddComponent<WakeOnFrame>();
        waker.Target = sleeper;
        // The first step has FrameCount 0, so frame 4 is the fifth step: the four set-up steps
        // leave the sleeper asleep and the single step after them wakes it.
        waker.AtFrame = 4;
        world.StepFrames(4);
        journal.Clear();

        // Woken during the frame ticks: enabled at once, started at the next frame's first pass.
        world.Step(0.02f);
        Assert.Equal(["s.enable"], journal);
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(["s.start", "s.physics", "s.frame", "s.late"], journal);
    }

    private sealed class WakeOnFrame : Component
    {
        public SceneObject? Target;
        public int AtFrame;

        protected internal override void OnFrame()
        {
            if (World.Time.FrameCount == AtFrame)
            {
                Target!.SetActive(true);
            }
        }
    }

    [Fact]
    public void Frames_that_switch_subtrees_on_and_off_and_destroy_objects_allocate_nothing_once_warm()
    {
        // A first world runs the same frames so that what a process does once is out of the way.
        Assert.Equal(31, SwitchAndDestroy(out _).Enables);
        var counter = SwitchAndDestroy(out var allocated);
        Assert.Equal(0, allocated);
        Assert.Equal(31, counter.Enables);
    }

    // 40 warm frames then 20 measured ones, each switching a panel of rows on or off and destroying one object under it.
    private static Counter SwitchAndDestroy(out long allocated)
    {
        var world = TestWorlds.Create();
        var panel = world.CreateObject("Panel");
        var cells = new List<Counter>();
        for (var i = 0; i < 5; i++)
        {
            cells.Add(panel.CreateChild("Row" + i).CreateChild("Cell").AddComponent<Counter>());
        }
        // All 60 objects, one per frame, are made before measuring starts, so neither their
        // creation nor the building of their names counts as an allocation of the frames.
        var doomed = new List<SceneObject>();
        for (var i = 0; i < 60; i++)
        {
            doomed.Add(world.CreateObject("Doomed" + i, panel));
        }
        var next = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                panel.SetActive(!panel.ActiveSelf);
                world.Destroy(doomed[next++]);
                world.Step(0.02f);
            }
        }
        Frames(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(20);
        // The reading is taken before the assertion below, which could allocate and spoil the
        // result. The five children left are the rows.
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(5, panel.ChildCount);
        return cells[0];
    }

    private sealed class Counter : Component
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnFrame()
        {
        }
    }

    [Fact]
    public void Destroy_counts_as_gone_at_once_and_takes_effect_at_the_end_of_the_frame()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var parent = world.CreateObject("Holder");
        var item = parent.CreateChild("Item");
        var p = item.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "i";
        // The killer acts on its second frame, so that the first step can start everything and its
        // entries can be cleared.
        var killer = world.CreateObject("K").AddComponent<DestroyOnFrame>();
        killer.Victim = item;
        killer.Seen = [];
        world.Step(0.02f);
        journal.Clear();
        world.Step(0.02f);

        // During the frame of the call: gone for the existence test, still a child until the end of the frame.
        Assert.Equal([false, true], killer.Seen);
        Assert.False(Objects.Exists(item));
        Assert.Equal(0, parent.ChildCount);
        // The victim comes before the killer in the scene and has already ticked in this step; the
        // filter leaves out those ticks and keeps only the order of disable and destroy.
        Assert.Equal(["i.disable", "i.destroy"], journal.Where(j => j is "i.disable" or "i.destroy"));
        Assert.Null(world.Find("Item"));
    }

    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? Victim;
        public List<bool> Seen = [];
        private int frames;

        protected internal override void OnFrame()
        {
            if (++frames == 2)
            {
                World.Destroy(Victim);
                // Both readings must be taken here, inside the frame, because the object leaves
                // its parent once the step ends.
                Seen.Add(Objects.Exists(Victim));
                Seen.Add(Victim!.Parent!.ChildCount == 1);
            }
        }
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_many_game_seconds()
    {
        var world = TestWorlds.Create();
        var obj = world.CreateObject("Temp");
        world.Destroy(obj, 1f);
        // 49 frames make 0.98 seconds, just short of the delay, and two more make 1.02. The exact
        // moment of 1.00 is stepped over, so rounding in the summed time can't decide the test.
        world.StepFrames(49, 0.02f);
        Assert.True(Objects.Exists(obj));
        world.StepFrames(2, 0.02f);
        Assert.False(Objects.Exists(obj));
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void Application_hooks_reach_live_components()
    {
        var world = TestWorlds.Create();
        var journal = new Journal();
        var p = world.CreateObject("A").AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "a";
        world.Step(0.02f);
        journal.Clear();
        world.RaiseAppPause(true);
        world.RaiseAppFocus(false);
        world.RaiseAppQuit();
        Assert.Equal(["a.pause", "a.blur", "a.quit"], journal);
    }

    [Fact]
    public void A_throwing_hook_is_reported_with_the_object_path_and_the_others_still_run()
    {
        var log = new MemoryLogSink();
        // With rethrow off the world writes the exception to the log and goes on, which is the
        // behaviour tested here.
        var world = TestWorlds.Create(log: log, rethrow: false);
        world.CreateObject("Root").CreateChild("Bad").AddComponent<Thrower>();
        var journal = new Journal();
        var good = world.CreateObject("Good").AddComponent<Probe>();
        good.Journal = journal;
        good.Label = "g";
        world.StepFrames(2, 0.02f);
        Assert.Contains(log.Errors, e => e.Contains("Root/Bad", StringComparison.Ordinal));
        // "Bad" comes earlier in the scene than "Good", so two frame entries show that the throw
        // cut short neither of the two passes.
        Assert.Equal(2, journal.Count(j => j == "g.frame"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_lifecycle_hook_is_reported_by_name_and_the_later_hooks_still_run(string hook)
    {
        var log = new MemoryLogSink();
        var world = TestWorlds.Create(log: log, rethrow: false);
        var bad = world.CreateObject("Root").CreateChild("Bad");
        // Kept inactive so that Hook can be set before OnCreate runs; on an active object
        // AddComponent would call it with Hook still empty.
        bad.SetActive(false);
        var thrower = bad.AddComponent<HookThrower>();
        thrower.Hook = hook;

        // Together these calls bring out all five hooks: activation gives create and enable, the
        // step gives start, deactivation gives disable, and the last step carries out the destroy.
        bad.SetActive(true);
        world.Step(0.02f);
        bad.SetActive(false);
        world.Destroy(bad);
        world.Step(0.02f);

        Assert.Equal(["OnCreate", "OnEnable", "OnStart", "OnDisable", "OnDestroy"], thrower.Ran);
        var error = Assert.Single(log.Errors);
        Assert.Contains($"HookThrower.{hook} on 'Root/Bad'", error, StringComparison.Ordinal);
    }

    private sealed class HookThrower : Component
    {
        public string Hook = "";
        public List<string> Ran = [];

        private void Run(string hook)
        {
            // Recorded before the throw, so Ran lists the failing hook too and the expected list
            // is the same for each case.
            Ran.Add(hook);
            if (hook == Hook)
            {
                throw new InvalidOperationException("boom");
            }
        }

        protected internal override void OnCreate() => Run("OnCreate");
        protected internal override void OnEnable() => Run("OnEnable");
        protected internal override void OnStart() => Run("OnStart");
        protected internal override void OnDisable() => Run("OnDisable");
        protected internal override void OnDestroy() => Run("OnDestroy");
    }

    [Fact]
    public void A_component_destroyed_with_a_delay_stays_that_many_game_seconds_and_its_object_stays()
    {
        var world = TestWorlds.Create();
        var obj = world.CreateObject("Holder");
        var journal = new Journal();
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "p";
        world.Destroy(probe, 1f);
        world.StepFrames(49, 0.02f);
        // At 0.98 of the 1 second the component must still be whole. After 1.02 seconds it is gone
        // from the object, while the object itself stays in the scene.
        Assert.False(probe.IsDestroyed);
        Assert.DoesNotContain("p.destroy", journal);
        world.StepFrames(2, 0.02f);
        Assert.True(probe.IsDestroyed);
        Assert.Contains("p.destroy", journal);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(Objects.Exists(obj));
    }
}
