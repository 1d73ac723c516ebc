/*
 * Checks that the plastic factory and the hired worker stay hidden in a fresh game and work once
 * their unlocks are in the saved record. Both tests go through Launch, which prepares a save in
 * one game and returns a second one started from it. Each test uses its own data directory, so
 * records do not mix.
 */
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Workers;

/// <summary>The plastic factory and the worker in the whole warehouse: hidden until their unlocks, real stations once open.</summary>
public sealed class UnlockedStationsTests
{
    /// <summary>
    /// Writes a save past its first run with the given unlock indexes paid, then starts the full
    /// warehouse on it and runs two frames.
    /// </summary>
    private static GameWorld Launch(string dir, params int[] open)
    {
        // The block disposes the setup game before the real one opens the same directory.
        using (var setup = GameWorld.Start(dir, GameWorld.WorldSections))
        {
            setup.GameMode.GameData.isFirstRun = false;
            foreach (var i in open)
            {
                ChainRecords.Pay(setup.GameMode.GameData, i);
            }
            setup.GameMode.Saving();
        }
        var game = GameWorld.Start(dir, WarehouseScene.AllSections);
        game.Frames(2);
        return game;
    }

    [Fact]
    public void Both_wait_hidden_for_their_pads_with_no_stand_in()
    {
        var dir = GameWorld.NewDataDirectory();
        using var game = Launch(dir);
        var world = game.World;
        foreach (var name in new[] { "PlasticFactory", "FinishPallet", "MaleWorker" })
        {
            // FindAnywhere also reaches hidden objects, so the test can tell a hidden station from
            // one that was never built.
            var obj = UnlockSpotsSection.FindAnywhere(world, name);
            Assert.NotNull(obj);
            Assert.False(obj.ActiveInHierarchy, name);
        }
        Assert.Null(UnlockSpotsSection.FindAnywhere(world, "ComingSoon_PlasticFactory"));
        Assert.Null(UnlockSpotsSection.FindAnywhere(world, "ComingSoon_MaleWorker"));
        Assert.Null(world.Find(Arc.WorkerHandPath));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Opened_they_work_the_saved_game_the_factory_with_its_finish_pallet_and_the_worker_on_its_round()
    {
        var dir = GameWorld.NewDataDirectory();
        // In the unlock table, index 9 is the plastic factory and 12 the male worker.
        using var game = Launch(dir, 9, 12);
        var world = game.World;
        Assert.NotNull(world.Find("PlasticFactory/Blue_Pallet"));
        Assert.True(world.Find("FinishPallet")!.ActiveInHierarchy);
        var worker = world.Find("MaleWorker")!.GetComponent<MaleWorker>()!;
        Assert.NotNull(worker.plasticFactory);
        Assert.Equal(4, worker.AllTruck.Length);
        // Each truck needs a matching location.
        Assert.Equal(worker.AllTruck.Length, worker.AllTruckLoc.Length);
        // The worker must reach the pallet stage by itself within three seconds, with no player
        // input.
        Assert.True(world.StepUntil(() => worker.Situation == MaleWorker.SituationPallet, 3f, GameWorld.Dt));
        Directory.Delete(dir, true);
    }
}
