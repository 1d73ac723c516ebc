using System.Text.Json.Nodes;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>The player's records kept in the save: orders delivered, cash earned, time played.</summary>
public sealed class PlayerRecordsTests
{
    [Fact]
    public void A_record_saved_before_the_records_existed_loads_them_as_zero_and_keeps_the_rest()
    {
        // The shape of a record from before the three counters: every other field as it was.
        var old = JsonNode.Parse(JsonText.Serialize(new Data { isFirstRun = false, CashCount = 480 }))!.AsObject();
        old.Remove(nameof(Data.OrdersDelivered));
        old.Remove(nameof(Data.CashEarned));
        old.Remove(nameof(Data.PlayedSeconds));
        old["Unlock"]![3] = true;

        var read = SaveLoad.Parse(old.ToJsonString());

        Assert.NotNull(read);
        Assert.Equal(480, read.CashCount);
        Assert.True(read.Unlock[3]);
        Assert.Equal(0, read.OrdersDelivered);
        Assert.Equal(0, read.CashEarned);
        Assert.Equal(0, read.PlayedSeconds);
    }

    [Fact]
    public void Paid_orders_and_seconds_played_add_up_and_survive_a_relaunch()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var rig = GuideRig.Start(dir))
            {
                var game = rig.Game;
                game.Frames(1);
                Pay(game.World, "12");
                Pay(game.World, "7");
                game.Frames(50); // one second of 0.02 s frames, plus the first
                game.World.Time.TimeScale = 0f; // a menu open: still time played
                game.Frames(50);
                game.World.RaiseAppQuit();
                Assert.Equal(2, game.GameMode.GameData.OrdersDelivered);
                Assert.Equal(19, game.GameMode.GameData.CashEarned);
                Assert.Equal(2.02, game.GameMode.GameData.PlayedSeconds, 3);
            }
            using var again = GameWorld.Start(dir);
            Assert.Equal(2, again.GameMode.GameData.OrdersDelivered);
            Assert.Equal(19, again.GameMode.GameData.CashEarned);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Pay(World world, string price)
    {
        var card = CashGainTests.Card(world, price);
        card.StartRoutine(card.PayCash());
    }
}
