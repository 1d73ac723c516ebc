using System.Reflection;
using Packline.Content;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>Creates the game's world the same way for every mode: data folder, scenes, sounds, first scene, recording.</summary>
internal static class GameBoot
{
    /// <summary>The game's version, as <c>--version</c> prints it and recordings keep it.</summary>
    public static string Version =>
        typeof(GameBoot).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The game with its first scene loaded, or null with a message on stderr.</summary>
    /// <param name="save">A record to start from (a fixed place), written into the data folder first.</param>
    /// <param name="log">Where the log goes instead of the terminal (the benchmark keeps it quiet).</param>
    public static HostSession? Start(HostOptions options, Packline.Game.Data? save = null, ILogSink? log = null, IReadOnlyList<(string Name, byte[] Bytes)>? files = null)
    {
        SessionReplay? replay = null;
        if (options.ReplayPath is { } replayPath && (replay = LoadReplay(replayPath)) is null)
        {
            return null;
        }
        var dataDir = replay is null ? ChooseDataFolder(options) : ReplayFolder(options, replay);
        if (dataDir is null)
        {
            return null;
        }
        var replayFolder = replay is not null && options.DataDirectory is null ? dataDir : null;
        var folderLock = DataFolderLock.Take(dataDir, out _, out var refusal);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Packline: {refusal}.");
            RemoveReplayFolder(replayFolder);
            return null;
        }

        var world = CreateWorld(options, replay, dataDir, log);

