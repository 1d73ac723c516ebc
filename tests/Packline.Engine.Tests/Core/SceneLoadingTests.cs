/*
 * Checks how a World swaps scenes, loads one in the background and hands out named resources. A
 * scene is a builder delegate registered under a name, and a requested load takes effect when the
 * world is stepped, so the scene tests ask, step, then look. LoadSceneNow needs no step and only
 * sets up the starting scene.
 */
using Packline.Engine;

namespace Packline.Engine.Tests.Core;

public sealed class SceneLoadingTests
{
    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_objects_marked_to_survive()
    {
        var world = TestWorlds.Create();
        world.Scenes.Register("One", w => w.CreateObject("FromOne"));
        world.Scenes.Register("Two", w => w.CreateObject("FromTwo"));
        world.LoadSceneNow("One");
        var keeper = world.CreateObject("Music");
        world.KeepAcrossLoads(keeper);

        // LoadScene leaves the current scene standing until the next Step, so code running after
        // the call in the same frame can still find FromOne.
        world.LoadScene("Two");
        Assert.NotNull(world.Find("FromOne"));
        world.Step(0.02f);
        Assert.Null(world.Find("FromOne"));
        Assert.NotNull(world.Find("FromTwo"));
        Assert.Same(keeper, world.Find("Music"));
        Assert.Equal("Two", world.ActiveSceneName);
        // An unregistered name throws at the call itself, with no Step in between, so the mistake
        // surfaces at the caller.
        Assert.Throws<KeyNotFoundException>(() => world.LoadScene("Three"));
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var world = TestWorlds.Create();
        world.Scenes.Register("Level2", w => w.CreateObject("Level2Root"));
        var op = world.LoadSceneInBackground("Level2");
        op.AllowActivation = false;
        // Ten frames pass and progress still stands at 0.9 with nothing built; after permission a
        // single step completes the load.
        world.StepFrames(10, 0.02f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(world.Find("Level2Root"));

        op.AllowActivation = true;
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(world.Find("Level2Root"));
    }

    [Fact]
    public void Named_resources_load_by_name_and_type()
    {
        var world = TestWorlds.Create();
        world.Resources.Register("GlowLine", "material");
        var made = 0;
        world.Resources.RegisterFactory("Lazy", () => { made++; return new List<int> { 1 }; });
        Assert.Equal("material", world.Resources.Load<string>("GlowLine"));
        // A name registered with another type gives null, just as a missing name does, instead of
        // a failed cast.
        Assert.Null(world.Resources.Load<List<int>>("GlowLine"));
        Assert.NotNull(world.Resources.Load<List<int>>("Lazy"));
        Assert.NotNull(world.Resources.Load<List<int>>("Lazy"));
        // Two loads but one factory run: the first result is kept and served again.
        Assert.Equal(1, made);
        Assert.Null(world.Resources.Load<string>("Missing"));
    }
}
