/*
 * Checks that a world's kept list of components of one type agrees with a fresh search of the
 * scene. The tests take a watch from World.Watch, change the scene, and read the watch again
 * through FindInto or First. They cover ordinary changes, a look taken from inside a copy hook,
 * and repeated looks that must cost no memory.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class ComponentWatchTests
{
    // After every kind of change to the scene, the kept list finds what a walk of the scene finds.
    [Fact]
    public void A_watch_finds_what_a_walk_finds_after_every_change()
    {
        var world = TestWorlds.Create();
        var watch = world.Watch<Probe>();
        var seen = new List<Probe>();
        var group = world.CreateObject("Group");
        var first = group.AddComponent<Probe>();
        var template = new SceneObject("Crate");
        template.CreateChild("Lid").AddComponent<Probe>();
        template.AddComponent<Probe>();
        SceneObject? crate = null;
        Probe? late = null;

        // The steps build on each other and run in this order: the destroyed component and the
        // spawned crate come from earlier entries. Each destroy is checked once before the frame
        // ends and again after a Step, since removal from the scene happens only then.
        var steps = new (string What, Action Change)[]
        {
            ("nothing yet", () => { }),
            ("a component on a new child", () => group.CreateChild("Inner").AddComponent<Probe>()),
            ("an inactive object's component", () => { var hidden = world.CreateObject("Hidden"); hidden.SetActive(false); hidden.AddComponent<Probe>(); }),
            ("a spawned subtree", () => crate = world.Spawn(template)),
            ("a parent made inactive", () => group.SetActive(false)),
            ("the parent active again", () => group.SetActive(true)),
            ("a component destroyed", () => world.Destroy(first)),
            ("the frame's end after it", () => world.Step(1f / 60f)),
            ("an object with a subtree destroyed", () => world.Destroy(crate)),
            ("a later root", () => late = world.CreateObject("Late").AddComponent<Probe>()),
            ("a component of another type", () => group.AddComponent<Other>()),
            ("the frame's end", () => world.Step(1f / 60f)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            watch.FindInto(seen);
            // SequenceEqual compares order as well as content, so a watch that finds the right
            // probes in another order fails here.
            Assert.True(world.FindComponents<Probe>().SequenceEqual(seen), $"after {what}");
            Assert.Same(world.FindComponent<Probe>(), watch.First());
        }
        Assert.Same(late, seen[^1]);
    }

    // A copy's hook that looks before the copy has joined the scene must not leave the copy out for good.
    [Fact]
    public void A_look_from_a_copy_hook_still_sees_the_copy_afterwards()
    {
        var world = TestWorlds.Create();
        var template = new SceneObject("Reader");
        template.AddComponent<LooksWhenCopied>();
        world.CreateObject("Before").AddComponent<LooksWhenCopied>();
        var seen = new List<LooksWhenCopied>();
        // This first look fills the kept list before the copy exists, so the later look has to
        // notice a change instead of building the list afresh.
        world.Watch<LooksWhenCopied>().FindInto(seen);

        var copy = world.Spawn(template).GetComponent<LooksWhenCopied>();

        // The hook saw only the component on "Before", because the copy had not joined the scene
        // yet.
        Assert.Equal(1, copy!.SeenWhenCopied);
        world.Watch<LooksWhenCopied>().FindInto(seen);
        Assert.Equal(2, seen.Count);
        Assert.Same(copy, seen[1]);
    }

    [Fact]
    public void A_look_while_nothing_changed_allocates_nothing_and_the_same_watch_is_shared()
    {
        var world = TestWorlds.Create();
        for (var i = 0; i < 3; i++)
        {
            world.CreateObject("P" + i).AddComponent<Probe>();
        }
        var seen = new List<Probe>();
        // The first look may allocate while the watch is made and the list grows; only the looks
        // after it are measured.
        world.Watch<Probe>().FindInto(seen);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Watch<Probe>().FindInto(seen);
        _ = world.Watch<Probe>().First();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, seen.Count);
        Assert.Same(world.Watch<Probe>(), world.Watch<Probe>());
    }

    private sealed class Other : Component
    {
    }

    private sealed class LooksWhenCopied : Component
    {
        public int SeenWhenCopied;

        protected internal override void OnCopied(CopyMap map)
        {
            var found = new List<LooksWhenCopied>();
            SceneObject.World!.Watch<LooksWhenCopied>().FindInto(found);
            SeenWhenCopied = found.Count;
        }
    }
}
