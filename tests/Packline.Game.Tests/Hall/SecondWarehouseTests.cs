/*
 * Tests the second hall as a working warehouse, from its layout and chain of pads to its saved
 * file, its orders and the automatic player, LoopRoute. Start saves a late-game record in a
 * subfolder, may write a hall file one level above it, and hands over to Relaunch, which tests
 * also call alone to reopen what an earlier world saved. Progress lives in two places: HallLedger
 * answers for the hall's pads, while the cash that pays them belongs to the first hall's record.
 * Each test body runs inside WithFolder, which deletes the folder once the body has returned and
 * its worlds are disposed.
 */
using System.Globalization;
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Hall;

/// <summary>The second hall as a warehouse of its own: its stations, its chain, its saved progress and its orders.</summary>
public sealed class SecondWarehouseTests
{
    /// <summary>
    /// Added to a first-hall position to get the one expected in the second hall, both for the
    /// stations and for the point the bills come from.
    /// </summary>
    private static readonly Vector3 Offset = new(56f, 0, 0);

    /// <summary>The whole warehouse on a record with every first-hall unlock paid (New World too unless <paramref name="newWorld"/> is false), and a hall file when given.</summary>
    private static GameWorld Start(string dir, bool newWorld = true, int cash = 0, string? hallFile = null)
    {
        var record = ShotPlace.LateGame();
        record.CashCount = cash;
        if (!newWorld)
        {
            // New World is the last entry of the chain, so an amount left there keeps it unpaid
            // while the rest of the record stays as it was.
            record.UnlockCashAmount[Data.UnlockCount - 1] = 10;
        }
        // The path is static and has to point into this test's folder before Save is called, or
        // the record would land wherever it pointed last.
        SaveLoad.PersistentDataPath = Path.Combine(dir, "player");
        SaveLoad.Save(record);
        if (hallFile is not null)
        {
            // Written before the launch below, so the hall meets this content when it loads.
            File.WriteAllText(Path.Combine(dir, SecondWarehouseSection.FileName), hallFile);
        }
        return Relaunch(dir);
    }

    private static GameWorld Relaunch(string dir)
    {
        var game = GameWorld.Start(dir, WarehouseScene.AllSections);
        game.Frames(2);
        return game;
    }

    private static SceneObject Hall(GameWorld game) => UnlockSpotsSection.FindAnywhere(game.World, SecondHallSection.HallName)!;

