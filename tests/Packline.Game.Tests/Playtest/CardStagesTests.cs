using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>Where an order card's life goes: the time from its creation until its last good passed each station.</summary>
public sealed class CardStagesTests
{
    private static int Index(string stage) => CardStages.Names.ToList().IndexOf(stage);

    [Fact]
    public void A_card_passes_each_stage_when_its_last_good_does_and_stations_it_never_saw_count_with_the_next()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection(), new CashSpotSection(), new OrderBoardSection());
        rig.GameMode.MaxOrderNum = 0; // the board's own loop makes no card: the test hands the share
        rig.Frames(1);
        var board = rig.World.FindComponent<OrderManager>()!;
        var stages = new CardStages();
        void Run(float seconds)
        {
            for (var i = 0; i < MathF.Round(seconds / GameWorld.Dt); i++)
            {
                rig.Frames(1);
                stages.Observe(rig.World);
            }
        }
        rig.GetIn();
        var shelf = rig.Find<Shelf>("BookShelf1");
        var card = rig.GiveShare(shelf, 3, board.OrderContent);
        var created = rig.World.Time.Time;
        stages.Observe(rig.World);

        // Two seconds at the shelf, then the lift truck takes the three goods 0.2 s apart.
        Run(2f);
        rig.DriveInto(shelf.SceneObject);
        Run(2f);
        Assert.Equal(0, stages.Cards);
        // The goods go down the line at once (here: they are used up on the forks) at second 4.
        foreach (var good in card.AllItems.ToList())
        {
            rig.World.Destroy(good);
        }
        var gone = rig.World.Time.Time - created;
        Run(6f);

        Assert.False(Objects.Exists(card.SceneObject));
        Assert.Equal(1, stages.Cards);
        // The last good left the shelf two hand-overs (0.4 s) after the lift truck came, at about 2.4 s.
        Assert.InRange(stages.Mean(Index("vehicle")), 2.3, 2.7);
        foreach (var unseen in new[] { "feeder", "intake", "packed", "pallet", "carried", "truck", "gone" })
        {
            Assert.Equal(gone, stages.Mean(Index(unseen)), 0.05);
        }
        // Paid: the card's checks (0.2 s polls) and 18 bills onto the pile, 0.01 s apart.
        Assert.InRange(stages.Mean(Index("paid")) - gone, 0.1, 1.5);
    }
}
