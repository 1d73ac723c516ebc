/*
 * Most tests here play a game on a fresh folder, raise the quit that writes the open orders, then
 * start a second game on the same folder and compare what its boards, shelves, pallet, forks and
 * trucks show. The quit has to come before the first game is disposed, and the second game gets a
 * few frames before it is read. Two tests need no game: they pass documents straight through the
 * decoder, one to see bad ones refused and one to see a good one come back unchanged. Folders made
 * for a game are deleted in a finally block, so a failed check leaves none behind.
 */
using System.Text;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Saves;

/// <summary>
/// Open orders survive a quit: the cards with their lines and ticks, the goods on their way and the
/// trucks' loads are kept beside the record and laid out again; an old folder without the file loads
/// as before, and a damaged file is set aside for fresh orders.
/// </summary>
public sealed class OpenOrdersTests
{
    /// <summary>
    /// Cards are the children of the board's content object, in board order, so index 0 is the
    /// first card on the board.
    /// </summary>
    private static EachOrder[] Cards(GameWorld game) =>
        [.. game.World.FindComponent<OrderManager>()!.OrderContent!.Children.Select(static c => c.GetComponent<EachOrder>()!)];

    private static string LineText(EachOrder card, int line) => card.SceneObject.GetChild(2 + line).GetChild(1).GetComponent<UIText>()!.Text;

    private static bool Ticked(EachOrder card, int line) => card.SceneObject.GetChild(2 + line).GetChild(3).ActiveSelf;

    /// <summary>Plays a new game's first order with the autopilot until <paramref name="step"/> is under way.</summary>
    private static void PlayUntil(GameWorld game, string step)
    {
        var pilot = new Autopilot(FirstOrderRoute.Steps());
        game.World.InputSource = pilot;
        // Gives up after 10,800 frames or when the route ends, so a step that never comes fails
        // the check below and does not hang the run. The loop leaves as soon as the step is
        // current, before that step has been played out.
        for (var i = 0; i < 60 * 180 && pilot.Current?.Name != step && !pilot.IsFinished; i++)
        {
            game.Frames(1);
        }
        Assert.Equal(step, pilot.Current?.Name);
    }

    [Fact]
    public void Quitting_with_the_first_boxes_in_hand_keeps_the_card_its_tick_its_goods_and_the_trucks_load()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            string firstLine;
            int cards;
            using (var game = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                PlayUntil(game, "to the truck");
                Assert.Equal(5, game.Arc.PlayerHandItemsCount());
                cards = Cards(game).Length;
                firstLine = LineText(Cards(game)[0], 0);
                Assert.Equal("5/5", firstLine);
                // The quit is raised by hand, while the five boxes are still carried, because that
                // is the state the file has to describe.
                game.World.RaiseAppQuit();
            }
            Assert.True(File.Exists(Path.Combine(dir, DataFolder.OpenOrdersFile)));

            using var again = GameWorld.Start(dir, WarehouseScene.AllSections);
            again.Frames(3);
            var restored = Cards(again);
            Assert.Equal(cards, restored.Length);
            Assert.Equal("5/5", LineText(restored[0], 0));
            Assert.True(Ticked(restored[0], 0));
            Assert.Equal("30", restored[0].CashAmount!.Text);
            // The boxes that were in hand wait on the pallet, and are the card's goods.
            var factory = again.World.FindComponent<PackingFactory>()!;
            // Hands are not restored as such: five boxes carried at the quit become five on the
            // pallet. The card must list those very objects, not copies, or delivering them would
            // not count for it.
            Assert.Equal(5, factory.PalletStack!.ChildCount);
            Assert.Equal(5, restored[0].AllItems.Count);
            Assert.All(restored[0].AllItems, g => Assert.Same(factory.PalletStack, g.Parent));
            // The first trip's two places are still counted.
            var truck = again.World.Find("Truck")!.GetComponent<Truck>()!;
            again.Frames(2);
            Assert.Equal("2/7", truck.AmountTXT!.Text);
            Assert.DoesNotContain(again.Log.Lines, e => e.Level >= LogLevel.Warning);