    /// <summary>
    /// Looks the name up in the second hall's plan, because names such as Truck and CashLoc exist
    /// in both halls. Throwing with the name makes a missing station easier to spot than a null
    /// reference later on.
    /// </summary>
    private static SceneObject InHall(GameWorld game, string name) => HallPlan.Second.Find(game.World, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Inactive pads are included, since the chain shows its pads one at a time. The numbers start
    /// at 0 and the list is sorted by them, so an index in this list is also the pad's number.
    /// </summary>
    private static List<Unlocker> Pads(GameWorld game) =>
        [.. game.World.FindComponents<Unlocker>(includeInactive: true).Where(u => u.Hall == 2).OrderBy(u => u.Number)];

    private static HallLedger Ledger(GameWorld game) => game.World.FindComponent<HallLedger>()!;

    /// <summary>
    /// Makes no claim that the pad opened, because some tests pay only part of a price: the pad
    /// then stays active and all 1,500 frames run. Leaving the trigger at the end stops this pad
    /// from taking more cash while the next one is being paid.
    /// </summary>
    private static void Pay(GameWorld game, Unlocker pad)
    {
        game.World.SendTriggerEnter(pad.SceneObject, game.PlayerObject.GetComponent<Collider>()!);
        for (var i = 0; i < 1500 && pad.SceneObject.ActiveSelf; i++)
        {
            game.Frames(1);
        }
        game.World.SendTriggerLeave(pad.SceneObject, game.PlayerObject.GetComponent<Collider>()!);
    }

    // The names of an object's tree, depth first: two stations from one builder have the same tree.
    private static List<string> Tree(SceneObject root)
    {
        var names = new List<string>();
        void Walk(SceneObject o)
        {
            names.Add(o.Name);
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        Walk(root);
        return names;
    }

    /// <summary>
    /// Starts from the parent, so an object does not count as being under itself. Reaching the top
    /// of the tree without meeting root gives false.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static void WithFolder(Action<string> test)
    {
        var dir = GameWorld.NewDataDirectory();
        try
        {
            test(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_hall_is_built_by_the_first_halls_builders_at_the_same_places_of_its_plan() => WithFolder(dir =>
    {
        using var game = Start(dir);
        var hall = Hall(game);
        Assert.True(hall.ActiveInHierarchy);

        // Station by station: the same builder's tree, 56 m further along +X.
        foreach (var (first, second) in new[] { ("Packing_Factory", "Packing_Factory"), ("CashLoc", "CashLoc"), ("LiftTruckLoc", "LiftTruckLoc"), ("Truck", "Truck"), ("ForkliftBook", "ForkliftToy"), ("BookShelf2", "ToyShelf2") })
        {
            var a = UnlockSpotsSection.FindAnywhere(game.World, first)!;
            var b = InHall(game, second);
            // The place in the tree is checked as well as the name, since a shared name alone
            // would not show which hall the station belongs to.
            Assert.True(Under(b, hall), second);
            // The first entry is skipped because the roots may differ in name, as BookShelf2 and
            // ToyShelf2 do. Below the root the names must match one for one and in the same order.
            Assert.Equal(Tree(a).Skip(1), Tree(b).Skip(1));
            Assert.True(Vector3.Distance(a.Position + Offset, b.Position) < 0.01f, $"{second} at {b.Position}, {first} at {a.Position}");
        }

        // Twelve shelves of three new families, none turning goods red; four trucks on the first hall's upgrade keys.
        var shelves = ShelfKinds.SecondHallNames.Select(n => InHall(game, n).GetComponent<Shelf>()!).ToList();
        Assert.Equal(12, shelves.Count);
        Assert.All(shelves, s => Assert.False(s.MakesDefects));
        // Two shelves stand open from the start, so the hall has goods to order before a pad is
        // paid. The other ten are present but inactive.
        Assert.Equal(["ToyShelf1", "ToyShelf2"], shelves.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Name));
        Assert.Equal(12, shelves.Select(s => s.ItemName).Distinct().Count());
        var trucks = new[] { "Truck", "Truck2", "Truck3", "Truck4" }.Select(n => InHall(game, n).GetComponent<Truck>()!).ToList();
        Assert.Equal(["TruckACap", "TruckBCap", "TruckCCap", "TruckDCap"], trucks.Select(t => t.TruckName));
        // The trucks' end points lie 4 m apart, running back along X from 64 to 52. They are
        // rounded to whole metres so that small placement errors do not fail the test.
        Assert.Equal([64f, 60f, 56f, 52f], trucks.Select(t => MathF.Round(t.EndLoc!.Position.X)));

        // The forklifts unload into this hall's packing line, the board serves this hall's shelves and pays onto its cash spot.
        var packing = InHall(game, "Packing_Factory").GetComponent<PackingFactory>()!;
        // Compared by reference, because both halls have a Packing_Factory and a forklift wired to
        // the wrong one would pass a check by name.
        Assert.All(ForkliftsSection.SecondHallForklifts, p => Assert.Same(packing.SceneObject, InHall(game, p.Name).GetComponent<ForkliftAI>()!.packingFactory));
        var board = OrderManager.ForHall(game.World, 2)!;
        Assert.Equal(ShelfKinds.SecondHallNames, board.AllShelf.Select(s => s.Name));
        Assert.All(board.AllShelf, s => Assert.True(Under(s, hall)));
        Assert.Same(InHall(game, "CashLoc"), board.CashSpot);
        Assert.Equal(1, OrderManager.ForHall(game.World, 1)!.Hall);
        Assert.Equal(16, Pads(game).Count);
    });

    [Fact]
    public void The_halls_chain_opens_in_order_and_its_pads_open_its_own_stations() => WithFolder(dir =>
    {
        using var game = Start(dir, cash: 20_000);
        var pads = Pads(game);
        // Only the first pad of the chain shows.
        Assert.Equal([0], pads.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Number));
        Assert.Equal(SecondWarehouseSection.Prices[0], pads[0].Price);
        var record = game.GameMode.GameData;
        // A copy, taken before the payments. Holding the array itself would compare it with itself
        // at the end and prove nothing.
        var firstHall = record.UnlockCashAmount.ToArray();

        // Each round pays one pad and looks at the whole chain: after pad 0, pad 1 shows and pads
        // 2 to 15 stay hidden. What a pad opens must also lie under this hall, not under the first
        // one.
        for (var n = 0; n < 3; n++)
        {
            Pay(game, pads[n]);
            Assert.True(Ledger(game).IsUnlocked(n), $"pad {n}");
            Assert.True(pads[n].UnlockObj!.ActiveSelf);
            Assert.True(Under(pads[n].UnlockObj!, Hall(game)));
            Assert.True(pads[n + 1].SceneObject.ActiveSelf, $"pad {n + 1} should show after {n}");
            Assert.All(pads.Skip(n + 2), p => Assert.False(p.SceneObject.ActiveSelf));
        }
        Assert.Equal(["ToyShelf3", "Truck2", "FoodShelf1"], pads.Take(3).Select(p => p.UnlockObj!.Name));
        // Paid from the record's cash; the record's own chain is untouched.
        Assert.Equal(20_000 - SecondWarehouseSection.Prices.Take(3).Sum(), game.Hud.BeginCash);
        Assert.Equal(firstHall, record.UnlockCashAmount);
        // Hall pads do not set off the celebrations that belong to the end of the first hall's
        // chain.
        Assert.Equal(0, game.World.FindComponent<ChainCelebration>()!.Played);
    });

    [Fact]
    public void The_halls_progress_is_saved_beside_the_record_and_comes_back() => WithFolder(dir =>
    {
        // The cash is split by design: 1,200 pays pad 0 in full and the other 700 goes into pad 1,
        // which is left part paid with no cash remaining.
        using (var game = Start(dir, cash: 1200 + 700))
        {
            var pads = Pads(game);
            Pay(game, pads[0]);
            Pay(game, pads[1]);
            // A pad's Price is what is still owed, so it falls as cash goes in. The same reduced
            // figure has to come back after the relaunch, together with a cash count of 0.
            Assert.Equal(SecondWarehouseSection.Prices[1] - 700, pads[1].Price);
            game.GameMode.Saving();
        }
        Assert.True(File.Exists(Path.Combine(dir, SecondWarehouseSection.FileName)));
        using var again = Relaunch(dir);
        var back = Pads(again);
        Assert.True(Ledger(again).IsUnlocked(0));
        Assert.False(back[0].SceneObject.ActiveSelf);
        Assert.True(InHall(again, "ToyShelf3").ActiveSelf);
        Assert.True(back[1].SceneObject.ActiveSelf);
        Assert.Equal(SecondWarehouseSection.Prices[1] - 700, back[1].Price);
        Assert.Equal(0, again.Hud.BeginCash);
    });

    /// <summary>
    /// Four ways to have no usable file: none at all, text that is not JSON, JSON whose lists are
    /// too short, and lists of the right length with a negative amount. In the last, one bad entry
    /// makes the whole file count as damaged.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("{ not json")]
    [InlineData("{\"Unlock\":[true],\"UnlockCashAmount\":[5]}")]
    [InlineData("{\"Unlock\":[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false],\"UnlockCashAmount\":[-1,1500,1800,2000,2300,2500,2700,2900,3100,3300,3500,3700,3900,4100,4300,4600]}")]
    public void A_missing_or_damaged_hall_file_starts_the_hall_anew_and_keeps_the_first_hall(string content) => WithFolder(dir =>
    {
        using var game = Start(dir, cash: 123, hallFile: content == "missing" ? null : content);
        Assert.True(Hall(game).ActiveInHierarchy);
        // All the prices must be back at their starting values, including those that were readable
        // in the damaged file, and the chain must show its first pad again.
        Assert.Equal(SecondWarehouseSection.Prices, Pads(game).Select(p => p.Price));
        Assert.Equal([0], Pads(game).Where(p => p.SceneObject.ActiveSelf).Select(p => p.Number));
        // The first hall's record is whole.
        Assert.Equal(123, game.Hud.BeginCash);
        Assert.All(Enumerable.Range(0, Data.UnlockCount), i => Assert.True(game.GameMode.IsUnlocked(i)));
        if (content != "missing")
        {
            // The bad copy is kept aside, never written over.
            Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith(SecondWarehouseSection.FileName, StringComparison.Ordinal) && f != Path.Combine(dir, SecondWarehouseSection.FileName));
        }
    });

    [Fact]
    public void A_damaged_hall_file_falls_back_to_its_backup() => WithFolder(dir =>
    {
        using (var game = Start(dir, cash: 1200 + 200))
        {
            // The first pad's save, then the second pad part paid and saved: the first is now the backup.
            Pay(game, Pads(game)[0]);
            // The first pad's save must be finished before the next one is made. Otherwise it
            // would be uncertain which state ends up as the backup.
            game.GameMode.WaitForSaves();
            Pay(game, Pads(game)[1]);
            game.GameMode.Saving();
        }
        File.WriteAllText(Path.Combine(dir, SecondWarehouseSection.FileName), "garbage");
        using var again = Relaunch(dir);
        Assert.True(Ledger(again).IsUnlocked(0));
        // The 200 paid into pad 1 was recorded in the newest file alone, the one just overwritten.
        // The backup predates it, so pad 0 is paid but pad 1 is owed in full.
        Assert.Equal(SecondWarehouseSection.Prices[1], Pads(again)[1].Price);
    });

    [Fact]
    public void An_old_record_loads_with_the_hall_unbuilt_until_New_World_and_its_chain_new() => WithFolder(dir =>
    {
        using (var game = Start(dir, newWorld: false, cash: 50))
        {
            Assert.False(Hall(game).ActiveInHierarchy);
            // Asks for ActiveInHierarchy, not ActiveSelf, because a pad can be switched on itself
            // and still be hidden along with its closed hall.
            Assert.All(Pads(game), p => Assert.False(p.SceneObject.ActiveInHierarchy));
            Assert.False(OrderManager.ForHall(game.World, 2)!.GetComponent<Canvas>()!.Enabled);
            game.Seconds(3f);
            Assert.Empty(OrderManager.ForHall(game.World, 2)!.OrderContent!.Children);
        }
        // Starts again in the same folder with New World paid and no hall file supplied, so
        // whatever the closed hall left behind must still count as a new chain: pad 0 showing at
        // its full price.
        using var opened = Start(dir, cash: 50);
        Assert.True(Hall(opened).ActiveInHierarchy);
        Assert.Equal(SecondWarehouseSection.Prices[0], Pads(opened)[0].Price);
        Assert.True(Pads(opened)[0].SceneObject.ActiveSelf);
    });

    [Fact]
    public void The_HUD_shows_the_orders_of_the_hall_the_player_stands_in() => WithFolder(dir =>
    {
        using var game = Start(dir);
        var first = OrderManager.ForHall(game.World, 1)!;
        var second = OrderManager.ForHall(game.World, 2)!;
        // Gives both boards time to put up cards, so the checks below have something to look at.
        game.Seconds(6f);
        var cards = second.OrderContent!.Children.Select(c => c.GetComponent<EachOrder>()!).ToList();
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.Equal(2, c.Hall));
        Assert.All(first.OrderContent!.Children, c => Assert.Equal(1, c.GetComponent<EachOrder>()!.Hall));
        // Every line of a second-hall card asks one of the hall's shelves.
        var hallShelves = second.AllShelf.Select(s => s.GetComponent<Shelf>()!).ToList();
        // The link is checked in both directions: a hall shelf with an order set points at a card
        // on the hall's board, and no shelf outside the hall points at one.
        Assert.All(hallShelves.Where(s => s.isOrderSet), s => Assert.Contains(s.OrderBoard, second.OrderContent.Children));
        Assert.DoesNotContain(game.World.FindComponents<Shelf>(), s => s.isOrderSet && !hallShelves.Contains(s) && second.OrderContent.Children.Contains(s.OrderBoard!));

        Assert.True(first.GetComponent<Canvas>()!.Enabled);
        Assert.False(second.GetComponent<Canvas>()!.Enabled);
        game.PlayerObject.Position = SecondHallSection.PlayerSpot;
        game.Frames(2);
        Assert.False(first.GetComponent<Canvas>()!.Enabled);
        Assert.True(second.GetComponent<Canvas>()!.Enabled);
        // The HUD layout must follow the switch too. If it kept the first hall's canvas, it would
        // go on arranging a board that is no longer shown.
        Assert.Same(second.GetComponent<Canvas>(), game.Scene.Canvas.GetComponent<ResponsiveHud>()!.OrderBoard);
        // Back into the first hall, to show that the switch works both ways and not just on the
        // first crossing.
        game.PlayerObject.Position = new Vector3(10f, 0, 0);
        game.Frames(2);
        Assert.True(first.GetComponent<Canvas>()!.Enabled);
        Assert.False(second.GetComponent<Canvas>()!.Enabled);
    });

    [Fact]
    public void A_paid_second_hall_order_piles_its_bills_on_the_halls_spot_and_the_kept_pile_counts_them() => WithFolder(dir =>
    {
        using var game = Start(dir);
        var second = OrderManager.ForHall(game.World, 2)!;
        var spot = InHall(game, "CashLoc").GetComponent<CashLoc>()!;
        var main = UnlockSpotsSection.FindAnywhere(game.World, "CashLoc")!.GetComponent<CashLoc>()!;
        game.Seconds(6f);
        var card = second.OrderContent!.GetChild(0).GetComponent<EachOrder>()!;
        // Read before the payment, while the card is still there. The amount sets both the waiting
        // time and the number of bills expected.
        var price = int.Parse(card.CashAmount!.Text, CultureInfo.InvariantCulture);
        // Its bills come in from the hall's own corner of the yard, not across both halls.
        Assert.Equal(EachOrder.CashSpawnPoint + Offset, card.BillsFrom);
        // Tells the first hall's cash spot that the player has left it, so bills are not collected
        // while they are being counted.
        game.World.SendTriggerLeave(main.SceneObject, game.PlayerObject.GetComponent<Collider>()!);
        card.StartRoutine(card.PayCash());
        // The wait grows with the price, since the bills come one after another: a price of 50
        // gives 1 second for the bills and 3 more to settle.
        game.Seconds(price * 0.02f + 3f);
        Assert.Equal(price, spot.SceneObject.ChildCount);
        Assert.False(spot.KeepsPile);
        // The hall's spot does not keep the pile itself, so its bills have to show up in the count
        // of the first hall's spot. At least is enough here, as that count may include other
        // bills.
        Assert.True(main.UncollectedBills() >= price);
    });

    // A hall file with pads 0..paid-1 paid in full and the next one open.
    private static string HallWithPads(int paid)
    {
        var prices = SecondWarehouseSection.Prices;
        // With paid 2, Unlock reads true for pads 0, 1 and 2, and the amounts left are 0, 0 and
        // then the full prices. The two comparisons differ on purpose: the pad numbered paid is
        // open but not yet paid.
        var open = string.Join(",", prices.Select((_, i) => i <= paid ? "true" : "false"));
        var left = string.Join(",", prices.Select((p, i) => i < paid ? 0 : p));
        return $"{{\"Unlock\":[{open}],\"UnlockCashAmount\":[{left}]}}";
    }

    // Plays the loop until until() holds or the game minutes run out; the summary line of its report.
    private static System.Text.Json.JsonElement PlayLoop(GameWorld game, LoopRoute route, float minutes, Func<bool> until)
    {
        game.World.InputSource = route;
        var text = new StringWriter();
        var report = new ProgressReport(text);
        for (var i = 0; i < minutes * 60 / GameWorld.Dt && !until(); i++)
        {
            game.Frames(1);
            report.Observe(game.World);
        }
        report.Finish(game.World);
        return System.Text.Json.JsonDocument.Parse(text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
    }

    [Fact]
    public void Until_the_hall_has_its_first_pads_the_loop_plays_the_first_hall_and_walks_over_only_to_pay_them() => WithFolder(dir =>
    {
        // Enough for pad 0 at 1,200, with 100 left over, so the loop does not start with the means
        // to open pad 1 as well.
        using var game = Start(dir, cash: 1300);
        var route = new LoopRoute();
        var board = OrderManager.ForHall(game.World, 2)!;
        var seen = new HashSet<SceneObject>();
        var inHall = 0f;
        // Pad 0 (1,200) paid, then as long again for the walk back: at most three game minutes.
        var paidAt = -1f;
        var summary = PlayLoop(game, route, 3, () =>
        {
            // Cards are collected as they appear because a finished one leaves the board. One in
            // this set that no longer exists therefore counts as delivered.
            seen.UnionWith(board.OrderContent!.Children);
            if (game.PlayerObject.Position.X >= SecondHallSection.MinX)
            {
                // Adds up the game time spent at or beyond the hall's near edge, frame by frame,
                // for the range check below.
                inHall += GameWorld.Dt;
            }
            if (paidAt < 0 && Ledger(game).IsUnlocked(0))
            {
                paidAt = game.World.Time.Time;
            }
            // The run goes on for 40 game seconds after the payment, so that the player's position
            // at the end shows whether it walked back.
            return paidAt >= 0 && game.World.Time.Time > paidAt + 40f;
        });

        Assert.True(Ledger(game).IsUnlocked(0));
        Assert.False(Ledger(game).IsUnlocked(1));
        Assert.True(game.PlayerObject.Position.X < SecondHallSection.MinX, $"the player is at {game.PlayerObject.Position}");
        // It went in for the pad only: none of the hall's cards was delivered, and it stayed well under a minute.
        Assert.DoesNotContain(seen, card => !Objects.Exists(card));
        Assert.InRange(inHall, 1f, 40f);
        Assert.Equal(0, route.StuckLegs);
        var hallPads = summary.GetProperty("unlockMinutes").EnumerateArray().Where(u => u.TryGetProperty("hall", out var h) && h.GetInt32() == 2).ToList();
        Assert.Contains(hallPads, u => u.GetProperty("index").GetInt32() == 0);
        // The first hall's entries carry no hall: the format they had.
        Assert.Equal(Data.UnlockCount, summary.GetProperty("unlockMinutes").EnumerateArray().Count(u => !u.TryGetProperty("hall", out _)));
    });

    [Fact]
    public void With_its_first_pads_paid_the_loop_walks_through_the_far_gate_and_delivers_the_halls_orders() => WithFolder(dir =>
    {
        // Starts with exactly the number of paid pads at which the loop is expected to move over,
        // so a threshold that is one too high would fail here.
        using var game = Start(dir, hallFile: HallWithPads(HallChoice.PlaySecondFrom));
        var route = new LoopRoute();
        var board = OrderManager.ForHall(game.World, 2)!;
        var seen = new HashSet<SceneObject>();
        // Until the first of the hall's cards is paid, at most three game minutes.
        PlayLoop(game, route, 3, () =>
        {
            seen.UnionWith(board.OrderContent!.Children);
            return seen.Any(card => !Objects.Exists(card));
        });

        // Still the same count at the end, so the loop changed halls at this number and did not
        // first buy another pad.
        Assert.Equal(HallChoice.PlaySecondFrom, HallChoice.PadsPaid(game.World));
        Assert.True(game.PlayerObject.Position.X >= SecondHallSection.MinX, $"the player is at {game.PlayerObject.Position}");
        Assert.Contains(seen, card => !Objects.Exists(card));
        Assert.Equal(0, route.StuckLegs);
    });

    [Fact]
    public void Open_orders_of_each_hall_come_back_on_their_own_board_after_a_quit() => WithFolder(dir =>
    {
        int first, second;
        using (var game = Start(dir))
        {
            game.Seconds(6f);
            first = OrderManager.ForHall(game.World, 1)!.OrderContent!.ChildCount;
            second = OrderManager.ForHall(game.World, 2)!.OrderContent!.ChildCount;
            // Without an open card in the second hall, the comparison after the relaunch would
            // pass on two empty boards.
            Assert.True(second > 0);
            game.GameMode.Saving();
        }
        using var again = Relaunch(dir);
        again.Frames(3);
        var cards = OrderManager.ForHall(again.World, 2)!.OrderContent!.Children.Select(c => c.GetComponent<EachOrder>()!).ToList();
        Assert.Equal(second, cards.Count);
        Assert.All(cards, c => Assert.Equal(2, c.Hall));
        // Empty shelf names are passed over. The others must belong to the second hall, or a
        // restored card would ask the wrong hall for its goods.
        Assert.All(cards, c => Assert.All(c.LineShelves.Where(n => n.Length > 0), n => Assert.Contains(n, ShelfKinds.SecondHallNames)));
        // The first board may have gained a new card in the frames since the relaunch, so the
        // check is that none was lost.
        Assert.True(OrderManager.ForHall(again.World, 1)!.OrderContent!.ChildCount >= first);
    });
}
