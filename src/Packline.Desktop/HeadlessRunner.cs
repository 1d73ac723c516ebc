using System.Diagnostics;
using System.Globalization;
using Packline.Engine;
using Packline.Game;

namespace Packline.Desktop;

/// <summary>Runs the game with no window as fast as it goes, in fixed 1/60 s frames, and prints one summary line.</summary>
internal static class HeadlessRunner
{
    private const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var world = GameBoot.Start(options);
        if (world is null)
        {
            return 1;
        }
        if (options.Autoplay)
        {
            world.InputSource = GameBoot.Autopilot(world, options);
        }
        var frames = (long)Math.Ceiling(options.Seconds / FrameTime - 1e-6);
        var paid = new bool[Data.UnlockCount];
        var player = world.Find("Player");
        var last = (player?.Position ?? default) with { Y = 0 };
        var travelled = 0.0;
        for (long i = 0; i < frames; i++)
        {
            world.Step(FrameTime);
            if (options.Autoplay)
            {
                PrintUnlocks(world, paid, i == 0);
            }
            if (player is not null)
            {
                var at = player.Position with { Y = 0 };
                travelled += System.Numerics.Vector3.Distance(at, last);
                last = at;
            }
        }
        world.RaiseAppQuit();
        clock.Stop();
        if (world.InputSource is Packline.Content.LoopRoute loop)
        {
            Console.WriteLine("autoplay: " + loop.Summary(world));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: travelled {travelled:0} m, {(loop.OrdersPaid > 0 ? travelled / loop.OrdersPaid : 0):0.0} m per order paid"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Packline headless: scene {world.ActiveSceneName}, {world.Time.Time:0.###} game seconds simulated in {clock.Elapsed.TotalSeconds:0.###} s real time, {frames} frames"));
        return 0;
    }

    // One line per unlock paid, with the game minute: the chain's timeline.
    private static void PrintUnlocks(World world, bool[] paid, bool first)
    {
        if (world.FindComponent<GameMode>() is not { } mode)
        {
            return;
        }
        var data = mode.GameData;
        for (var n = 0; n < paid.Length; n++)
        {
            var now = mode.IsUnlocked(n);
            if (now && !paid[n] && !first)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"autoplay: unlock {n} {Unlocker.Names[n]} at minute {world.Time.Time / 60:0.00}, earned {data.CashEarned}, orders {data.OrdersDelivered}"));
            }
            paid[n] = now;
        }
    }
}
