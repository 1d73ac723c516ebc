/*
 * Tests how a level number picks a scene and how the next, restart, background and boot loads move
 * between scenes. RegisterScenes sets up small scenes that log their name and the stored LN as
 * they are built, so the list of loads shows both the order of scenes and whether the number was
 * saved in time. A requested load takes effect on a later step, which is why the tests step the
 * world between a LevelManager call and its check.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class LevelFlowTests
{
    /// <summary>Registers level scenes A, B and Other, each with a level manager over [A, B].</summary>
    private static void RegisterScenes(World world, LevelNumber level, List<string> loads)
    {
        // The same LevelNumber object goes to every scene's manager. An entry such as "B LN=2"
        // records the store at build time, not after the load.
        void Level(string name) => world.Scenes.Register(name, w =>
        {
            loads.Add(name + " LN=" + w.Store.GetInt("LN"));
            var managers = w.CreateObject("Managers");
            managers.AddComponent<GameResourceManager>().levelNumber = level;
            managers.AddComponent<LevelManager>().allScenes = ["A", "B"];
        });
        Level("A");
        Level("B");
        Level("Other");
    }

    /// <summary>
    /// Levels count from 1 and repeat over the list: with two scenes, level 3 gives index (3 - 1) %
    /// 2 = 0, which is A.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(3, "A")]
    [InlineData(4, "B")]
    public void Level_numbers_wrap_round_the_scene_list(int level, string scene) =>
        Assert.Equal(scene, LevelManager.SceneForLevel(["A", "B"], level));

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Levels_below_one_and_empty_lists_give_no_scene(int level)
    {
        Assert.Null(LevelManager.SceneForLevel(["A", "B"], level));
        Assert.Null(LevelManager.SceneForLevel([], 1));
    }

    [Fact]
    public void NextLevel_stores_the_new_number_before_loading_its_scene()
    {
        using var kit = new KitWorld();
        var loads = new List<string>();
        var level = new LevelNumber { defaultValue = 1 };
        RegisterScenes(kit.World, level, loads);
        kit.World.LoadSceneNow("A");
        kit.World.Step(KitWorld.Frame);

        LevelManager.NextLevel();
        // Checked before the step, while A is still active, so the save cannot depend on the load.
        Assert.Equal(2, kit.World.Store.GetInt("LN"));
        kit.World.Step(KitWorld.Frame);
        Assert.Equal("B", kit.World.ActiveSceneName);

        LevelManager.NextLevel();
        kit.World.Step(KitWorld.Frame);
        // The first entry reads 0 although the level is 1, because a default is not written to the
        // store.
        Assert.Equal(["A LN=0", "B LN=2", "A LN=3"], loads);
    }

    [Fact]
    public void RestartLevel_reloads_the_active_scene_even_outside_the_list()
    {
        using var kit = new KitWorld();
        var loads = new List<string>();
        var level = new LevelNumber { defaultValue = 1 };
        RegisterScenes(kit.World, level, loads);
        kit.World.LoadSceneNow("Other");
        LevelManager.RestartLevel();
        kit.World.Step(KitWorld.Frame);
        // Other is not in the manager's list, so a reload chosen by level number would have opened
        // A.
        Assert.Equal(["Other LN=0", "Other LN=0"], loads);
        Assert.Equal(1, LevelNumber.Value);
    }

    [Fact]
    public void Background_load_waits_while_activation_is_held_back()
    {
        using var kit = new KitWorld();
        var loads = new List<string>();
        // The current level is 2 while scene A is open, so the background load aims for B.
        var level = new LevelNumber { defaultValue = 2 };
        RegisterScenes(kit.World, level, loads);
        kit.World.LoadSceneNow("A");

        var op = LevelManager.LoadLevelAsync();
        Assert.NotNull(op);
        op.AllowActivation = false;
        kit.World.StepFrames(10, KitWorld.Frame);
        Assert.Equal("A", kit.World.ActiveSceneName);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held back, however many frames pass; the
        // switch happens on the first step after it is allowed.
        Assert.Equal(0.9f, op.Progress);

        op.AllowActivation = true;
        kit.World.Step(KitWorld.Frame);
        Assert.True(op.IsDone);
        Assert.Equal("B", kit.World.ActiveSceneName);
    }

    [Fact]
    public void Loading_is_refused_for_a_level_below_one()
    {
        using var kit = new KitWorld();
        var loads = new List<string>();
        var level = new LevelNumber { defaultValue = 0 };
        RegisterScenes(kit.World, level, loads);
        kit.World.LoadSceneNow("A");
        Assert.Null(LevelManager.LoadLevelAsync());
        LevelManager.LoadLevel();
        kit.World.Step(KitWorld.Frame);
        // The sole entry is the opening load, so neither refused call reloaded anything.
        Assert.Equal(["A LN=0"], loads);
    }

    [Fact]
    public void The_loading_screen_loads_the_current_level_when_it_starts()
    {
        using var kit = new KitWorld();
        var loads = new List<string>();
        var level = new LevelNumber { defaultValue = 1 };
        RegisterScenes(kit.World, level, loads);
        // Stored before Boot loads, so that the saved 2 replaces the default 1 and leads to B
        // instead of A.
        kit.World.Store.SetInt("LN", 2);
        kit.World.Scenes.Register("Boot", w =>
        {
            var obj = w.CreateObject("Boot");
            obj.AddComponent<GameResourceManager>().levelNumber = level;
            obj.AddComponent<LevelManager>().allScenes = ["A", "B"];
            obj.AddComponent<Loading>();
        });
        kit.World.LoadSceneNow("Boot");
        kit.World.Step(KitWorld.Frame);
        Assert.Equal("B", kit.World.ActiveSceneName);
    }
}
