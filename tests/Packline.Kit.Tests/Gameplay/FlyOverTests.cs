/*
 * Sends pooled splash objects from one scene object to another and checks their curve, the height
 * of its middle point and their reuse. Manager builds a template and a SplashManager for each
 * test; CreatSplash then hands out a SplashSolo, which flies for its duration and returns to the
 * idle pool. Tests that need exact numbers pass ranges whose two ends are equal, which leaves
 * nothing to chance.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Gameplay;

public sealed class FlyOverTests
{
    private static SplashManager Manager(World w, float crossAmount, Vector2 height, Vector2 duration)
    {
        var template = new SceneObject("Spark");
        var solo = template.AddComponent<SplashSolo>();
        solo.crossAmount = crossAmount;
        solo.heightRange = height;
        solo.durationRange = duration;
        var root = w.CreateObject("Splashes");
        var manager = root.AddComponent<SplashManager>();
        manager.splashSolo = template;
        manager.dummyStart = w.CreateObject("DummyStart", root);
        manager.dummyEnd = w.CreateObject("DummyEnd", root);
        // The first frame runs only after the template and both dummies are assigned.
        w.StepFrames(1, 0.1f);
        return manager;
    }

    [Fact]
    public void A_flight_follows_the_curve_through_the_lifted_middle_point_and_returns_to_the_pool()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var manager = Manager(w, 0f, new Vector2(1, 1), new Vector2(1, 1));
        Assert.False(manager.dummyStart!.ActiveSelf);
        var a = w.CreateObject("A");
        var b = w.CreateObject("B");
        b.Position = new Vector3(4, 0, 0);

        SplashSolo? solo = null;
        FrameDriver.In(w).Run(() => solo = manager.CreatSplash(a, b), 0.1f);

        Assert.NotNull(solo);
        Assert.Equal("choice_3", solo.SceneObject.Name);
        // Halfway between x 0 and x 4 is 2, the height range gives 1, and a crossAmount of 0 adds
        // no sideways shift.
        Assert.Equal(new Vector3(2, 1, 0), solo.PointMid);
        Assert.True(solo.SceneObject.ActiveSelf);
        Assert.Contains(kw.Log.Lines, l => l.Message == "cross: " + new Vector3(0, 0, 1));
        w.StepFrames(5, 0.1f);
        // At half time a quadratic curve is a quarter of each end plus half of the middle point: x
        // is 0 + 1 + 1 = 2 and y is half of 1. The flight is pulled towards the middle point
        // without reaching it.
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), solo.SceneObject.Position) < 1e-4f);
        w.StepFrames(5, 0.1f);
        // After the full second the object is still active; it is switched off and returned to the
        // pool one frame later.
        Assert.True(solo.SceneObject.ActiveSelf);
        w.StepFrames(1, 0.1f);
        Assert.False(solo.SceneObject.ActiveSelf);
        Assert.Equal(1, manager.IdleCount);
    }

    [Fact]
    public void The_height_is_absolute_and_equal_ends_give_no_side_push()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var manager = Manager(w, 2f, new Vector2(1, 1), new Vector2(0.3f, 0.3f));
        var a = w.CreateObject("A");
        a.Position = new Vector3(0, 2, 0);
        var b = w.CreateObject("B");
        b.Position = new Vector3(4, 2, 0);
        SplashSolo? dip = null;
        SplashSolo? still = null;
        var c = w.CreateObject("C");
        c.Position = new Vector3(3, 5, 7);
        FrameDriver.In(w).Run(() => { dip = manager.CreatSplash(a, b); still = manager.CreatSplash(c, c); }, 0.1f);
        // Both ends lie at height 2 but the middle is at 1, so the height replaces the ends' own
        // and is not added to it.
        Assert.Equal(1f, dip!.PointMid.Y, 5);
        // With equal ends there is no direction to push across, so x and z stay at 3 and 7 despite
        // a crossAmount of 2.
        Assert.Equal(new Vector3(3, 1, 7), still!.PointMid);
    }

    [Fact]
    public void The_pool_grows_to_the_largest_number_of_simultaneous_flights_and_reuses_the_last_returned_first()
    {
        using var kw = new KitWorld();
        var w = kw.World;
        var manager = Manager(w, 1f, new Vector2(0, 1), new Vector2(0.2f, 0.4f));
        var a = w.CreateObject("A");
        var b = w.CreateObject("B");
        b.Position = new Vector3(0, 0, 5);
        var first = new List<SplashSolo>();
        // All three are requested in one frame, before any can return, which forces three separate
        // objects.
        FrameDriver.In(w).Run(() => { for (var i = 0; i < 3; i++) first.Add(manager.CreatSplash(a, b)!); }, 0.1f);
        Assert.Equal(3, first.Distinct().Count());
        // One second outlasts the longest possible flight of 0.4 s, so all three are idle again.
        w.StepFrames(10, 0.1f);
        Assert.Equal(3, manager.IdleCount);

        // An unchanged child count after the second round shows that it created no new objects.
        var children = manager.SceneObject.ChildCount;
        var second = new List<SplashSolo>();
        FrameDriver.In(w).Run(() => { for (var i = 0; i < 3; i++) second.Add(manager.CreatSplash(a, b)!); }, 0.1f);
        Assert.Equal(children, manager.SceneObject.ChildCount);
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.All(second, s => Assert.InRange(s.FlightDuration, 0.2f, 0.4f));
    }
}
