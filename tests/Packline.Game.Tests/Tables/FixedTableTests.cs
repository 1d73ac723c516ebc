/*
 * Holds the game's built-in numbers to hand-written ones, first on plain objects and then in
 * running worlds. The unlock and price tests need no world: they build Data, Unlocker and
 * OrderManager and compare whole lists in order, so a swapped pair fails as surely as a wrong
 * value. The record test also starts a game and parses the save file found after the launch. The
 * upgrade test starts a world with extra stations, sets the levels, lets time pass so the stations
 * pick them up, and then reads their capacities and speeds.
 */
using System.Text.Json.Nodes;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Tables;

/// <summary>The fixed data (unlock chain, order prices, the new record, upgrade effects) against the tables in <see cref="FixedTables"/>.</summary>
public sealed class FixedTableTests
{
    [Fact]
    public void Unlock_names_and_starting_prices_match_the_table()
    {
        Assert.Equal(36, Data.UnlockCount);
        var unlocker = new Unlocker();
        // Names and prices both come from the same table rows, so comparing the two sequences in
        // order also proves that an index means the same unlock in both lists.
        Assert.Equal(FixedTables.Unlocks.Select(u => u.Name), unlocker.NameAnalytics);
        Assert.Equal(FixedTables.UnlockPrices, Data.StartPrices);
        Assert.Equal(FixedTables.UnlockPrices, new Data().UnlockCashAmount);
        // Spot checks of the spellings that are easiest to get wrong.
        Assert.Equal("Truck2", unlocker.NameAnalytics[2]);
        // Index 2 has no space before its digit and index 20 has one.
        Assert.Equal("Truck 3", unlocker.NameAnalytics[20]);
        Assert.Equal(550, Data.StartPrices[12]);
    }

    [Fact]
    public void Order_prices_per_good_match_the_table_and_nothing_else_is_priced()
    {
        var table = OrderPricing.DefaultCostPerItem();
        // Equal counts, together with finding each listed shelf below, rule out a priced shelf
        // that the table lacks.
        Assert.Equal(FixedTables.GoodPrices.Length, table.Count);
        foreach (var (shelf, price) in FixedTables.GoodPrices)
        {
            Assert.True(table.TryGetValue(shelf, out var actual), shelf);
            // The shelf is paired with the price so that a mismatch names the shelf in the failure
            // message.
            Assert.Equal((shelf, price), (shelf, actual));
        }
        Assert.Equal(table, new OrderManager().CostPerItem);
    }

    [Fact]
    public void A_new_record_has_the_documented_defaults_in_memory_and_on_disk()
    {
        var data = new Data();
        Assert.True(data.isFirstRun);
        Assert.True(data.isPlasticFirst);
        Assert.Equal(0, data.CashCount);
        Assert.True(data.SFX);
        // One open unlock and 35 closed ones make 36, the same length as the unlock table.
        Assert.Equal([true, .. Enumerable.Repeat(false, 35)], data.Unlock);
        Assert.Equal(3, data.MaxOrderNum);
        Assert.Equal(FixedTables.UpgradeKeys, data.UpgradeValu.Keys);
        Assert.All(data.UpgradeValu.Values, v => Assert.Equal(0, v));

        // Two new records do not share their arrays or their map.
        var other = new Data();
        // One element is changed in each of the three collections; the first record must still
        // show a closed unlock, the table's first price of 25 and level 0.
        other.Unlock[1] = true;
        other.UnlockCashAmount[0] = 1;
        other.UpgradeValu["PlayerCapacity"] = 1;
        Assert.False(data.Unlock[1]);
        Assert.Equal(25, data.UnlockCashAmount[0]);
        Assert.Equal(0, data.UpgradeValu["PlayerCapacity"]);

        using var game = GameWorld.Start();
        // Reading fails if the launch has left no save file. The keys below are compared in
        // document order, so reordering the saved properties breaks this test as well as renaming
        // them.
        var saved = JsonNode.Parse(File.ReadAllText(game.SavePath))!.AsObject();
        Assert.Equal(
            ["isFirstRun", "isPlasticFirst", "CashCount", "SFX", "Unlock", "UnlockCashAmount", "MaxOrderNum", "UpgradeValu", "OrdersDelivered", "CashEarned", "PlayedSeconds"],
            saved.Select(p => p.Key));
        Assert.Equal(FixedTables.UpgradeKeys, saved["UpgradeValu"]!.AsObject().Select(p => p.Key));
        Assert.Equal(FixedTables.UpgradeKeys, game.GameMode.UpgradeValuMode.Keys);
    }

