/*
 * Runs the hired worker in a simulated warehouse and follows it by its Situation number and by the
 * parent of each good, which tells who holds it. A test lays goods on the packing pallet, where
 * kind "3" is red, and steps frames with RunUntil until the worker reaches a stage or a time limit
 * passes. Player triggers are sent straight to a station, so the player counts as being there
 * without walking. Checks that must hold in between run in a callback after each frame.
 */
using System.Numerics;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Workers;

/// <summary>The hired worker's round: pallet, plastic factory, trucks and home, with its upgrades and its manners towards the player.</summary>
public sealed class MaleWorkerTests
{
    [Fact]
    public void One_round_takes_red_goods_to_the_factory_the_rest_to_the_truck_and_ends_at_home()
    {
        using var rig = WorkersRig.Start();
        var worker = rig.Worker;
        var home = worker.SceneObject.Position;
        var goods = rig.OnPackingPallet("2", "3", "5");
        var truck = rig.Truck;
        // Collects goods seen under the truck's load point in any frame, so the later check does
        // not depend on their still being there.
        var loaded = new HashSet<SceneObject>();
        var trace = new List<int> { worker.Situation };

        // The trace grows only when the situation changes, so a stage lasting many frames gives
        // one entry and five entries make a full round. The message is built after the run and so
        // shows the finished trace.
        Assert.True(rig.RunUntil(() => trace.Count >= 5, 60f, () =>
        {
            if (trace[^1] != worker.Situation)
            {
                trace.Add(worker.Situation);
            }
            foreach (var g in goods.Where(g => g.Parent == truck.SpawnLoc))
            {
                loaded.Add(g);
            }
        }), string.Join(",", trace));
        Assert.Equal([0, 1, 2, 3, 0], trace);
        // The situation can be back at 0 while the worker is still walking, so the position is
        // checked only after it stops.
        Assert.True(rig.RunUntil(() => !worker.isMove, 20f));

        // A set has no promised order, so the goods are sorted by their place on the pallet before
        // comparing.
        Assert.Equal([goods[0], goods[2]], loaded.OrderBy(goods.IndexOf));
        // The red good went to the factory and has come out finished by now.
        Assert.Equal("15", goods[1].Name);
        Assert.Same(rig.Factory.OutputStack, goods[1].Parent);
        Assert.Equal(0, rig.WorkerHand.ChildCount);
        Assert.False(worker.AnimController!.GetBool(Player.CarryParam));
        Assert.True(Vector3.Distance(home, worker.SceneObject.Position) < MaleWorker.ArriveDistance);
        // MaxCapacity counts the places left: 7 at level 0, less the two boxes loaded, is 5.
        Assert.Equal(5, truck.MaxCapacity);
    }

    [Theory]
    [InlineData(0, 3, 1.8f)]
    [InlineData(2, 5, 2.8f)]
    public void Capacity_and_speed_come_from_the_upgrades(int level, int carried, float speed)
    {
        using var rig = WorkersRig.Start(true, ("MaleWorkerCap", level), ("MaleWorkerSpeed", level));
        var worker = rig.Worker;
        // Eight goods exceed either capacity and none is red, so the worker's own limit decides
        // the load: 8 - 3 leaves 5 on the pallet, 8 - 5 leaves 3.
        rig.OnPackingPallet("0", "1", "2", "4", "5", "6", "7", "8");
        Assert.True(rig.RunUntil(() => worker.Situation == MaleWorker.SituationTruck, 30f));
        Assert.Equal(carried, worker.MaxInHand);
        Assert.Equal(carried, rig.WorkerHand.ChildCount);
        Assert.Equal(speed, worker.Agent!.Speed, 4);
        Assert.Equal(8 - carried, rig.PackingStack.ChildCount);

        // Walking: the agent covers the speed's distance per second.
        rig.Frames(2);
        // The distance is measured in a straight line, so this second has to fall on a stretch
        // without a turn.
        var from = worker.SceneObject.Position;
        rig.Seconds(1f);
        Assert.Equal(speed, Vector3.Distance(from, worker.SceneObject.Position), 1);
    }

    [Fact]
    public void With_one_box_and_no_more_coming_the_worker_leaves_after_two_seconds()
    {
        using var rig = WorkersRig.Start();
        var worker = rig.Worker;
        var box = rig.OnPackingPallet("4")[0];
        Assert.True(rig.RunUntil(() => box.Parent == rig.WorkerHand, 20f));
        // The two seconds count from the frame in which the box reaches the hand, not from the
        // worker's arrival.
        var picked = rig.World.Time.Time;
        Assert.True(rig.RunUntil(() => worker.Situation == MaleWorker.SituationTruck, 5f));
        Assert.InRange(rig.World.Time.Time - picked, 1.9f, 2.1f);
        Assert.True(worker.AnimController!.GetBool(Player.CarryParam));
    }

    [Fact]
    public void The_player_with_room_at_the_pallet_goes_first()
    {
        using var rig = WorkersRig.Start();
        // Eight goods are just enough for both: five fill the player's hand at level 0 and three
        // fill the worker's.
        rig.OnPackingPallet("0", "1", "2", "4", "5", "6", "7", "8");
        var pallet = rig.World.Find("Packing_Factory/Pallet")!;
        // The worker is at the pallet before the player arrives.
        Assert.True(rig.RunUntil(() => rig.Worker.Situation == MaleWorker.SituationPallet && !rig.Worker.isMove, 20f));
        rig.Enter(pallet.GetComponent<Pallet>()!);
        // The worker may already hold something when the player arrives, so the check is that its
        // load stays unchanged, not that it is zero.
        var before = rig.WorkerHand.ChildCount;
        Assert.True(rig.RunUntil(() => rig.Game.Hand.ChildCount == 5, 5f, () =>
        {
            // The frame that brings the player's fifth good is left out, since from then on the
            // worker may take goods again.
            if (rig.Game.Hand.ChildCount < 5)
            {
                Assert.Equal(before, rig.WorkerHand.ChildCount);
            }
        }));
        Assert.True(rig.RunUntil(() => rig.WorkerHand.ChildCount == 3, 5f));
    }

