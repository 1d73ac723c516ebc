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
        Assert.Equal(need, LoopRoute.ParkedGoods(world));
        Assert.All(shelves, s => Assert.Empty(s.PickUpItem));

        // Every open card now waits on the parked truck; the player goes back for the goods.
        var route = new LoopRoute(playFirstOrder: false);
        var stuck = new List<string>();
        route.Stuck += stuck.Add;
        world.InputSource = route;
        Assert.True(Run(game, () => !Objects.Exists(card), 90f), route.Summary(world));
        Assert.Empty(stuck);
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