        var scene = replay?.Header.Scene ?? options.Scene ?? SceneCatalog.DefaultScene;
        if (!world.Scenes.Contains(scene))
        {
            var known = world.Scenes.Names.Count == 0 ? "(none)" : string.Join(", ", world.Scenes.Names);
            Console.Error.WriteLine($"Packline: there is no scene named '{scene}'. Scenes: {known}.");
            return GiveUp(folderLock, replayFolder);
        }
        WritePlace(world, save, files);
        SessionRecorder? recorder = null;
        if (options.RecordPath is { } recordPath && (recorder = OpenRecording(world, options, scene, recordPath)) is null)
        {
            return GiveUp(folderLock, replayFolder);
        }
        replay?.Attach(world);
        // The scene reads the save: a recording has taken its copy of the data folder by now.
        world.LoadSceneNow(scene);
        return new HostSession(world, recorder, replay, replayFolder, folderLock);
    }

    // The world on its data folder, with the crash notice of a last run that crashed, the scenes,
    // the sounds and the glow line's material.
    private static World CreateWorld(HostOptions options, SessionReplay? replay, string dataDir, ILogSink? log)
    {
        var world = new World(new WorldOptions
        {
            // Headless runs and screenshots repeat exactly; play gets a fresh warehouse each launch.
            Seed = replay?.Header.Seed ?? options.Seed ?? (options.Headless || options.ScreenshotPath is not null ? 12345UL : (ulong)Environment.TickCount64),
            DataDirectory = dataDir,
            LogSink = log ?? new ConsoleLogSink { ShowInfo = options.Verbose },
        });
        if (replay is null)
        {
            if (CrashLog.TakeLastCrashNotice(dataDir) is { } notice)
            {
                Console.Error.WriteLine(notice);
            }
            CrashLog.Attach(dataDir, world.RaiseAppQuit);
        }
        SceneCatalog.RegisterAll(world);
        GameSounds.Register(world);
        if (!world.Resources.Contains(SceneRenderer.GlowLineShader))
        {
            // The glow line's material: the renderer knows its shader by this name.
            world.Resources.Register(SceneRenderer.GlowLineShader, new EngineMaterial(SceneRenderer.GlowLineShader));
        }

        return world;
    }

    // A fixed place's record and its own files, written into its own data folder before the scene reads them.
    private static void WritePlace(World world, Packline.Game.Data? save, IReadOnlyList<(string Name, byte[] Bytes)>? files)
    {
        if (save is not null)
        {
            Packline.Game.SaveLoad.PersistentDataPath = world.PersistentDataPath;
            Packline.Game.SaveLoad.Save(save);
        }
        foreach (var (name, bytes) in files ?? [])
        {
            // Names are the content's, never input.
            File.WriteAllBytes(Path.Combine(world.DataDirectory, Path.GetFileName(name)), bytes);
        }
    }

    // A start that goes no further gives the data folder back and leaves no replay folder behind.
    private static HostSession? GiveUp(DataFolderLock folderLock, string? replayFolder)
    {
        folderLock.Dispose();
        RemoveReplayFolder(replayFolder);
        return null;
    }

    // A replay's own temporary folder holds only the recording's copy of the files: a start that goes
    // no further leaves nothing behind.
    private static void RemoveReplayFolder(string? folder)
    {
        if (folder is null)
        {
            return;
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (DiskFileSystem.IsFileError(e))
        {
            Console.Error.WriteLine($"Packline: the replay's temporary folder {folder} could not be removed: {e.Message}");
        }
    }

    /// <summary>The autopilot that plays a new game's first order, or the whole loop, logging each step it finishes.</summary>
    public static IInputSource Autopilot(World world, HostOptions options)
    {
        if (options.AutoplayLoop)
        {
            var loop = new LoopRoute(spend: !options.AutoplayHold, buy: options.Buy);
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

    private static SessionReplay? LoadReplay(string path)
    {
        try
        {
            var replay = SessionReplay.Load(path);
            if (replay.Header.Version != Version)
            {
                Console.WriteLine($"replay: recorded with version {replay.Header.Version}, this is {Version}; the game may have changed since.");
            }
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Packline: cannot replay '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The data folder for play, checked so the game never plays on without saving; null with a message when it cannot be used.</summary>
    private static string? ChooseDataFolder(HostOptions options)
    {
        var folder = DataFolder.Choose(options.DataDirectory, Environment.GetEnvironmentVariable);
        if (!folder.IsUsable)
        {
            Console.Error.WriteLine($"Packline: {folder.Describe()}");
            return null;
        }
        Console.WriteLine($"Packline: {folder.Describe()}");
        return folder.Path;
    }

    /// <summary>
    /// A fresh data folder for a replay (the one asked for, when it is empty) holding the
    /// recording's starting files, so a replay never touches anyone's progress.
    /// </summary>
    private static string? ReplayFolder(HostOptions options, SessionReplay replay)
    {
        var asked = options.DataDirectory;
        string? made = null;
        try
        {
            var dir = asked is null ? made = Directory.CreateTempSubdirectory("packline-replay-").FullName : Path.GetFullPath(asked);
            DataSnapshot.Write(dir, replay.Header.Files);
            Console.WriteLine($"replay: {replay.FrameCount} frames of {replay.Header.Scene}, data folder {dir}");
            return dir;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Packline: cannot replay into the data folder{(asked is null ? "" : $" '{asked}'")}: {e.Message}");
            RemoveReplayFolder(made);
            return null;
        }
    }

    private static SessionRecorder? OpenRecording(World world, HostOptions options, string scene, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (NoFollowFile.IsPipe(full))
            {
                Console.Error.WriteLine($"Packline: {full} is a pipe, not a file; --record writes a file.");
                return null;
            }
            if (File.Exists(full) && !IsRecording(full))
            {
                Console.Error.WriteLine($"Packline: {full} exists and is not a recording; --record only replaces earlier recordings.");
                return null;
            }
            var header = new RecordingHeader
            {
                Seed = world.Options.Seed,
                Scene = scene,
                Version = Version,
                Arguments = options.Arguments,
                Files = DataSnapshot.Read(world.DataDirectory, full),
            };
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new SessionRecorder(world, stream, header, full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Packline: cannot record to '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>True for an empty file or one that starts like a recording.</summary>
    private static bool IsRecording(string path)
    {
        using var file = File.OpenRead(path);
        var start = new byte[40];
        var n = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        return n == 0 || System.Text.Encoding.UTF8.GetString(start, 0, n).Contains(RecordingHeader.Kind, StringComparison.Ordinal);
    }
}
