/*
 * Checks where the hint sends a player who has stopped making progress, first as a plain decision
 * and then in a running world. The table feeds HintSituation records straight to
 * HintPlanner.Choose. The other tests start a GameWorld or a GuideRig, let simulated seconds pass
 * and read Hint.Showing, Hint.TargetPoint or the line arrow of the guide. Order matters there: the
 * player has to stay idle before a step appears, and progress such as getting into the lift truck
 * clears it until the next idle spell.
 */
using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests;

/// <summary>
/// The hint beside the first-run guide: for an idle player past the guide, the band leads to a
/// cash pile first, then a pad the cash pays, then the next step of the oldest card, never to a
/// step that cannot be taken now; a pad's arrow it can no longer pay is dimmed.
/// </summary>
public sealed class HintTests
{
    /// <summary>
    /// The base the rows build on with "with": room for five goods on the lift truck and five boxes
    /// in hand, the rest left at its defaults. The first row shows that this alone gives None, so a
    /// step chosen in another row comes from what that row changes.
    /// </summary>
    private static readonly HintSituation Idle = new() { LiftTruckRoom = 5, HandRoom = 5 };

    /// <summary>
    /// Rows set up rival steps on purpose, to pin the order between them. The second has 12 bills
    /// on the pile, a pad the cash pays, 4 boxes in hand and an open truck, and still expects Cash.
    /// Changing the priorities in the planner means revisiting these rows.
    /// </summary>
    public static TheoryData<string, HintSituation, HintStep> Situations => new()
    {
        { "nothing open", Idle, HintStep.None },
        { "cash on the pile beats everything", Idle with { PileBills = 12, AffordablePad = 3, HandBoxes = 4, OpenTruck = true }, HintStep.Cash },
        { "a pad the cash pays beats the card", Idle with { AffordablePad = 0, AtShelf = 5, Shelf = 0 }, HintStep.Pad },
        { "goods at a shelf, on foot: get into the lift truck", Idle with { AtShelf = 5, Shelf = 0 }, HintStep.Park },
        { "goods at a shelf, driving with room: the shelf", Idle with { Driving = true, AtShelf = 5, Shelf = 2 }, HintStep.Shelf },
        { "goods at a shelf but the lift truck full: the intake", Idle with { Driving = true, AtShelf = 2, Shelf = 2, LiftTruckRoom = 0, OnLiftTruck = 5 }, HintStep.Intake },
        { "the card's goods on the lift truck: the intake", Idle with { Driving = true, OnLiftTruck = 5, LiftTruckRoom = 0 }, HintStep.Intake },
        { "all picked and packing, driving: park and get out", Idle with { Driving = true, Packing = 5 }, HintStep.Park },
        { "driving, nothing of any card left to do: nowhere", Idle with { Driving = true }, HintStep.None },
        { "boxes on the pallet, on foot with room: the pallet", Idle with { PalletBoxes = 3 }, HintStep.Pallet },
        { "boxes on the pallet but the hands full and no truck: nowhere", Idle with { PalletBoxes = 3, HandRoom = 0, HandBoxes = 5 }, HintStep.None },
        { "boxes in hand and a truck open: the truck", Idle with { HandBoxes = 5, HandRoom = 0, PalletBoxes = 3, OpenTruck = true }, HintStep.Truck },
        { "boxes in hand, the truck away, room left: more from the pallet", Idle with { HandBoxes = 2, HandRoom = 3, PalletBoxes = 3 }, HintStep.Pallet },
        { "still packing, on foot: wait at the pallet", Idle with { Packing = 4 }, HintStep.Pallet },
        { "goods left on the lift truck, on foot: back into it", Idle with { OnLiftTruck = 2 }, HintStep.Park },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Chooses_the_most_useful_step_that_can_be_taken_now(string situation, HintSituation s, HintStep expected)
    {
        // Compared by hand instead of with Assert.Equal so that a failure names the row. The
        // message is built on passing rows too, so Choose runs twice for each one.
        Assert.True(expected == HintPlanner.Choose(s), $"{situation}: chose {HintPlanner.Choose(s)}, expected {expected}");
    }

    private static Hint HintOf(GameWorld game) => game.GameMode.SceneObject.GetComponent<Hint>()!;

    /// <summary>
    /// Several line arrows can carry the same clone name, so the band of the hint is told apart by
    /// its second point, which is named HintTarget. The count is checked before that point is read,
    /// and null means no such band is active.
    /// </summary>
    private static LineArrow? HintLine(GameWorld game) =>
        game.GameMode.SceneObject.Children.Where(static c => c.Name == "LineArrow(Clone)" && c.ActiveSelf)
            .Select(static c => c.GetComponent<LineArrow>()).FirstOrDefault(static l => l is { Points.Count: >= 2 } && l.Points[1].Name == "HintTarget");

    [Fact]
    public void Past_the_guide_an_idle_player_is_led_to_the_lift_truck_and_once_in_it_to_the_shelf_of_the_card()
    {
        using var game = GameWorld.StartFrom(new Data { isFirstRun = false }, WarehouseScene.AllSections);
        var hint = HintOf(game);
        // Long enough for the first card to be on the board, as the next check confirms, yet too
        // short for the hint. Five more seconds, 8.5 in all, bring it up.
        game.Seconds(3.5f);
        Assert.NotNull(game.World.FindComponent<OrderManager>()!.OrderContent!.GetChild(0).GetComponent<EachOrder>());
        Assert.Equal(HintStep.None, hint.Showing);

        game.Seconds(5f);
        Assert.Equal(HintStep.Park, hint.Showing);
        Assert.Equal(game.World.Find("LiftTruckLoc")!.Position, hint.TargetPoint);
        Assert.NotNull(HintLine(game));

        // Getting in is progress: the hint goes at once and comes back, idle, at the card's shelf.
        var spot = game.World.Find("LiftTruckLoc")!;
        game.PlayerObject.Position = spot.Position;
        game.Seconds(0.6f);
        Assert.True(game.Player.IsDriving);
        Assert.Equal(HintStep.None, hint.Showing);
        // Boarding put the hint back to None, so another five idle seconds are needed before a
        // step can be read.
        game.PlayerObject.Position = new Vector3(2f, 0, -4f);
        game.Seconds(5f);
        Assert.Equal(HintStep.Shelf, hint.Showing);
        var oldest = game.World.FindComponent<OrderManager>()!.OrderContent!.GetChild(0).GetComponent<EachOrder>()!;
        // The expected shelf is worked out from the card itself: the one that offers the first
        // item of the card at child 0. Single makes the test fail if no shelf or more than one
        // offers it. The target is a point local to the shelf turned into world space, hence the 1
        // cm tolerance below.
        var shelf = game.World.FindComponents<Shelf>().Single(s => s.PickUpItem.Contains(oldest.AllItems[0]));
        Assert.True(Vector3.Distance(shelf.SceneObject.TransformPoint(GuideSection.ShelfTargetLocal), hint.TargetPoint) < 0.01f);
    }

    [Fact]
    public void Cash_waiting_on_the_pile_is_led_to_first_and_a_pad_the_cash_then_pays_next()
    {
        // The sums matter: 10 in hand plus a card of 20 makes the 30 checked after collecting, and
        // 30 is enough for the pad expected at the end.
        using var game = GameWorld.StartFrom(new Data { isFirstRun = false, CashCount = 10 }, WarehouseScene.AllSections);
        var hint = HintOf(game);
        game.Frames(2);
        var card = CashGainTests.Card(game.World, "20");
        // The payment runs as a routine over the following frames, so the wait after it covers
        // both the arrival of the bills and the idle time before the hint.
        card.StartRoutine(card.PayCash());
        game.Seconds(6f);
        Assert.Equal(HintStep.Cash, hint.Showing);
        Assert.Equal(game.World.Find("CashMat")!.Position, hint.TargetPoint);

        game.PlayerObject.Position = CashSpotSection.Position;
        game.Seconds(2f);
        Assert.Equal(30, game.Hud.BeginCash);
        game.PlayerObject.Position = PlayerSection.Start;
        game.Seconds(5f);
        Assert.Equal(HintStep.Pad, hint.Showing);
        Assert.Equal(game.World.Find("UnlockerBookShelf3And4")!.Position, hint.TargetPoint);
    }

    [Fact]
    public void No_hint_while_the_first_run_guide_leads()
    {
        using var rig = GuideRig.Start();
        rig.Started();
        // Longer than the five or six idle seconds after which other tests here see a hint, so
        // None comes from the guide leading and not from too short a wait.
        rig.Game.Seconds(8f);
        Assert.Equal(HintStep.None, HintOf(rig.Game).Showing);
        Assert.Null(HintLine(rig.Game));
    }

    [Fact]
    public void In_the_guides_second_pass_the_band_leads_to_the_cash_pile_while_bills_lie_there_then_to_the_lift_truck()
    {
        using var rig = GuideRig.Start();
        var guide = rig.Started();
        // Clearing FirstGuide puts the guide in its second pass. Queue is its step number: it
        // stays 0 while the band points at the cash mat, so the detour does not use up the lift
        // truck step.
        guide.FirstGuide = false;
        rig.Game.Frames(1);
        var card = CashGainTests.Card(rig.World, "6");
        card.StartRoutine(card.PayCash());
        rig.Game.Seconds(1f);
        Assert.Equal(0, guide.Queue);
        Assert.Same(rig.World.Find("CashMat"), guide.lineArrow!.Points[1]);

        rig.PlayerAt(CashSpotSection.Position);
        rig.Game.Seconds(2f);
        Assert.Equal(0, rig.World.Find("CashLoc")!.ChildCount);
        Assert.Same(rig.World.Find(Guide.LiftTruckPath), guide.lineArrow.Points[1]);
    }

    [Fact]
    public void In_the_guides_second_pass_cash_paid_in_mid_step_is_led_to_first_and_the_step_resumes_once_it_is_gone()
    {
        using var rig = GuideRig.Start();
        var guide = rig.Started();
        guide.FirstGuide = false;
        // These three calls walk the guide to step 2, where the band points at the packing line.
        // The payment then arrives in the middle of that step.
        rig.PlayerNear(Guide.LiftTruckPath, 1.4f);
        rig.GetIntoLiftTruck();
        rig.LoadLiftTruck(1);
        Assert.Equal(2, guide.Queue);
        Assert.Same(rig.World.Find(Guide.PackingFactoryPath), guide.lineArrow!.Points[1]);

        var card = CashGainTests.Card(rig.World, "6");
        card.StartRoutine(card.PayCash());
        rig.Game.Seconds(1f);
        Assert.Equal(2, guide.Queue);
        Assert.Same(rig.World.Find("CashMat"), guide.lineArrow.Points[1]);

        // Removing the bills directly empties the pile without moving the player, who would
        // otherwise have to leave the step to collect them. ToList takes a copy so the loop does
        // not depend on the child list staying unchanged.
        foreach (var bill in rig.World.Find("CashLoc")!.Children.ToList())
        {
            rig.World.Destroy(bill);
        }
        rig.Game.Frames(2);
        Assert.Same(rig.World.Find(Guide.PackingFactoryPath), guide.lineArrow.Points[1]);
    }

    [Fact]
    public void A_pad_arrow_drawn_while_affordable_dims_when_the_cash_no_longer_pays_and_brightens_again()
    {
        using var game = GameWorld.StartFrom(new Data { isFirstRun = false, CashCount = 30 }, WarehouseScene.AllSections);
        game.Seconds(1f);
        var pad = game.World.Find("UnlockerBookShelf3And4")!;
        var arrow = pad.Children.Single(static c => c.Name == "LineArrow(Clone)");
        // Both components are fetched before the cash changes and read again afterwards, so the
        // dimming has to reach the arrow already drawn. An arrow swapped for a new one would leave
        // these two as they were.
        var line = arrow.GetComponent<LineArrow>()!;
        var look = arrow.GetComponent<GuidePath>()!;
        Assert.False(line.Dimmed);
        Assert.False(look.ShowsDimmed);

        game.Hud.SetCash(-20);
        game.Frames(2);
        Assert.True(line.Dimmed);
        Assert.True(look.ShowsDimmed);

        game.Hud.SetCash(40);
        game.Frames(2);
        Assert.False(look.ShowsDimmed);
    }

    [Fact]
    public void In_the_second_hall_it_leads_to_that_halls_lift_truck_pallet_cash_and_pads()
    {
        var record = ShotPlace.LateGame();
        // With no cash, no priced pad is affordable at the start, so the pad step cannot outrank
        // the lift truck in the first check.
        record.CashCount = 0;
        using var game = GameWorld.StartFrom(record, WarehouseScene.AllSections);
        var hint = HintOf(game);
        game.Frames(2);
        SceneObject InHall(string name) => HallPlan.Second.Find(game.World, name)!;
        // Waits out the idle time, then checks the step, the point within 1 cm and that the point
        // lies in the second hall. The calls below build on each other: the box stays on the
        // pallet while the bills outrank it, and once the bills are gone the pad outranks it as
        // well.
        void IdleSees(HintStep step, Vector3 at)
        {
            game.Seconds(5f);
            Assert.Equal(step, hint.Showing);
            Assert.True(Vector3.Distance(at, hint.TargetPoint) < 0.01f, $"{step}: led to {hint.TargetPoint}, expected {at}");
            Assert.True(SecondWarehouseSection.Contains(hint.TargetPoint), $"{step}: {hint.TargetPoint} is not in the second hall");
        }

        game.PlayerObject.Position = SecondHallSection.PlayerSpot;
        game.Seconds(6f);
        var board = OrderManager.ForHall(game.World, 2)!;
        Assert.NotEqual(0, board.OrderContent!.ChildCount);

        // A card's goods wait at one of the hall's shelves: the hall's own lift truck first.
        IdleSees(HintStep.Park, InHall("LiftTruckLoc").Position);

        // Boxes on the hall's pallet, hands free.
        var pallet = InHall(Places.PackingFactoryName).GetComponent<PackingFactory>()!;
        game.HandGood("0").SetParent(pallet.PalletStack!, keepWorldPose: false);
        IdleSees(HintStep.Pallet, pallet.Pallet!.Position);

        // Bills on the hall's pile: its cash mat.
        game.World.CreateObject("Cash", InHall(Places.CashLocName));
        IdleSees(HintStep.Cash, InHall(Guide.CashMatName).Position);

        // Collected, with enough for the hall's next pad: that pad.
        foreach (var bill in InHall(Places.CashLocName).Children.ToList())
        {
            game.World.Destroy(bill);
        }
        // The lowest-numbered pad of the hall with something left to pay. The cash was 0 and the
        // bill was destroyed, not collected, so the player ends up with exactly the price, which
        // must count as enough.
        var pad = game.World.FindComponents<Unlocker>().Where(static u => u.Hall == 2 && u.Price > 0).OrderBy(static u => u.Number).First();
        game.Hud.SetCash(pad.Price);
        IdleSees(HintStep.Pad, pad.SceneObject.Position);
    }
}
