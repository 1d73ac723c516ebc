namespace Packline.Desktop;

/// <summary>Entry point of the game executable: reads the command line and starts the chosen mode.</summary>
internal static class Program
{
    private static IEnumerable<string> SceneNames => Packline.Content.SceneCatalog.Scenes.Select(s => s.Name);

    private static int Main(string[] args)
    {
        // First of all: before the console starts the runtime's signal handling.
        StopSignals.RestoreIgnoredInterrupt();
        WindowsConsole.AttachToParent();
        CrashLog.InstallHandler();
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            // Nothing else caught it: a log in the data folder, a last save, and a clear exit code.
            CrashLog.Report(e);
            return 70;
        }
    }

    private static int Run(string[] args)
    {
        var options = HostOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine($"Packline: {options.Error} Packline --help lists the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage(SceneNames));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Packline {GameBoot.Version}");
            return 0;
        }
        if (options.Place == "list")
        {
            foreach (var place in Packline.Content.ShotPlace.All)
            {
                Console.WriteLine($"{place.Name,-16} {place.What}");
            }
            return 0;
        }
        if (options.Place is { } name && Packline.Content.ShotPlace.Find(name) is null)
        {
            Console.Error.WriteLine($"Packline: there is no place named '{name}'; --place list names them.");
            return 2;
        }
        if (options.Headless)
        {
            return HeadlessRunner.Run(options);
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, X11.CanConnect) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        if (options.Bench)
        {
            return RendererBench.Run(options);
        }
        return WindowHost.Run(options);
    }
}
