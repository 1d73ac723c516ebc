using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Orders;

/// <summary>One customer order played by hand through the whole warehouse, from its card to the cash.</summary>
public sealed class OrderRoadTests
{
    [Fact]
    public void The_first_order_goes_from_card_to_cash_with_every_good_accounted_for()
    {
        using var game = GameWorld.Start(sections: WarehouseScene.AllSections);
        var world = game.World;
        var steer = new SteeringFinger(() => game.PlayerObject);
        world.InputSource = steer;
        var ledger = new GoodsLedger(world);
        var board = world.FindComponent<OrderManager>()!;
        var truck = world.Find("Truck")!.GetComponent<Truck>()!;

        bool Run(Func<bool> done, float seconds)
        {
            for (var t = 0f; t < seconds; t += GameWorld.Dt)
            {
                game.Frames(1);
                ledger.Check();
                if (done())
                {
                    return true;
                }
            }
            return false;
        }

        // Steers to (x, z); driving into a station counts as arrived once the lift truck stops against it.
        void Go(float x, float z, float within = 0.4f, float seconds = 20f, float stopAgainst = 0f)
        {
            var target = new Vector3(x, 0, z);
            steer.Steer(target, within);
            var last = game.PlayerObject.Position;
            var still = 0;
            bool Stopped()
            {
                var p = game.PlayerObject.Position;
                still = Vector3.Distance(p, last) < 0.002f ? still + 1 : 0;
                last = p;
                return stopAgainst > 0 && still > 10 && Vector3.Distance(p with { Y = 0 }, target) < stopAgainst;
            }
            Assert.True(Run(() => steer.Arrived || Stopped(), seconds), $"did not reach ({x}, {z}); stands at {game.PlayerObject.Position}");
            steer.Steer(game.PlayerObject.Position, 10f);
            Run(() => steer.Arrived, 0.1f);
        }

        Assert.True(game.GameMode.isFirstRun);
        var startCash = game.Hud.BeginCash;

        // The introduction's first card: five books from the first shelf.
        Assert.True(Run(() => board.OrderContent!.ChildCount == 1, 4f));
        var card = board.OrderContent!.GetChild(0).GetComponent<EachOrder>()!;
        Assert.Equal(5, card.AllItems.Count);
        var price = int.Parse(card.CashAmount!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(5 * 6, price);

        // Into the lift truck, then to the first book shelf.
        Go(-3f, -5f, 0.6f);
        Assert.True(Run(() => game.Player.IsDriving, 2f), "the player did not get into the lift truck");
        Go(-1f, -4f, 0.6f);
        Go(18.3f, -3f, 0.3f, stopAgainst: 2f);
        Assert.True(Run(() => Arc.Instance.LiftTruckItemsCount() == 5 && !world.FindComponents<Arc>().Any(a => a.SceneObject.Name == "BookShelf1"), 6f), "the shelf did not hand over its goods");
        var shelf = world.Find("BookShelf1")!.GetComponent<Shelf>()!;
        Assert.Equal("5/5", shelf.OrderText!.Text);
        Assert.True(Run(() => card.TickItem1!.ActiveSelf, 1f));

        // To the packing factory's lane; the goods go into the input.
        Go(12f, -1f, 0.6f);
        Go(5.6f, 2.4f, 0.3f, stopAgainst: 1.5f);
        Assert.True(Run(() => Arc.Instance.LiftTruckItemsCount() == 0, 4f), "the lift truck was not unloaded");

        // Back out: park the lift truck at its spot and get out.
        Go(2f, -2f, 0.6f);
        Go(-3f, -5f, 0.3f);
        Assert.True(Run(() => !game.Player.IsDriving, 4f), "the player did not get out of the lift truck");

        // The packed boxes wait on the pallet; the player takes them.
        Assert.True(Run(() => world.FindComponent<PackingFactory>()!.PalletStack!.ChildCount == 5, 25f), "the boxes did not reach the pallet");
        Go(2f, 8f, 0.6f);
        Go(8f, 10.7f, 0.3f);
        Assert.True(Run(() => game.Hand.ChildCount == 5, 6f), "the pallet did not hand over the boxes");

        // To the first truck, at the dock beside the pallet: it takes all five (its first trip) and leaves.
        Go(8f, 12.9f, 0.3f);
        Assert.True(Run(() => truck.MaxCapacity == 0, 4f), "the truck did not take the boxes");
        Assert.Equal(0, game.Hand.ChildCount);
        Assert.True(Run(() => truck.isOccupied, 4f), "the full truck did not leave");

        // The order pays onto the cash pile; walking over it collects the bills.
        Assert.True(Run(() => !Objects.Exists(card), 15f), "the order did not pay");
        Go(0.5f, 6.5f, 0.3f);
        Assert.True(Run(() => game.Hud.BeginCash == startCash + price, 10f), $"cash is {game.Hud.BeginCash}, wanted {startCash + price}");

        Assert.Empty(ledger.Faults);
        Assert.Equal(5, ledger.Delivered);
    }

    [Fact]
    public void The_ledger_flags_a_good_lost_on_the_way_or_left_somewhere_no_holder_is()
    {
        using var rig = OrderRig.Start(false, new ShelvesSection());
        rig.Frames(1);
        var ledger = new GoodsLedger(rig.World);
        var shelf = rig.Find<Shelf>("BookShelf1");
        rig.GiveShare(shelf, 3);
        ledger.Check();
        Assert.Equal(3, ledger.Tracked);
        Assert.Empty(ledger.Faults);

        rig.World.Destroy(shelf.PickUpItem[0]);
        shelf.PickUpItem.RemoveAt(0);
        var stray = shelf.PickUpItem[0];
        shelf.PickUpItem.RemoveAt(0);
        stray.SetParent(rig.World.CreateObject("Floor"));
        rig.Frames(1);
        ledger.Check();
        Assert.Equal(2, ledger.Faults.Count);
        Assert.Contains(ledger.Faults, f => f.Contains("vanished", StringComparison.Ordinal));
        Assert.Contains(ledger.Faults, f => f.Contains("nowhere", StringComparison.Ordinal));
    }
}
