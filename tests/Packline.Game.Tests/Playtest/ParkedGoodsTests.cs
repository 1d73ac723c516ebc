using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>
/// Goods left on the parked lift truck are still owed to their card: they stay on the truck, and a
/// player who finds every open card waiting on them gets back in and drives them on.
/// </summary>
public sealed class ParkedGoodsTests
{
    [Fact]
    public void A_card_whose_goods_ride_the_parked_lift_truck_still_gets_paid()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var world = game.World;
        var card = ParkThreeBooks(game);

        // Every open card now waits on the parked truck; the player goes back for the goods.
        var route = new LoopRoute(playFirstOrder: false);
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        world.InputSource = route;
        Assert.True(Run(game, () => !Objects.Exists(card), 90f), route.Summary(world));
        Assert.Empty(stuck);
    }

    [Fact]
    public void With_boxes_in_hand_and_every_truck_away_the_player_drives_the_parked_goods_on_meanwhile()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var world = game.World;
        ParkThreeBooks(game);
        Assert.True(world.StepUntil(() => world.FindComponents<Truck>().Any(t => t.isReadyForAI), 30f, GameWorld.Dt));
        foreach (var truck in world.FindComponents<Truck>().Where(t => t.isReadyForAI))
        {
            truck.MaxCapacity = 0;
            truck.StartRoutine(truck.ItsFull());
        }
        game.FlyToHand(game.HandGood("1"));
        game.FlyToHand(game.HandGood("1"));
        game.Seconds(0.5f);

        // A truck is away for over 25 s (2 s closing, 10 s away, the drives): the parked goods go
        // into the packing line before any comes back, the boxes still in hand.
        var route = new LoopRoute(playFirstOrder: false);
        world.InputSource = route;
        Assert.True(Run(game, () => LoopScene.ParkedGoods(world) == 0 && Arc.Instance.LiftTruckItemsCount() == 0
            && game.Hand.ChildCount == 2 && !world.FindComponents<Truck>().Any(t => t.isReadyForAI), 30f), route.Summary(world));
    }

    // A one-card board whose three books ride the parked lift truck.
    private static SceneObject ParkThreeBooks(GameWorld game)
    {
        var world = game.World;
        game.GameMode.isFirstRun = false;
        var board = world.FindComponent<OrderManager>()!;
        // One card of three books, alone on a board that holds one, so the board is full while its
        // goods wait on the truck.
        game.GameMode.MaxOrderNum = 1;
        var looks = OrderLooks.For(world);
        var template = OrderBoardBuilder.BuildCardTemplate(looks, CashSpotBuilder.BillTemplate(looks));
        var cardObject = world.Spawn(template, board.OrderContent!);
        var shelves = new List<Shelf> { world.Find("BookShelf1")!.GetComponent<Shelf>()! };
        OrderManager.HandShare(cardObject, cardObject.GetChild(2), shelves[0], 3);
        var card = cardObject.GetComponent<EachOrder>()!;
        game.Seconds(0.5f);

        // Into the lift truck, the shelf's goods onto it, then out of it again at the spot.
        var spot = world.Find("LiftTruckLoc")!;
        var location = spot.GetComponent<LiftTruckLocation>()!;
        var truck = location.LiftTruck!;
        world.SendTriggerEnter(spot, game.PlayerObject.GetComponent<Collider>()!);
        game.Seconds(0.5f);
        Assert.True(game.Player.IsDriving);
        var need = shelves.Sum(s => s.PickUpItem.Count);
        foreach (var shelf in shelves)
        {
            world.SendTriggerEnter(shelf.SceneObject, truck.GetComponent<Collider>()!);
            game.Seconds((0.3f * shelf.PickUpItem.Count) + 1f);
            world.SendTriggerLeave(shelf.SceneObject, truck.GetComponent<Collider>()!);
        }
        Assert.Equal(need, Arc.Instance.LiftTruckItemsCount());
        world.SendTriggerLeave(spot, truck.GetComponent<Collider>()!);
        world.SendTriggerEnter(spot, truck.GetComponent<Collider>()!);
        game.Seconds(2f);
        Assert.False(game.Player.IsDriving);
        Assert.Equal(need, LoopScene.ParkedGoods(world));
        Assert.All(shelves, s => Assert.Empty(s.PickUpItem));
        return card.SceneObject;
    }

    private static bool Run(GameWorld game, Func<bool> until, float seconds)
    {
        for (var t = 0f; t < seconds; t += GameWorld.Dt)
        {
            game.Frames(1);
            if (until())
            {
                return true;
            }
        }
        return false;
    }
}
