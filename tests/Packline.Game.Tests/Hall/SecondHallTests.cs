/*
 * Covers the end of the unlock chain: paying pads 34 and 35, the celebrations they set off, the
 * gate that gives way to the second hall, and the records board inside it. Start writes a prepared
 * save from one short-lived world, then opens the full warehouse on the same folder, so the tests
 * meet their progress as loaded data. Pay enters a pad's trigger and runs frames until the pad
 * goes away. The world is declared inside each try block and so is disposed before the finally
 * block deletes its folder. The two theories at the end need no world and check the board's text
 * directly.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Hall;

/// <summary>The end of the chain: the celebrations, the far gate and the second hall with the player's records.</summary>
public sealed class SecondHallTests
{
    /// <summary>The whole warehouse on a save with every spot up to <paramref name="paidThrough"/> paid and the next one open.</summary>
    private static GameWorld Start(string dir, int paidThrough, int nextPrice = 10, int cash = 0, Action<Data>? prepare = null)
    {
        // The setup world has to be closed before the second one starts on the same folder, hence
        // the block scope.
        using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
        {
            var data = setup.GameMode.GameData;
            data.isFirstRun = false;
            for (var i = 0; i < Data.UnlockCount; i++)
            {
                // With paidThrough 33 and the default price, spots 0 to 34 are unlocked, 0 to 33
                // have nothing left to pay, 34 costs 10, and later ones stay locked at the price
                // they had.
                data.Unlock[i] = i <= paidThrough + 1;
                data.UnlockCashAmount[i] = i <= paidThrough ? 0 : i == paidThrough + 1 ? nextPrice : data.UnlockCashAmount[i];
            }
            // Runs after the chain is filled in, so a caller can add figures or override the
            // unlocks, and before Saving, so its changes reach the file.
            prepare?.Invoke(data);
            setup.Hud.CashTXT!.Text = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
            setup.GameMode.Saving();
        }
        var game = GameWorld.Start(dir, WarehouseScene.AllSections);
        game.GameMode.isFirstRun = false;
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Inactive pads are included because a paid pad, or one whose turn has not come, is switched
    /// off. The hall has to be part of the match, since both halls have pads with the same low
    /// numbers.
    /// </summary>
    private static Unlocker Pad(GameWorld game, int n) => game.World.FindComponents<Unlocker>(includeInactive: true).Single(u => u.Number == n && u.Hall == 1);

    private static void Pay(GameWorld game, int n)
    {
        var pad = Pad(game, n);
        // The player is not moved: one trigger entry starts the payment, which then runs over the
        // frames below. The pad switching itself off is the sign that it is paid, and 500 frames
        // is the limit before the test fails with the pad's number.
        game.World.SendTriggerEnter(pad.SceneObject, game.PlayerObject.GetComponent<Collider>()!);
        for (var i = 0; i < 500 && pad.SceneObject.ActiveSelf; i++)
        {
            game.Frames(1);
        }
        Assert.False(pad.SceneObject.ActiveSelf, $"pad {n} did not open");
    }

    [Fact]
    public void The_last_regular_unlock_and_New_World_each_celebrate_and_New_World_opens_the_hall()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using var game = Start(dir, paidThrough: 33, cash: 100);
            var party = game.World.FindComponent<ChainCelebration>()!;
            var hall = UnlockSpotsSection.FindAnywhere(game.World, SecondHallSection.HallName)!;
            var gate = UnlockSpotsSection.FindAnywhere(game.World, "FarGate")!;
            Assert.False(hall.ActiveSelf);
            Assert.True(gate.ActiveInHierarchy);
            Assert.Same(hall, Pad(game, 35).UnlockObj);
            Assert.Null(UnlockSpotsSection.FindAnywhere(game.World, "ComingSoon_NewWorld"));

            Pay(game, 34);
            Assert.Equal(0, Pad(game, 34).Price);
            Assert.True(game.GameMode.IsUnlocked(34));
            Assert.Equal(1, party.Played);
            Assert.True(party.Banner!.ActiveSelf);
            Assert.Equal("Every station is open!", party.Headline!.Text);
            Assert.Same(Pad(game, 35).SceneObject, game.Scene.Camera.NewItem);
            Assert.True(Pad(game, 35).SceneObject.ActiveSelf);
            Assert.Contains(game.World.FindComponents<ParticleEffect>(), p => p.SceneObject.Parent?.Name == "Confetti(Clone)");
            game.Seconds(ChainCelebration.BannerSeconds);
            Assert.False(party.Banner.ActiveSelf);

            // Pad 34 took 10 of the 100, so 90 is left. Pad 35 is brought down to 10 in both the
            // saved prices and the live pad, so that the rest can pay it and the two agree.
            game.GameMode.SaveUnlockerPrice(10, 35);
            Pad(game, 35).Price = 10;
            // Cleared here so that finding it true after the second payment proves that New World
            // set it again.
            game.Scene.Camera.isNewItem = false;
            Pay(game, 35);
            Assert.Equal(2, party.Played);
            Assert.Equal("A new hall is open!", party.Headline.Text);
            Assert.True(hall.ActiveSelf);
            Assert.False(gate.ActiveInHierarchy);
            Assert.Same(hall.Find("RecordsBoard"), game.Scene.Camera.NewItem);
            Assert.True(game.Scene.Camera.isNewItem);
            Assert.True(game.GameMode.IsUnlocked(35));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_save_with_the_hall_open_shows_it_at_once_and_celebrates_nothing()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            // With spot 35 already paid, the hall must be open from loading alone, and Played must
            // stay 0. The time is 11,112 seconds, which reads as 3 h 05 min because the last 12
            // seconds are dropped.
            using var game = Start(dir, paidThrough: 35, prepare: d =>
            {
                d.OrdersDelivered = 1234;
                d.CashEarned = 56789;
                d.PlayedSeconds = (3 * 3600) + (5 * 60) + 12;
            });
            game.Seconds(1f);
            var hall = UnlockSpotsSection.FindAnywhere(game.World, SecondHallSection.HallName)!;
            Assert.True(hall.ActiveInHierarchy);
            Assert.False(UnlockSpotsSection.FindAnywhere(game.World, "FarGate")!.ActiveInHierarchy);
            Assert.Equal(0, game.World.FindComponent<ChainCelebration>()!.Played);

            var board = hall.Find("RecordsBoard")!.GetComponent<RecordsBoard>()!;
            Assert.Equal("1,234", board.Orders!.Text);
            Assert.Equal("56,789", board.Cash!.Text);
            Assert.Equal("3 h 05 min", board.Played!.Text);

            // A figure that moves on shows within a refresh; the others stay as they read.
            game.World.FindGameMode()!.GameData.OrdersDelivered = 1235;
            // Just past one refresh interval, so the board has had the chance to read the new
            // figure. The played time has 48 seconds to go before its next minute, which is why
            // its text can be compared exactly.
            game.Seconds(RecordsBoard.RefreshEvery + 0.1f);
            Assert.Equal(("1,235", "56,789", "3 h 05 min"), (board.Orders.Text, board.Cash.Text, board.Played.Text));
            game.World.FindGameMode()!.GameData.CashEarned = 1_000_000;
            game.Seconds(RecordsBoard.RefreshEvery + 0.1f);
            Assert.Equal(("1,235", "1,000,000"), (board.Orders.Text, board.Cash.Text));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_walks_through_the_far_gate_only_once_New_World_is_paid(bool open)
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            // The shut case still has spot 35 unlocked but unpaid, so the two runs differ in the
            // payment alone.
            using var game = Start(dir, paidThrough: open ? 35 : 34);
            var finger = new SteeringFinger(() => game.PlayerObject);
            game.World.InputSource = finger;
            game.PlayerObject.Position = new Vector3(45f, 0, 9.5f);
            game.Frames(2);
            finger.Steer(SecondHallSection.PlayerSpot, 0.5f);
            game.Seconds(8f);
            var x = game.PlayerObject.Position.X;
            if (open)
            {
                Assert.True(finger.Arrived, $"the player stopped at X {x}");
            }
            else
            {
                // The shut gate may stop the player anywhere short of it, so the check is a limit
                // on X, whereas the open case asks that the finger reached its goal.
                Assert.True(x < ExpandAreaBuilder.MaxX, $"the player got through the shut gate to X {x}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows sit on the edges between units. Parts of a unit are cut off, not rounded: 59.9
    /// reads 59 s and 3599 reads 59 min. 90,061 seconds is 25 hours and 61 seconds, so 25 h 01 min.
    /// From 100 hours on the minutes are dropped, and negative or NaN input reads 0 s.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(90061, "25 h 01 min")]
    [InlineData(359999, "99 h 59 min")]
    [InlineData(360000, "100 h")]
    [InlineData(4442400, "1,234 h")]
    [InlineData(1e10, "2,777,777 h")]
    [InlineData(-5, "0 s")]
    [InlineData(double.NaN, "0 s")]
    public void Time_played_reads_in_seconds_minutes_or_hours(double seconds, string shown) =>
        Assert.Equal(shown, RecordsBoard.Duration(seconds));

    /// <summary>
    /// 999 and 1000 stand on either side of the first separator, and the last row needs two.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(12345678L, "12,345,678")]
    public void Counts_read_with_thousands_separated(long value, string shown) => Assert.Equal(shown, RecordsBoard.Count(value));
}
