using System.Diagnostics;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The windowed game: opens the window, steps the world with the real frame time, draws it, turns
/// window events into the world's focus, pause and quit hooks, and can instead render a fixed number
/// of frames to a PNG (<c>--screenshot</c>).
/// </summary>
internal static class WindowHost
{
    private static float frameBudget = GameClock.StandardFrame;
    private static bool? appliedSmoothing;

    /// <summary>The render scale: the one given on the command line (and remembered), else the remembered one, else automatic.</summary>
    private static RenderScale LoadRenderScale(World world, HostOptions options, float budget)
    {
        if (options.HasRenderScale)
        {
            world.Settings.RenderShare = options.RenderScaleChoice;
        }
        else if (!RenderScale.TryParse(world.Store.GetString(RenderScale.PreferenceKey, RenderScale.AutoText), out _, out var why))
        {
            world.Log.Warning($"Ignoring the saved render scale: {why}");
        }
        return SettingsScale(world, budget);
    }

    // The render quality as the settings hold it.
    private static RenderScale SettingsScale(World world, float budget)
    {
        appliedSmoothing = world.Settings.EdgeSmoothing;
        return new(budget, world.Settings.RenderShare, appliedSmoothing);
    }

    public static int Run(HostOptions options)
    {
        var place = options.Place is { } name ? Packline.Content.ShotPlace.Find(name) : null;
        using var session = GameBoot.Start(options, place?.Save, files: place?.Files);
        if (session is null)
        {
            return 1;
        }
        var world = session.World;
        var shot = options.ScreenshotPath is { } p ? Path.GetFullPath(p) : null;
        if (shot is not null && Path.GetDirectoryName(shot) is { } dir && !Directory.Exists(dir))
        {
            Console.Error.WriteLine($"Packline: the folder for the screenshot does not exist: {dir}");
            return 1;
        }

        var geometry = WindowGeometry.Load(world.Store);
        var firstWindow = !WindowGeometry.IsStored(world.Store);
        if (shot is not null)
        {
            var (sw, sh) = options.Window ?? (WindowGeometry.DefaultWidth, WindowGeometry.DefaultHeight);
            geometry = new WindowGeometry(sw, sh, 0, 0, false);
        }
        NativeLog.Install(world.Log, options.Verbose);
        if (!OpenWindow(geometry, vsync: shot is null))
        {
            return 1;
        }
        if (shot is null && !options.Autoplay && !QuickClicks.Install())
        {
            world.Log.Info("Quick clicks: counting presses at frames only.");
        }
        if (shot is null)
        {
            geometry = PlaceOnMonitor(world, geometry, firstWindow);
        }

        var sound = OpenSound(world);
        var renderer = new GameRenderer { Scale = shot is null || options.HasRenderScale ? LoadRenderScale(world, options, frameBudget) : new RenderScale(frameBudget, 1f, smoothing: true) };
        if (session.Replay is null)
        {
            world.InputSource = options.Autoplay ? GameBoot.Autopilot(world, options) : new DeviceInputSource(new RaylibInputDevice());
        }
        try
        {
            if (shot is not null && place is not null)
            {
                return PlaceShot.Run(world, renderer, shot, place, options.FramesGiven ? options.Frames : HostOptions.PlaceFrameLimit);
            }
            return shot is not null ? Screenshot(world, renderer, shot, options.Frames)
                : session.Replay is not null ? ReplayLoop(session, renderer, sound)
                : Loop(session, renderer, sound, geometry);
        }
        finally
        {
            renderer.Dispose();
            sound.Dispose();
            CloseWindow();
        }
    }

