using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Orders;

/// <summary>Cards grow with the warehouse: a first line of 3 to 5 goods until the walking worker, of 3 to 10 from then on.</summary>
public sealed class OrderSizesTests
{
    [Fact]
    public void The_first_line_grows_once_the_walking_worker_is_paid_and_a_full_shelf_can_fill_it()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection(), new CashSpotSection(), new OrderBoardSection());
        rig.Frames(1);
        var board = rig.World.FindComponent<OrderManager>()!;
        Assert.Equal(6, board.MaxItemInOrder);
        // The shelves show enough goods for the largest line.
        Assert.Equal(12, rig.Find<Shelf>("BookShelf1").isReadyForOrder());

        // Unlock 11 paid: still the early bound; unlock 12 (the walking worker) paid: lines of up to 10.
        foreach (var (paid, upper) in new[] { (11, 6), (12, 11) })
        {
            rig.GameMode.ActiveUnlocker(paid);
            rig.GameMode.SaveUnlockerPrice(0, paid);
            rig.Frames(1);
            Assert.Equal(upper, board.MaxItemInOrder);
        }
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            seen.Add(OrderPricing.DrawCount(rig.World.Random, rig.Find<Shelf>("BookShelf1").isReadyForOrder(), board.MaxItemInOrder));
        }
        Assert.Equal(Enumerable.Range(3, 8), seen.Order());
    }
}
