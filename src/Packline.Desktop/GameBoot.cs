using Packline.Content;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>Creates the game's world the same way for every mode: data folder, scenes, sounds, first scene.</summary>
internal static class GameBoot
{
    /// <summary>The world with its first scene loaded, or null with a message on stderr.</summary>
    public static World? Start(HostOptions options, Packline.Game.Data? save = null)
    {
        // Every source of the folder is checked alike, so the game never plays on without saving.
        var folder = DataFolder.Choose(options.DataDirectory, Environment.GetEnvironmentVariable);
        if (!folder.IsUsable)
        {
            Console.Error.WriteLine($"Packline: {folder.Describe()}");
            return null;
        }
        var dataDir = folder.Path;
        Console.WriteLine($"Packline: {folder.Describe()}");

        var world = new World(new WorldOptions
        {
            // Headless runs and screenshots repeat exactly; play gets a fresh warehouse each launch.
            Seed = options.Seed ?? (options.Headless || options.ScreenshotPath is not null ? 12345UL : (ulong)Environment.TickCount64),
            DataDirectory = dataDir,
            LogSink = new ConsoleLogSink { ShowInfo = options.Verbose },
        });
        SceneCatalog.RegisterAll(world);
        GameSounds.Register(world);
        if (!world.Resources.Contains(SceneRenderer.GlowLineShader))
        {
            // The glow line's material: the renderer knows its shader by this name.
            world.Resources.Register(SceneRenderer.GlowLineShader, new Material(SceneRenderer.GlowLineShader));
        }

        var scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (!world.Scenes.Contains(scene))
        {
            var known = world.Scenes.Names.Count == 0 ? "(none)" : string.Join(", ", world.Scenes.Names);
            Console.Error.WriteLine($"Packline: there is no scene named '{scene}'. Scenes: {known}.");
            return null;
        }
        if (save is not null)
        {
            // A fixed place starts from its own record in its own data folder.
            Packline.Game.SaveLoad.PersistentDataPath = world.PersistentDataPath;
            Packline.Game.SaveLoad.Save(save);
        }
        world.LoadSceneNow(scene);
        if (options.View is { } view)
        {
            OpenView(world, view);
        }
        return world;
    }

    // The views a screenshot may start in: the warehouse as it is, with the upgrade menu open or with
    // the player standing in the second hall.
    private static void OpenView(World world, string view)
    {
        switch (view)
        {
            case "upgrades":
                world.FindComponent<Packline.Game.UIManager>()?.ShowUpgradeMenu();
                break;
            case "hall":
                if (!SecondHallSection.PlacePlayer(world))
                {
                    Console.Error.WriteLine("Packline: the second hall is not open in this save; showing the warehouse.");
                }
                break;
        }
    }

    /// <summary>The autopilot that plays a new game's first order, or the whole loop, logging each step it finishes.</summary>
    public static IInputSource Autopilot(World world, HostOptions options)
    {
        if (options.AutoplayLoop)
        {
            var loop = new LoopRoute(spend: !options.AutoplayHold);
            if (options.Verbose)
            {
                loop.StepDone += step => Console.WriteLine($"autoplay: {step} (at {world.Time.Time:0.0} s)");
                loop.Wedged += at => Console.WriteLine($"autoplay: wedged, backing out: {at} (at {world.Time.Time:0.0} s)");
            }
            loop.Stuck += leg => Console.WriteLine($"autoplay: gave up on {leg} (at {world.Time.Time:0.0} s)");
            return loop;
        }
        var pilot = new Autopilot(FirstOrderRoute.Steps());
        pilot.StepDone += step => Console.WriteLine($"autoplay: {step} (at {world.Time.Time:0.0} s)");
        return pilot;
    }
}
