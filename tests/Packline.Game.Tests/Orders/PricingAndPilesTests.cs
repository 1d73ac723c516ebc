/*
 * Checks the calculations behind orders and piles directly, without starting a warehouse: prices
 * and families by shelf name, random line counts, places on the pallet and cash pile, and the
 * truck's trip bar. Grid positions are compared through a tolerant comparer where float sums may
 * differ slightly.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Game.Tests.Orders;

public sealed class PricingAndPilesTests
{
    [Fact]
    public void Every_shelf_kind_has_a_price_and_a_family()
    {
        var table = OrderPricing.DefaultCostPerItem();
        Assert.Equal(37, table.Count);
        foreach (var name in ShelfKinds.Names)
        {
            Assert.True(table.ContainsKey(name), name);
            // Families 0 to 3 belong to these shelves and 4 to 6 to the second hall; a name that
            // is no known shelf gets -1.
            Assert.InRange(ShelfKinds.Family(name), 0, 3);
        }
        // The second hall's twelve shelves: four each of toys, pantry goods and plants.
        Assert.Equal(12, ShelfKinds.SecondHallNames.Count);
        foreach (var name in ShelfKinds.SecondHallNames)
        {
            Assert.True(table.ContainsKey(name), name);
            Assert.InRange(ShelfKinds.Family(name), 4, 6);
        }
        Assert.Equal([4, 4, 4], ShelfKinds.SecondHallNames.GroupBy(ShelfKinds.Family).Select(g => g.Count()));
        Assert.Equal(-1, ShelfKinds.Family("ShoeBagShelf1N"));
        Assert.Equal(-1, ShelfKinds.Family("Truck"));
    }

    [Fact]
    public void Four_books_and_three_cleaning_goods_cost_45()
    {
        var table = OrderPricing.DefaultCostPerItem();
        Assert.Equal(45, (4 * OrderPricing.PriceOf(table, "BookShelf2")) + (3 * OrderPricing.PriceOf(table, "CleanerShelf1")));
        // An unknown shelf is priced at zero rather than throwing.
        Assert.Equal(0, OrderPricing.PriceOf(table, "NoSuchShelf"));
    }

    /// <summary>
    /// Counts run from 3 up to, but not including, the smaller of ready and upper, and never fall
    /// below 3. With 5 ready and upper 6 that gives 3 or 4; with 2 ready it is still 3.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 3, 3)]
    [InlineData(2, 6, 3, 3)]
    [InlineData(4, 6, 3, 3)]
    [InlineData(5, 6, 3, 4)]
    [InlineData(6, 6, 3, 5)]
    [InlineData(12, 6, 3, 5)]
    [InlineData(12, 8, 3, 7)]
    public void Line_counts_stay_within_the_clamped_range(int ready, int upper, int min, int max)
    {
        // The fixed seed makes the draws repeatable, and 400 of them are ample to meet both ends
        // of so small a range.
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            seen.Add(OrderPricing.DrawCount(random, ready, upper));
        }
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    /// <summary>
    /// Places fill three forward, three to the right, then four layers up. Place 35 is 3 * 9 + 2 *
    /// 3 + 2, hence 1.5 up, 1.2 right and 1.4 forward; place 36 starts over at the origin.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 0.7f, 0f, 0f)]
    [InlineData(3, 0f, 0.6f, 0f)]
    [InlineData(9, 0f, 0f, 0.5f)]
    [InlineData(36, 0f, 0f, 0f)]
    [InlineData(35, 1.4f, 1.2f, 1.5f)]
    public void Pallet_places_repeat_after_36(int n, float forward, float right, float up)
    {
        var p = SlotGrid.Pallet.Local(n);
        Assert.Equal(new Vector3(forward, right, up), p, new Vector3Comparer());
    }

    [Fact]
    public void Bills_37_to_45_land_on_the_places_of_the_first_nine()
    {
        // The index starts at zero, so k = 36 is the 37th bill.
        for (var k = 36; k < 45; k++)
        {
            Assert.Equal(SlotGrid.CashPile.Local(k - 36), SlotGrid.CashPile.Local(k));
        }
        Assert.Equal(new Vector3(0.8f, 1.2f, 0.13f), SlotGrid.CashPile.Local(17), new Vector3Comparer());
    }

    [Fact]
    public void Trip_bar_runs_from_zero_to_one_over_a_trip()
    {
        Assert.Equal(0.25f - (14f / 50f), TruckProgress.Leaving(14f), 4);
        Assert.Equal(0.25f, TruckProgress.Leaving(0f), 4);
        Assert.Equal(0.22f, TruckProgress.Cooldown(100), 4);
        // The bar rises as the countdown falls: from 100 to 1 it gains 0.495, or 0.005 a step.
        Assert.Equal(0.715f, TruckProgress.Cooldown(1), 4);
        Assert.Equal(1f, TruckProgress.Arriving(0f), 4);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors may hash differently, so a constant keeps the hash consistent with
        /// the tolerant Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
