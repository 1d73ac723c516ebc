/*
 * Steps an OrderRig holding only the shelves and the order board, and reads the results from the
 * spawned cards and the shelves they claim. A shelf's OrderBoard links it to its card, OrderNeed
 * gives the amount, and isOrderSet marks it as taken. Several tests play the part of the missing
 * packing loop by hand: they destroy goods and cards, clear isOrderSet and turn display meshes
 * back on so that shelves can be ordered from again. Card contents are reached by child index, so
 * a changed card hierarchy breaks these tests.
 */
using System.Globalization;
using Packline.Content;
using Packline.Engine;

namespace Packline.Game.Tests.Orders;

/// <summary>The order board: how many cards, for which shelves, at what price, and its first-run introduction.</summary>
public sealed class OrderBoardTests
{
    private static OrderRig Board(bool firstRun) => OrderRig.Start(firstRun, new ShelvesSection(), new OrderBoardSection());

    /// <summary>
    /// Reads the amount after the slash, so "0/5" gives 5.
    /// </summary>
    private static int Need(SceneObject line) => int.Parse(line.GetChild(1).GetComponent<UIText>()!.Text.Split('/')[1], CultureInfo.InvariantCulture);

    /// <summary>
    /// The price text must be a bare whole number; a currency sign would make the parse throw.
    /// </summary>
    private static int Price(SceneObject card) => int.Parse(card.GetChild(4).GetChild(2).GetComponent<UIText>()!.Text, CultureInfo.InvariantCulture);

    [Fact]
    public void The_board_holds_at_most_three_cards_each_priced_by_its_lines()
    {
        using var rig = Board(false);
        foreach (var name in ShelfKinds.Names.Take(12))
        {
            // Three cards of two lines need at most six shelves, so with twelve active the card
            // limit decides the count, not a lack of shelves.
            rig.Find<Shelf>(name).SceneObject.SetActive(true);
        }
        var board = rig.World.FindComponent<OrderManager>()!;
        rig.Seconds(2.7f);
        Assert.Equal(0, board.OrderContent!.ChildCount);
        rig.Seconds(10f);
        Assert.Equal(3, board.OrderContent.ChildCount);

        var served = new HashSet<Shelf>();
        foreach (var card in board.OrderContent.Children)
        {
            // A card does not list its shelves here; they are found backwards, through the
            // OrderBoard each shelf points to.
            var shelves = rig.World.FindComponents<Shelf>().Where(s => s.OrderBoard == card).ToList();
            var two = card.GetChild(3).ActiveSelf;
            Assert.Equal(two ? 2 : 1, shelves.Count);
            var expected = 0;
            foreach (var s in shelves)
            {
                // The set spans all the cards, so Add returns false when a shelf turns up on a
                // second one.
                Assert.True(served.Add(s), "a shelf serves two cards at once");
                Assert.Equal(0, s.isReadyForOrder());
                var line = s.OrderText!.SceneObject.Parent!;
                Assert.InRange(s.OrderNeed, 3, 5);
                Assert.Equal(s.OrderNeed, Need(line));
                Assert.Same(board.SetIcon(s.Name), line.GetChild(2).GetComponent<UIImage>()!.Picture);
                // Lines add up as amount times unit price: five goods at 6 each make 30.
                expected += s.OrderNeed * OrderPricing.PriceOf(board.CostPerItem, s.Name);
            }
            Assert.Equal(expected, Price(card));
            Assert.Contains(card.GetChild(1).GetComponent<UIImage>()!.Picture, board.Kids);
        }

        // A paid card makes room for the next one.
        rig.World.Destroy(board.OrderContent.GetChild(0));
        rig.Seconds(1.1f);
        Assert.Equal(3, board.OrderContent.ChildCount);
    }

    [Fact]
    public void With_one_ready_shelf_every_card_has_one_line_and_with_two_about_half_have_two()
    {
        using var rig = Board(false);
        var board = rig.World.FindComponent<OrderManager>()!;
        var only = rig.Find<Shelf>("BookShelf1");
        rig.Find<Shelf>("BookShelf2").SceneObject.SetActive(false);
        rig.Seconds(3f);
        Assert.Equal(1, board.OrderContent!.ChildCount);
        Assert.False(board.OrderContent.GetChild(0).GetChild(3).ActiveSelf);
        Assert.Same(board.OrderContent.GetChild(0), only.OrderBoard);

        // Two ready shelves: count the two-line cards over many steps.
        rig.Find<Shelf>("BookShelf2").SceneObject.SetActive(true);
        // Lifts the card limit out of the way, since the 200 direct OrderLoop calls below leave
        // their cards on the board.
        board.MaxOrder = 1000;
        var twoLines = 0;
        for (var i = 0; i < 200; i++)
        {
            foreach (var s in rig.World.FindComponents<Shelf>())
            {
                // Frees the shelves claimed in the previous round; otherwise later rounds would
                // find none ready.
                s.isOrderSet = false;
            }
            board.OrderLoop();
            twoLines += board.isTwoOrder ? 1 : 0;
            foreach (var s in rig.World.FindComponents<Shelf>())
            {
                // Removes the picked goods and shows the display meshes again, so each round
                // starts with full shelves and stock does not sway the choice.
                s.PickUpItem.ForEach(g => rig.World.Destroy(g));
                foreach (var item in s.Display!.Children)
                {
                    item.GetComponent<MeshRenderer>()!.Enabled = true;
                }
            }
        }
        // An even chance would give about 100 of 200. The margin of 30 is roughly four standard
        // deviations, so a random run rarely falls outside.
        Assert.InRange(twoLines, 70, 130);
    }

