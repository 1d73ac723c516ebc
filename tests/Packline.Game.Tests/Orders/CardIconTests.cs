using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>Each shelf's goods have their own icon on the cards, so a card's two lines never look alike.</summary>
public sealed class CardIconTests
{
    [Fact]
    public void Every_shelf_has_an_icon_of_its_own_unlike_any_other_shelf_of_its_family()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection(), new OrderBoardSection());
        var board = rig.World.FindComponent<OrderManager>()!;
        var icons = ShelfKinds.Names.ToDictionary(n => n, n => board.SetIcon(n));
        foreach (var a in ShelfKinds.Names)
        {
            Assert.NotNull(icons[a]);
            foreach (var b in ShelfKinds.Names.Where(b => string.CompareOrdinal(a, b) < 0 && ShelfKinds.Family(a) == ShelfKinds.Family(b)))
            {
                Assert.False(icons[a]!.Pixels.AsSpan().SequenceEqual(icons[b]!.Pixels), $"{a} and {b} show the same icon");
            }
        }
        // A name that is no shelf still gets nothing rather than a wrong icon.
        Assert.Null(board.SetIcon("NoSuchShelf"));
    }

    [Fact]
    public void Shelves_of_one_family_show_goods_in_different_colours_on_their_band()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        foreach (var family in Enumerable.Range(0, 4))
        {
            var bands = ShelfKinds.Names.Where(n => ShelfKinds.Family(n) == family)
                .Select(n => rig.Find<Shelf>(n).SceneObject.Find("Frame/Band")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color)
                .ToList();
            Assert.Equal(bands.Count, bands.Distinct().Count());
        }
    }
}