    /// <summary>
    /// What one level of every upgrade key does, read from the running stations: hand and lift-truck places
    /// 5 + L, truck places 7 + L, the worker's load 3 + L at 1.8 + 0.5·L, a forklift's forks 2 + L at
    /// 1.2 + 0.05·L, the packing and rail pallets 10 + L at 2.2 + 0.05·L.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, 3, 1.8f, 2, 1.2f, 10, 2.2f)]
    [InlineData(1, 6, 8, 4, 2.3f, 3, 1.25f, 11, 2.25f)]
    [InlineData(4, 9, 11, 7, 3.8f, 6, 1.4f, 14, 2.4f)]
    public void Upgrade_levels_feed_the_stations_by_their_formulas(
        int level, int hand, int truck, int workerLoad, float workerSpeed, int forks, float forkliftSpeed, int pallet, float lineSpeed)
    {
        IWarehouseSection[] stations =
        [
            new ShelvesSection(), new PackingFactorySection(), new TrucksSection(), new MaleWorkerSection(),
            new ForkliftsSection(), new RailSection(),
        ];
        using var game = GameWorld.Start(sections: GameWorld.WorldSections.Concat(stations));
        game.GameMode.isFirstRun = false;
        foreach (var key in FixedTables.UpgradeKeys)
        {
            // The levels are written after the launch, so the stations have to read them while
            // running rather than once at construction.
            game.GameMode.UpgradeValuMode[key] = level;
        }
        var world = game.World;
        // Inactive objects are searched too, because the forklift, the rail and the trucks are
        // looked up before being switched on; First throws when no object has the name.
        T Named<T>(string name) where T : Component =>
            world.FindComponents<T>(includeInactive: true).First(c => c.SceneObject.Name == name);
        var forklift = Named<ForkliftAI>("ForkliftBook");
        forklift.SceneObject.SetActive(true);
        var rail = Named<RailFactory>("Rail");
        rail.SceneObject.SetActive(true);
        string[] trucks = ["Truck", "Truck2", "Truck3", "Truck4"];
        foreach (var name in trucks)
        {
            Named<Truck>(name).SceneObject.SetActive(true);
        }
        // The worker takes its upgrades at the start of a round, a forklift when it looks for work.
        game.Seconds(2.5f);

        // Hand and lift truck are empty here, so their free places equal their full capacity: 5 +
        // 4 = 9 at level 4.
        Assert.Equal(hand, game.Arc.PlayerHandFreeCount());
        Assert.Equal(hand, game.Arc.LiftTruckFreeCount());
        foreach (var name in trucks)
        {
            Assert.Equal((name, truck), (name, Named<Truck>(name).Capacity));
        }
        var worker = Named<MaleWorker>("MaleWorker");
        Assert.Equal(workerLoad, worker.MaxInHand);
        Assert.Equal(workerSpeed, worker.Agent!.Speed, 3);
        Assert.Equal(forks, forklift.MaxCapacity);
        Assert.Equal(forkliftSpeed, forklift.Agent!.Speed, 3);
        var packing = Named<PackingFactory>("Packing_Factory");
        Assert.Equal(pallet, packing.PalletMaxCapacity);
        Assert.Equal(lineSpeed, packing.Speed, 3);
        Assert.Equal(pallet, rail.PalletMaxCapacity);
        Assert.Equal(lineSpeed, rail.Speed, 3);
    }
}
