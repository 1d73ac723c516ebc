using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Progression;

/// <summary>The UPGRADES floor pad opens the menu for a player who means it, never for one walking across it.</summary>
public sealed class UpgradeZoneTests
{
    private sealed class Walk : IDisposable
    {
        public Walk()
        {
            Game = GameWorld.StartFrom(new Data { isFirstRun = false, CashCount = 500 }, WarehouseScene.AllSections);
            Steer = new SteeringFinger(() => Game.PlayerObject);
            Game.World.InputSource = Steer;
            Game.Frames(2);
            Pad = Game.World.Find("HR")!;
        }

        public GameWorld Game { get; }

        public SteeringFinger Steer { get; }

        public SceneObject Pad { get; }

        public bool MenuOpen => Game.Hud.UpgradeMenu!.ActiveSelf;

        /// <summary>A point <paramref name="x"/>, <paramref name="z"/> metres from the pad's middle.</summary>
        public Vector3 Off(float x, float z) => Pad.Position + new Vector3(x, 0, z);

        public void Put(Vector3 at)
        {
            Game.PlayerObject.Position = at with { Y = Game.PlayerObject.Position.Y };
            Game.Frames(2);
        }

        /// <summary>Steers to <paramref name="to"/> (and stops there); true if the menu opened on the way or within <paramref name="after"/> seconds of stopping.</summary>
        public bool GoOpens(Vector3 to, float after)
        {
            Steer.Steer(to, 0.25f);
            for (var i = 0; i < 600 && !Steer.Arrived; i++)
            {
                Game.Frames(1);
                if (MenuOpen)
                {
                    return true;
                }
            }
            Assert.True(Steer.Arrived, $"did not reach {to}");
            for (var t = 0f; t < after; t += GameWorld.Dt)
            {
                Game.Frames(1);
                if (MenuOpen)
                {
                    return true;
                }
            }
            return false;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, false)]
    [InlineData(0f, -3f, 0f, 3f, false)]
    [InlineData(-2.5f, -2.5f, 2.5f, 2.5f, false)]
    [InlineData(-2.5f, -2.5f, 2.5f, 2.5f, true)]
    [InlineData(-3f, 0.9f, 3f, 0.9f, true)]
    public void Crossing_the_pad_on_the_way_elsewhere_leaves_the_game_running(float x0, float z0, float x1, float z1, bool carrying)
    {
        using var walk = new Walk();
        walk.Put(walk.Off(x0, z0));
        if (carrying)
        {
            // Carrying slows the walk: the slowest crossing there is.
            for (var i = 0; i < 3; i++)
            {
                walk.Game.HandGood("0").SetParent(walk.Game.Hand, keepWorldPose: false);
            }
            walk.Game.Frames(2);
        }
        Assert.False(walk.GoOpens(walk.Off(x1, z1), 0.5f));
        Assert.Equal(1f, walk.Game.World.Time.TimeScale);
        Assert.Equal(0f, walk.Pad.GetComponent<HR>()!.Progress);
    }

    [Fact]
    public void Stopping_on_the_pad_opens_the_menu_within_a_moment_once_per_visit()
    {
        using var walk = new Walk();
        walk.Put(walk.Off(-3.5f, 0));
        Assert.True(walk.GoOpens(walk.Off(0, 0), 0.5f));
        Assert.Equal(0f, walk.Game.World.Time.TimeScale);

        // Closed while still standing there: it stays closed.
        walk.Game.World.FindComponent<UIUpgradeManager>()!.CloseMenu();
        walk.Game.Seconds(3f);
        Assert.False(walk.MenuOpen);

        // Off the pad and back on: it opens again.
        Assert.False(walk.GoOpens(walk.Off(-3.5f, 0), 0.2f));
        Assert.True(walk.GoOpens(walk.Off(0.3f, 0.3f), 0.5f));
    }

    [Fact]
    public void Staying_on_the_pad_while_moving_about_opens_the_menu_after_a_short_moment()
    {
        using var walk = new Walk();
        walk.Put(walk.Off(-0.6f, -0.6f));
        var hr = walk.Pad.GetComponent<HR>()!;
        var opened = false;
        var seconds = 0f;
        // Back and forth across the middle without stopping.
        for (var lap = 0; lap < 8 && !opened; lap++)
        {
            var to = lap % 2 == 0 ? walk.Off(0.6f, 0.6f) : walk.Off(-0.6f, -0.6f);
            walk.Steer.Steer(to + ((to - walk.Pad.Position) * 0.6f), 0.05f);
            for (var i = 0; i < 20 && !opened; i++, seconds += GameWorld.Dt)
            {
                walk.Game.Frames(1);
                opened = walk.MenuOpen;
                Assert.True(opened || hr.Progress > 0, "the wait does not show while on the pad");
            }
        }
        Assert.True(opened);
        Assert.InRange(seconds, 1f, 2.5f);
    }
}