    private static int Loop(HostSession session, GameRenderer renderer, RaylibSoundBackend sound, WindowGeometry startWindow)
    {
        var world = session.World;
        var firstFrame = true;
        // Ctrl+C in the terminal or a session ending asks the game to quit like the close button does,
        // so the quit hook runs and saves.
        using var stop = new StopSignals();
        // Made once: a lambda written into the step call would be a new closure on every frame.
        Action draw = () => renderer.Draw(world);
        var frames = new FrameAllocations();
        // PACKLINE_ALLOC_TYPES=1: the runtime's allocation samples by type, printed at quit, to find what still allocates.
        using var sampler = Environment.GetEnvironmentVariable("PACKLINE_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        var window = new WindowWatch(session, startWindow);
        var settingsSeen = world.Settings.Version;
        SaveWhenTheDisplayGoes(session, window);
        while (!WindowShouldClose() && !stop.Requested && !world.QuitRequested && !X11.WindowLost)
        {
            window.Follow(firstFrame);
            world.Screen.Set(GetScreenWidth(), GetScreenHeight());
            // A minimised game stands still, as a paused phone app would; the first frame after counts as short.
            var dt = window.Minimised ? 0f : GetFrameTime();
            var started = GetTime();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            BeginDrawing();
            session.Step(dt, draw);
            if (firstFrame)
            {
                // Shown just before its first picture is swapped in.
                ClearWindowState(ConfigFlags.HiddenWindow);
            }
            EndDrawing();
            sound.Update();
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            settingsSeen = FollowSettings(world, renderer, window, settingsSeen);
            var work = GetTime() - started;
            if (!window.Minimised)
            {
                ReportWork(world, renderer, (float)work);
            }
            if (work < frameBudget)
            {
                WaitTime(frameBudget - work);
            }
            if (firstFrame)
            {
                firstFrame = false;
                world.Log.Info($"First frame drawn {SinceProcessStart():0} ms after start.");
            }
        }
        window.Keep();
        session.RaiseAppQuit();
        world.Log.Info(frames.Describe());
        foreach (var (type, samples) in sampler?.Top(20) ?? [])
        {
            Console.WriteLine($"allocation samples {samples,5} x {type}");
        }
        return 0;
    }

    // F11 (counted like every key, so a quick tap is never lost) and the settings card switch the
    // window; a change of the settings is applied once. Returns the settings' version now seen.
    private static int FollowSettings(World world, GameRenderer renderer, WindowWatch window, int seen)
    {
        if (world.Input.GetKeyDown(Key.F11))
        {
            world.Settings.Window = window.IsFullscreen ? WindowMode.Windowed : WindowMode.Fullscreen;
        }
        var version = world.Settings.Version;
        if (version != seen)
        {
            window.ApplyMode();
            ApplyQuality(world, renderer);
        }
        return version;
    }

    private static void SaveWhenTheDisplayGoes(HostSession session, WindowWatch window)
    {
        // The X server going away (it quit, the session ended) ends the process from inside the
        // window library; the game is saved first, as on a close.
        X11.OnConnectionLost(() =>
        {
            Console.Error.WriteLine("Packline: the connection to the display was lost; saving and closing.");
            window.Keep();
            session.RaiseAppQuit();
            session.Dispose();
        });
        // A window destroyed from outside makes the next requests on it fail; that ends the loop
        // like a close, instead of Xlib ending the process unsaved.
        if (OperatingSystem.IsLinux())
        {
            X11.KeepErrorsFromEndingTheGame();
        }
    }

    // The frame's own work goes to the automatic render scale; a step of the scale is logged.
    private static void ReportWork(World world, GameRenderer renderer, float work)
    {
        var (share, smooth) = (renderer.Scale.Current, renderer.Scale.Smoothing);
        renderer.Scale.Report(work);
        if (share != renderer.Scale.Current || smooth != renderer.Scale.Smoothing)
        {
            world.Log.Info($"3D drawn at {renderer.Scale.Current:0.###} of the window, edge smoothing {(renderer.Scale.Smoothing ? "on" : "off")}.");
        }
    }

    // What the settings card changed in the render quality.
    private static void ApplyQuality(World world, GameRenderer renderer)
    {
        var (share, smooth) = (world.Settings.RenderShare, world.Settings.EdgeSmoothing);
        if (share != renderer.Scale.Fixed || smooth != appliedSmoothing)
        {
            renderer.Scale = SettingsScale(world, frameBudget);
        }
    }

    // No multisampling: the renderer smooths the finished 3D picture in one pass instead. The window
    // stays hidden until its first frame is drawn: no black window while the sounds and the renderer
    // are made (a screenshot run never shows it, and draws without waiting for the display's sync).
    private static bool OpenWindow(WindowGeometry geometry, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        SetConfigFlags(flags);
        InitWindow(geometry.Width, geometry.Height, "Packline");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Packline: the window could not be opened (no usable OpenGL 3.3 display?).");
            return false;
        }
        SetExitKey(KeyboardKey.Null);
        SetIcon();
        return true;
    }

