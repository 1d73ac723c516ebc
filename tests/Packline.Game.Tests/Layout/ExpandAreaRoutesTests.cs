using System.Numerics;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Orders;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Layout;

/// <summary>
/// With the expand area open, the rail factory's conveyor does not cut the floor in two: the plastic
/// factory, its finish pallet and the fourth truck's pad are a short, straight way from the shelves.
/// </summary>
public sealed class ExpandAreaRoutesTests
{
    /// <summary>A saved game with every unlock up to and including the expand area (21) paid, and the way on to Truck 4's pad (29).</summary>
    private static GameWorld ExpandedGame()
    {
        var dir = GameWorld.NewDataDirectory();
        using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
        {
            var data = setup.GameMode.GameData;
            data.isFirstRun = false;
            for (var i = 0; i <= 21; i++)
            {
                data.Unlock[i] = true;
                data.UnlockCashAmount[i] = 0;
            }
            ChainRecords.Open(data, 29, data.UnlockCashAmount[29]);
            setup.GameMode.Saving();
        }
        var game = GameWorld.Start(dir, WarehouseScene.AllSections);
        game.Frames(2);
        return game;
    }

    private static float PathLength(World world, Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        Assert.True(world.Navigation.CalculatePath(from, to, corners), $"no route from {from} to {to}");
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1] with { Y = 0 }, corners[i] with { Y = 0 });
        }
        return length;
    }

    [Fact]
    public void Stations_beyond_the_conveyor_are_a_short_way_from_the_shelves()
    {
        using var game = ExpandedGame();
        var world = game.World;
        Assert.True(world.Find("Rail")!.ActiveInHierarchy);
        Assert.False(world.Find("ExpandWall") is { ActiveInHierarchy: true });

        // (from, to): the shelf lanes to where red goods are handed in to the plastic factory, its
        // finish pallet, the fourth truck's pad; and the expand area's lanes back to them.
        (Vector3 From, Vector3 To)[] routes =
        [
            (new(14f, 0, -0.5f), PlasticFactoryBuilder.HandInAt),
            (new(18.5f, 0, -0.5f), FinishPickUp(world)),
            (new(11f, 0, -0.5f), new(8f, 0, 11f)),
            (new(26f, 0, 0f), PlasticFactoryBuilder.HandInAt),
        ];
        foreach (var (from, to) in routes)
        {
            var straight = Vector3.Distance(from, to);
            var length = PathLength(world, from, to);
            Assert.True(length <= (straight * 1.2f) + 1.5f, $"route {from} -> {to} is {length:0.0} m for {straight:0.0} m straight");
        }
    }

    // Where the loop stands to take finished goods off the finish pallet.
    private static Vector3 FinishPickUp(World world) => world.FindComponent<FinishPallet>()!.SceneObject.Position + new Vector3(-1f, 0, -0.8f);

    [Fact]
    public void Red_goods_go_in_where_the_boxes_are_taken_and_come_back_there_and_at_the_first_dock()
    {
        using var game = ExpandedGame();
        var world = game.World;
        var plastic = world.FindComponent<PlasticFactory>()!;
        var finish = world.FindComponent<FinishPallet>()!;
        // Where the player takes boxes off the packing pallet, and where the first and second trucks take them.
        var pallet = new Vector3(8f, 0, 10.7f);
        var firstDock = new Vector3(8f, 0, 12.9f);
        var secondDock = new Vector3(4f, 0, 12.9f);
        Assert.InRange(PathLength(world, pallet, PlasticFactoryBuilder.HandInAt), 0f, 3f);
        Assert.InRange(PathLength(world, FinishPickUp(world), firstDock), 0f, 3f);

        // (where the player stands, in the factory's intake, on the finish pallet)
        (Vector3 At, bool Intake, bool HandOut)[] places =
        [
            (pallet, true, true),
            (PlasticFactoryBuilder.HandInAt, true, true),
            (firstDock, false, true),
            (FinishPickUp(world), false, true),
            (secondDock, false, false),
            (new Vector3(4f, 0, 8f), false, false),
        ];
        foreach (var (at, intake, handOut) in places)
        {
            game.PlayerObject.Position = at;
            game.Frames(3);
            Assert.True(plastic.isPlayerIn == intake, $"at {at} the player is {(plastic.isPlayerIn ? "" : "not ")}in the factory's intake");
            Assert.True(finish.isPlayerIn == handOut, $"at {at} the player is {(finish.isPlayerIn ? "" : "not ")}on the finish pallet");
        }
    }

    [Fact]
    public void The_lift_truck_drives_straight_under_the_conveyor()
    {
        using var game = ExpandedGame();
        var world = game.World;
        world.SendTriggerEnter(world.Find("LiftTruckLoc")!, game.PlayerObject.GetComponent<Collider>()!);
        game.Seconds(0.3f);
        Assert.True(game.Player.IsDriving);
        game.PlayerObject.Position = new Vector3(19f, 0, -0.5f);
        var steer = new SteeringFinger(() => game.PlayerObject);
        world.InputSource = steer;
        steer.Steer(new Vector3(19f, 0, 6f), 0.4f);
        for (var t = 0f; t < 8f && !steer.Arrived; t += GameWorld.Dt)
        {
            game.Frames(1);
        }
        Assert.True(steer.Arrived, $"stopped at {game.PlayerObject.Position}");
    }
}
