/*
 * Covers the round level display: its two numbers, its eased fill and the rule that one instance
 * lives on across scene loads. Circle builds a display with its image and texts wired up, either
 * straight into the world or from inside a scene's build function. The static instance outlives a
 * single test, so each test clears it first; a leftover one could make the new display remove
 * itself.
 */
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class LevelProgressTests
{
    private static LevelProgress_Circle Circle(World world, bool test = false, int testLevel = 0)
    {
        LevelProgress_Circle? circle = null;
        world.Build(w =>
        {
            var root = w.CreateObject("LevelCanvas");
            circle = root.AddComponent<LevelProgress_Circle>();
            circle.fillImage = w.CreateObject("Fill", root).AddComponent<UIImage>();
            circle.num1_text = w.CreateObject("Num1", root).AddComponent<UIText>();
            circle.num2_text = w.CreateObject("Num2", root).AddComponent<UIText>();
            circle.isTestNum = test;
            circle.testLevel = testLevel;
        });
        return circle!;
    }

    /// <summary>
    /// With the test flag on, testLevel 7 replaces the passed level 3, so the texts read 7 and 8.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "3", "4")]
    [InlineData(true, 3, "7", "8")]
    public void RefreshAll_shows_the_level_and_the_next_and_empties_the_fill(bool test, int level, string now, string next)
    {
        using var kit = new KitWorld();
        LevelProgress_Circle.instance = null;
        var c = Circle(kit.World, test, testLevel: 7);
        // Starts half full so that the check for 0 can fail if the fill is not emptied.
        c.fillImage!.FillAmount = 0.5f;
        c.RefreshAll(level, Color.Red);
        Assert.Equal(now, c.num1_text!.Text);
        Assert.Equal(next, c.num2_text!.Text);
        Assert.Equal(0f, c.fillImage.FillAmount);
    }

    [Fact]
    public void Fill_follows_its_target_by_a_tenth_of_the_distance_per_frame()
    {
        using var kit = new KitWorld();
        LevelProgress_Circle.instance = null;
        var c = Circle(kit.World);
        c.RefreshAll(1);
        c.Fill_Change(1);
        var expected = 0f;
        // The frame lengths differ on purpose: the step is a tenth of the remaining distance
        // whatever the time passed, giving 0.1, 0.19 and 0.271.
        foreach (var dt in new[] { 1f / 60f, 1f / 30f, 0.1f })
        {
            kit.World.Step(dt);
            expected += (1 - expected) * 0.1f;
            Assert.Equal(expected, c.fillImage!.FillAmount, 5);
        }
    }

    [Fact]
    public void The_first_display_survives_loads_and_a_later_one_removes_itself()
    {
        using var kit = new KitWorld();
        LevelProgress_Circle.instance = null;
        var world = kit.World;
        world.Scenes.Register("One", w => Circle(w));
        world.Scenes.Register("Two", w => Circle(w));
        world.LoadSceneNow("One");
        var first = LevelProgress_Circle.instance;
        Assert.NotNull(first);

        world.LoadSceneNow("Two");
        world.Step(KitWorld.Frame);
        Assert.Same(first, LevelProgress_Circle.instance);
        Assert.True(Objects.Exists(first));
        // Counting the components shows that the second display is really gone, not merely passed
        // over as the instance.
        Assert.Single(world.FindComponents<LevelProgress_Circle>());
    }
}