    // The kept window fitted to its monitor (or, the first time, a large one in the middle of it),
    // maximized again if it was, and the frame budget taken from the monitor's refresh rate.
    private static WindowGeometry PlaceOnMonitor(World world, WindowGeometry geometry, bool firstWindow)
    {
        SetWindowMinSize(WindowGeometry.MinWidth, WindowGeometry.MinHeight);
        var monitor = GetCurrentMonitor();
        if (firstWindow)
        {
            var corner = WindowModeSwitch.MonitorCorner(monitor);
            var first = WindowGeometry.First(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            geometry = first with { X = first.X + (int)corner.X, Y = first.Y + (int)corner.Y };
        }
        else
        {
            geometry = geometry.FitTo(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
        SetWindowSize(geometry.Width, geometry.Height);
        if (geometry.HasPosition)
        {
            SetWindowPosition(geometry.X, geometry.Y);
        }
        if (WindowGeometry.LoadMaximized(world.Store))
        {
            MaximizeWindow();
        }
        var hz = GetMonitorRefreshRate(monitor);
        frameBudget = 1f / (hz is >= 30 and <= 500 ? hz : 60);
        // The loop paces itself, so it knows how long each frame's own work took.
        SetTargetFPS(0);
        return geometry;
    }

    // The sound device, with every effect and the music loaded before the first frame.
    private static RaylibSoundBackend OpenSound(World world)
    {
        var sound = RaylibSoundBackend.Open(world);
        foreach (var clip in Packline.Content.GameSounds.All)
        {
            sound.Preload(clip);
        }
        sound.Preload(Packline.Content.MusicLoop.Clip);
        return sound;
    }

    /// <summary>
    /// Plays a recording in the window: its frame times, events and window size, not the window's own;
    /// closing the window stops it early.
    /// </summary>
    private static int ReplayLoop(HostSession session, GameRenderer renderer, RaylibSoundBackend sound)
    {
        var world = session.World;
        var replay = session.Replay!;
        SetTargetFPS(0);
        var shown = false;
        try
        {
            while (!WindowShouldClose() && !replay.IsFinished)
            {
                if (replay.NextScreenSize() is { } size && (size.Width != GetScreenWidth() || size.Height != GetScreenHeight()))
                {
                    SetWindowSize(size.Width, size.Height);
                }
                BeginDrawing();
                replay.StepNext(() => renderer.Draw(world));
                if (!shown)
                {
                    ClearWindowState(ConfigFlags.HiddenWindow);
                    shown = true;
                }
                EndDrawing();
                sound.Update();
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Packline: the replay stopped: {e.Message}");
            return 1;
        }
        return session.FinishReplay(Console.Out);
    }

    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "packline.png");
        if (!File.Exists(path))
        {
            return;
        }
        var icon = LoadImage(path);
        if (IsImageValid(icon))
        {
            SetWindowIcon(icon);
        }
        UnloadImage(icon);
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static int Screenshot(World world, GameRenderer renderer, string path, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var saved = ShotFrame.Draw(world, renderer, i == frames - 1 ? path : null);
            if (!saved)
            {
                Console.Error.WriteLine($"Packline: could not write the screenshot to {path}");
                return 1;
            }
        }
        world.RaiseAppQuit();
        Console.WriteLine($"Packline: wrote {path} ({GetScreenWidth()}x{GetScreenHeight()}, {frames} frames)");
        return 0;
    }
}