            // And the kept order still plays out: delivered, it pays its price.
            var cash = again.Hud.BeginCash;
            // The player is set down at each stop with time for the work there, and the order
            // matters: the goods first, then the truck's dock, then the cash spot, where the price
            // of 30 reaches the balance.
            again.PlayerObject.Position = new System.Numerics.Vector3(8f, 0, 10.7f);
            again.Seconds(3f);
            again.PlayerObject.Position = new System.Numerics.Vector3(TrucksSection.DockX(0), 0, 12.9f);
            again.Seconds(10f);
            again.PlayerObject.Position = CashSpotSection.Position;
            again.Seconds(4f);
            Assert.Equal(cash + 30, again.Hud.BeginCash);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_share_half_loaded_onto_the_lift_truck_comes_back_half_on_the_forks_and_half_owed_by_the_shelf()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            using (var game = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                PlayUntil(game, "to the book shelf");
                // Stops in the middle of the loading, with two of the five books on the forks, and
                // gives up after 30 seconds of game time.
                Assert.True(game.World.StepUntil(() => game.Arc.LiftTruckItemsCount() == 2, 30f, GameWorld.Dt));
                game.World.RaiseAppQuit();
            }
            using var again = GameWorld.Start(dir, WarehouseScene.AllSections);
            again.Frames(3);
            var card = Cards(again)[0];
            Assert.Equal("2/5", LineText(card, 0));
            Assert.False(Ticked(card, 0));
            // The forks are reached by child position, so this path depends on how the lift truck
            // is built.
            var forks = again.World.Find("LiftTruck")!.GetChild(0).GetChild(1).GetChild(0);
            Assert.Equal(2, forks.ChildCount);
            var shelf = again.World.Find("BookShelf1")!.GetComponent<Shelf>()!;
            Assert.True(shelf.isOrderSet);
            // The shelf owes only the rest, 5 - 2 = 3, while the card still lists all five goods:
            // two on the forks and three on the shelf.
            Assert.Equal(3, shelf.PickUpItem.Count);
            Assert.Equal(5, card.AllItems.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_old_folder_without_the_file_loads_as_before_and_a_damaged_file_is_set_aside_for_fresh_orders()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
            SaveLoad.Save(new Data { isFirstRun = false });
            using (var old = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                old.Frames(3);
                // Three frames are too few for a fresh order to arrive, so a card seen here would
                // have been restored from somewhere. The four seconds further down are long enough
                // for new ones.
                Assert.Empty(Cards(old));
                Assert.DoesNotContain(old.Log.Lines, e => e.Level >= LogLevel.Warning);
                old.Seconds(4f);
                Assert.NotEmpty(Cards(old));
            }

            var file = Path.Combine(dir, DataFolder.OpenOrdersFile);
            // Well-formed JSON of the right version, but with a negative price and no lines, so it
            // is the bounds that refuse it and not the parser.
            File.WriteAllText(file, "{\"Version\":1,\"Cards\":[{\"Price\":-5,\"Lines\":[],\"Goods\":[]}],\"Trucks\":[]}");
            // Without a backup there is nothing to fall back on, which leaves fresh orders as the
            // only outcome. Deleting a file that is not there does nothing.
            File.Delete(file + ".bak");
            using var damaged = GameWorld.Start(dir, WarehouseScene.AllSections);
            damaged.Frames(3);
            Assert.Empty(Cards(damaged));
            Assert.Contains(damaged.Log.Lines, e => e.Level >= LogLevel.Warning);
            Assert.Contains(Directory.GetFiles(dir, DataFolder.OpenOrdersFile + "*"), f => f != file);
            damaged.Seconds(4f);
            Assert.NotEmpty(Cards(damaged));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Each_halls_cards_come_back_on_its_own_board_asking_its_own_shelves()
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
            SaveLoad.Save(ShotPlace.LateGame());
            // Takes the first line's count from each card of one hall, in board order, so
            // comparing two such lists checks the number of cards, their order and their progress.
            string[] Lines(GameWorld g, int hall) =>
                [.. OrderManager.ForHall(g.World, hall)!.OrderContent!.Children.Select(c => LineText(c.GetComponent<EachOrder>()!, 0))];
            string[] first, second;
            using (var game = GameWorld.Start(dir, WarehouseScene.AllSections))
            {
                game.Seconds(6f);
                first = Lines(game, 1);
                second = Lines(game, 2);
                Assert.NotEmpty(first);
                Assert.NotEmpty(second);
                game.World.RaiseAppQuit();
            }
            using var again = GameWorld.Start(dir, WarehouseScene.AllSections);
            again.Frames(3);
            Assert.Equal(first, Lines(again, 1));
            Assert.Equal(second, Lines(again, 2));
            var hall2 = OrderManager.ForHall(again.World, 2)!;
            var hall2Shelves = hall2.AllShelf.Select(static s => s.GetComponent<Shelf>()!).ToList();
            foreach (var card in hall2.OrderContent!.Children)
            {
                // Finds the shelves that were asked on behalf of this card. There must be at least
                // one, since the check that they belong to hall 2 would pass on an empty list.
                var asked = again.World.FindComponents<Shelf>().Where(s => s.isOrderSet && s.OrderBoard == card).ToList();
                Assert.NotEmpty(asked);
                Assert.All(asked, s => Assert.Contains(s, hall2Shelves));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each document but the first and last is built by Doc around a single card, so that one
    /// broken rule is enough to refuse it. For example, a line with Got 1 can have at most one good
    /// on its way, and the case lists two.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "another version", "{\"Version\":2,\"Cards\":[],\"Trucks\":[]}" },
        { "a line owing more than it asks", Doc("{\"Shelf\":\"BookShelf1\",\"Need\":3,\"Got\":4,\"Ticked\":false}", "") },
        { "a tick on a line not full", Doc("{\"Shelf\":\"BookShelf1\",\"Need\":3,\"Got\":1,\"Ticked\":true}", "") },
        { "more goods on the way than the line has had", Doc("{\"Shelf\":\"BookShelf1\",\"Need\":3,\"Got\":1,\"Ticked\":false}", "{\"Line\":0,\"Place\":1},{\"Line\":0,\"Place\":1}") },
        { "a good of a line the card lacks", Doc("{\"Shelf\":\"BookShelf1\",\"Need\":3,\"Got\":3,\"Ticked\":true}", "{\"Line\":1,\"Place\":1}") },
        { "a place that does not exist", Doc("{\"Shelf\":\"BookShelf1\",\"Need\":3,\"Got\":3,\"Ticked\":true}", "{\"Line\":0,\"Place\":7}") },
        { "no lines", Doc("", "") },
        { "a nameless shelf", Doc("{\"Shelf\":\"\",\"Need\":3,\"Got\":0,\"Ticked\":false}", "") },
        { "not JSON", "{\"Version\":1,\"Cards\":[" },
    };

    /// <summary>
    /// Both arguments are raw JSON put between the brackets, so an empty string gives an empty list
    /// and several goods are passed with their commas.
    /// </summary>
    private static string Doc(string line, string goods) =>
        "{\"Version\":1,\"Cards\":[{\"Price\":30,\"Lines\":[" + line + "],\"Goods\":[" + goods + "]}],\"Trucks\":[]}";

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_document_out_of_its_bounds_is_not_believed(string what, string json)
    {
        // A refusal is a null result and not an exception, even for text cut off in the middle.
        // The name of the case is the failure message.
        Assert.True(OpenOrdersFile.Decode(Encoding.UTF8.GetBytes(json)) is null, what);
    }

    [Fact]
    public void A_kept_document_reads_back_as_written()
    {
        // The values keep the decoder's own rules: the ticked line is full at 3 of 3, and neither
        // line has more goods on the way than it has had.
        var doc = new OpenOrders
        {
            Cards = [new KeptCard { Price = 42, Portrait = 3, Lines = [new KeptLine { Shelf = "BookShelf1", Need = 5, Got = 2 }, new KeptLine { Shelf = "BookShelf2", Need = 3, Got = 3, Ticked = true }], Goods = [new KeptGood { Line = 0, Place = GoodPlace.LiftTruck }, new KeptGood { Line = 1, Place = GoodPlace.Pallet, Red = true }] }],
            Trucks = [new KeptTruck { Name = "Truck", Loaded = 4 }],
        };
        var back = OpenOrdersFile.Decode(OpenOrdersFile.Encode(doc))!;
        // Comparing the two encodings covers the whole document at once. A field the encoder left
        // out would be missing from both sides, so the place and the colour flag are also checked
        // on the decoded object.
        Assert.Equal(OpenOrdersFile.Encode(doc), OpenOrdersFile.Encode(back));
        Assert.Equal(GoodPlace.Pallet, back.Cards[0].Goods[1].Place);
        Assert.True(back.Cards[0].Goods[1].Red);
    }
}