    [Fact]
    public void A_worker_with_a_red_good_waits_for_an_open_truck_and_keeps_off_a_truck_the_player_is_loading()
    {
        using var rig = WorkersRig.Start();
        var worker = rig.Worker;
        var truck = rig.Truck;
        // With this flag off the worker holds its load and stands still, even though the red good
        // is bound for the factory.
        truck.isReadyForAI = false;
        var goods = rig.OnPackingPallet("3", "6");
        Assert.True(rig.RunUntil(() => worker.Situation == MaleWorker.SituationTruck, 20f));
        rig.Seconds(3f);
        Assert.False(worker.isMove);
        Assert.Equal(2, rig.WorkerHand.ChildCount);

        // The player stands in the truck with a red good the truck refuses.
        rig.InHand("3");
        rig.Enter(truck);
        // The truck opens only now because filling the hand above runs two seconds, in which the
        // worker would already have set off.
        truck.isReadyForAI = true;
        Assert.True(rig.RunUntil(() => worker.Situation == MaleWorker.SituationPlastic, 1f), $"{worker.Situation} {worker.isMove} {rig.WorkerHand.ChildCount} {worker.SceneObject.Position}");
        Assert.True(rig.RunUntil(() => worker.Situation == MaleWorker.SituationTruck && !worker.isMove, 30f));
        // The baseline is taken once the worker stands waiting at the truck, so growth during the
        // next three seconds comes from the waiting itself.
        var running = rig.World.Routines.Count;
        rig.Seconds(3f);
        Assert.Same(rig.WorkerHand, goods[1].Parent);
        // Waiting passes do not pile up while the player stays.
        Assert.InRange(rig.World.Routines.Count, 0, running + 2);
        // All seven places are still free, so neither the worker's box nor the player's red good
        // went in.
        Assert.Equal(7, truck.MaxCapacity);

        rig.Leave(truck);
        Assert.True(rig.RunUntil(() => goods[1].Parent == truck.SpawnLoc, 1f));
    }

    [Fact]
    public void Goods_are_never_lost_or_doubled_while_the_worker_clears_a_busy_pallet()
    {
        // Level 1 gives four places, so twelve goods take at least three rounds; speed level 4
        // keeps the simulated time short.
        using var rig = WorkersRig.Start(true, ("MaleWorkerCap", 1), ("MaleWorkerSpeed", 4));
        UnlockedTruck(rig, "Truck2");
        // Three of the twelve are red, which leaves the nine for the trucks that the final
        // condition waits for.
        var kinds = new[] { "0", "3", "1", "2", "3", "4", "5", "6", "3", "7", "8", "9" };
        var goods = rig.OnPackingPallet(kinds);
        var factory = rig.Factory;
        var trucks = new[] { rig.Truck, rig.World.Find("Truck2")!.GetComponent<Truck>()! };
        var holders = new HashSet<SceneObject?> { rig.PackingStack, rig.WorkerHand, factory.PalletLoc, factory.CenterLoc, factory.OutputStack };
        // A destroyed good no longer tells where it was, so its parent from the previous frame is
        // kept to prove that it vanished from a truck.
        var lastParent = goods.ToDictionary(g => g, g => g.Parent);
        var delivered = new HashSet<SceneObject>();
        var loose = new Dictionary<SceneObject, int>();

        void Check()
        {
            foreach (var g in goods)
            {
                if (delivered.Contains(g))
                {
                    continue;
                }
                // A good may disappear only from a truck's load point; it then counts as delivered
                // and is skipped in later frames.
                if (!Objects.Exists(g))
                {
                    Assert.Contains(lastParent[g], trucks.Select(t => t.SpawnLoc));
                    delivered.Add(g);
                    continue;
                }
                var p = g.Parent;
                Assert.True(p is null || holders.Contains(p) || trucks.Any(t => t.SpawnLoc == p), $"{g.Name} in {p?.Path}");
                // Unparented only during a delivery to the factory's input.
                loose[g] = p is null ? loose.GetValueOrDefault(g) + 1 : 0;
                Assert.True(loose[g] <= 50, $"{g.Name} loose for a second");
                lastParent[g] = p;
            }
            Assert.True(factory.MaxCapacity is >= 0 and <= 10);
            Assert.All(trucks, t => Assert.True(t.MaxCapacity >= 0));
        }

        Assert.True(rig.RunUntil(() => delivered.Count == 9 && factory.OutputStack!.ChildCount == 3 && !factory.isBounding, 240f, Check), $"delivered {delivered.Count}");
        // The goods that still exist are the three red ones, all renamed to the finished kind.
        Assert.All(goods.Where(Objects.Exists), g => Assert.Equal("15", g.Name));
        Assert.Equal(10, factory.MaxCapacity);
    }

    private static void UnlockedTruck(WorkersRig rig, string name)
    {
        var truck = Packline.Content.UnlockSpotsSection.FindAnywhere(rig.World, name)!;
        // The object is switched on first, and two frames pass before its readiness for the worker
        // is checked.
        truck.SetActive(true);
        rig.Frames(2);
        Assert.True(truck.GetComponent<Truck>()!.isReadyForAI);
    }
}
