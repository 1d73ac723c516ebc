using Packline.Content;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Orders;

/// <summary>
/// Cards grow with the warehouse: a first line of 3 to 5 goods until the walking worker, of 3 to 10
/// from then on, of 3 to 16 from the cleaner forklift (unlock 17) and of 3 to 23 from the expand area's
/// first forklift (unlock 26). A later hall's board starts at 3 to 10.
/// </summary>
public sealed class OrderSizesTests
{
    [Fact]
    public void The_first_line_grows_with_the_unlocks_and_a_full_shelf_can_fill_the_largest()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection(), new CashSpotSection(), new OrderBoardSection());
        rig.Frames(1);
        var board = rig.World.FindComponent<OrderManager>()!;
        Assert.Equal(6, board.MaxItemInOrder);
        // The shelves show enough goods for the largest line.
        Assert.Equal(24, rig.Find<Shelf>("BookShelf1").isReadyForOrder());

        // Unlocks paid in order: the bound (exclusive) after each.
        foreach (var (paid, upper) in new[] { (11, 6), (12, 11), (16, 11), (17, 17), (25, 17), (26, 25), (34, 25) })
        {
            rig.GameMode.ActiveUnlocker(paid);
            rig.GameMode.SaveUnlockerPrice(0, paid);
            rig.Frames(1);
            Assert.Equal(upper, board.MaxItemInOrder);
        }
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(OrderPricing.DrawCount(rig.World.Random, rig.Find<Shelf>("BookShelf1").isReadyForOrder(), board.MaxItemInOrder));
        }
        Assert.Equal(Enumerable.Range(3, 21), seen.Order());
        // A later hall's board: lines of 3 to 10 from its start.
        Assert.Equal(11, OrderSizes.Upper(null, 6));
    }
}
