using System.Runtime.CompilerServices;
using Packline.Content;
using Packline.Engine;
using Packline.Game.Tests.Support;

namespace Packline.Game.Tests.Playtest;

/// <summary>Memory stays flat over long play: what is gone from the warehouse is not kept alive by anything.</summary>
public sealed class LiveObjectsTests
{
    [Fact]
    public void Playing_many_orders_keeps_none_of_the_flights_and_items_that_are_gone()
    {
        // A warehouse with its walking worker (unlock 12), whose steps are animation events, at work.
        var dir = GameWorld.NewDataDirectory();
        using (var setup = GameWorld.Start(dir))
        {
            var data = setup.GameMode.GameData;
            data.isFirstRun = false;
            for (var i = 0; i <= 13; i++)
            {
                data.Unlock[i] = true;
                data.UnlockCashAmount[i] = i == 13 ? data.UnlockCashAmount[i] : 0;
            }
            setup.GameMode.Saving();
        }
        using var game = GameWorld.Start(dir, WarehouseScene.AllSections, deleteDirectory: true);
        var route = new LoopRoute(playFirstOrder: false, spend: false);
        game.World.InputSource = route;
        var seen = new ConditionalWeakTable<object, object>();
        var tracked = new List<WeakReference>();

        // Five game minutes, looking every few frames at the flights under way (an arc lives up to 1.8 s).
        for (var step = 0; step < 1500; step++)
        {
            game.Frames(10);
            Track(game.World, seen, tracked);
        }

        Assert.True(route.OrdersPaid >= 5, route.Summary(game.World));
        Assert.True(tracked.Count > 300, $"only {tracked.Count} flights and items seen");
        // What is gone may linger until a cache next tidies itself, never for good: before the mend,
        // every flight the worker ever made (and its item) stayed, 96 of them after these five minutes.
        Assert.InRange(KeptAfterDestroy(tracked), 0, 50);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Track(World world, ConditionalWeakTable<object, object> seen, List<WeakReference> tracked)
    {
        foreach (var arc in world.FindComponents<Arc>())
        {
            Add(arc);
            if (arc.MoveObj is { } item)
            {
                Add(item);
            }
        }

        void Add(object o)
        {
            if (!seen.TryGetValue(o, out _))
            {
                seen.Add(o, seen);
                tracked.Add(new WeakReference(o));
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int KeptAfterDestroy(List<WeakReference> tracked)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return tracked.Count(w => w.Target switch
        {
            Component c => c.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            _ => false,
        });
    }
}