    [Fact]
    public void A_shelf_still_restocking_with_fewer_goods_than_a_line_needs_is_not_offered_a_share()
    {
        using var rig = Board(false);
        var board = rig.World.FindComponent<OrderManager>()!;
        rig.Find<Shelf>("BookShelf2").SceneObject.SetActive(false);
        var shelf = rig.Find<Shelf>("BookShelf1");
        // Hides all but the last two display goods, one short of the smallest line of three.
        for (var i = 0; i < ShelfBuilder.DisplayCount - 2; i++)
        {
            shelf.Display!.GetChild(i).GetComponent<MeshRenderer>()!.Enabled = false;
        }
        Assert.Equal(2, shelf.isReadyForOrder());
        rig.Seconds(5f);
        Assert.Equal(0, board.OrderContent!.ChildCount);
        // Brings the visible goods to three, which is just enough for a line.
        shelf.Display!.GetChild(0).GetComponent<MeshRenderer>()!.Enabled = true;
        rig.Seconds(1.1f);
        Assert.Equal(1, board.OrderContent.ChildCount);
        // Lines ask for 3 to 5, but with three goods left only 3 is possible.
        Assert.Equal(3, shelf.OrderNeed);
    }

    [Fact]
    public void The_first_launch_plays_a_five_book_card_then_a_three_and_four_card_then_the_regular_loop()
    {
        using var rig = Board(true);
        var board = rig.World.FindComponent<OrderManager>()!;
        var first = rig.Find<Shelf>("BookShelf1");
        var second = rig.Find<Shelf>("BookShelf2");
        // The two steps bracket the card's arrival: absent at 1.9 seconds, present by 2.1.
        rig.Seconds(1.9f);
        Assert.Equal(0, board.OrderContent!.ChildCount);
        rig.Seconds(0.2f);
        var card = board.OrderContent.GetChild(0);
        Assert.False(card.GetChild(3).ActiveSelf);
        Assert.Equal(5, first.OrderNeed);
        Assert.Equal("0/5", first.OrderText!.Text);
        Assert.Equal(30, Price(card));
        Assert.Same(board.OrderItem!.GetChild(1).GetComponent<UIImage>()!.Picture, card.GetChild(1).GetComponent<UIImage>()!.Picture);

        // Nothing else while its goods are in play.
        rig.Seconds(8f);
        Assert.Equal(1, board.OrderContent.ChildCount);
        // The goods are reached through the card's EachOrder, so they are destroyed before the
        // card itself.
        foreach (var g in card.GetComponent<EachOrder>()!.AllItems)
        {
            rig.World.Destroy(g);
        }
        rig.World.Destroy(card);
        // Destroying the card by hand does not count on the shelf being released, so the flag is
        // cleared here too.
        first.isOrderSet = false;
        // Noticed within a second, then half a second and the intro's 2 seconds.
        rig.Seconds(3.6f);
        var card2 = board.OrderContent.GetChild(0);
        Assert.True(card2.GetChild(3).ActiveSelf);
        Assert.Equal((3, 4), (first.OrderNeed, second.OrderNeed));
        // 18 + 24 = 42, at the same unit price of 6 as the first card.
        Assert.Equal((3 * 6) + (4 * 6), Price(card2));

        foreach (var g in card2.GetComponent<EachOrder>()!.AllItems)
        {
            rig.World.Destroy(g);
        }
        rig.World.Destroy(card2);
        first.isOrderSet = second.isOrderSet = false;
        // Seven goods were taken for this card and five for the one before; refilling the displays
        // lets the regular loop find ready shelves.
        first.Display!.Children.ToList().ForEach(c => c.GetComponent<MeshRenderer>()!.Enabled = true);
        second.Display!.Children.ToList().ForEach(c => c.GetComponent<MeshRenderer>()!.Enabled = true);
        rig.Seconds(1.5f);
        Assert.Equal(0, board.OrderContent.ChildCount);
        rig.Seconds(2f);
        // By now 3.5 seconds have passed since the second card went, and the repeating loop must
        // be scheduled and have dealt exactly one card.
        Assert.True(board.IsInvoking(nameof(OrderManager.OrderLoop)));
        Assert.Equal(1, board.OrderContent.ChildCount);
    }
}
