using System.Diagnostics;
using System.Runtime.InteropServices;
using Packline.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Packline.Desktop;

/// <summary>
/// The windowed game: opens the window, steps the world with the real frame time, draws it, turns
/// window events into the world's focus, pause and quit hooks, and can instead render a fixed number
/// of frames to a PNG (<c>--screenshot</c>).
/// </summary>
internal static class WindowHost
{
    private const float ScreenshotFrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var place = options.Place is { } name ? Packline.Content.ShotPlace.Find(name) : null;
        var world = GameBoot.Start(options, place?.Save);
        if (world is null)
        {
            return 1;
        }
        var shot = options.ScreenshotPath is { } p ? Path.GetFullPath(p) : null;
        if (shot is not null && Path.GetDirectoryName(shot) is { } dir && !Directory.Exists(dir))
        {
            Console.Error.WriteLine($"Packline: the folder for the screenshot does not exist: {dir}");
            return 1;
        }

        var geometry = WindowGeometry.Load(world.Store);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        flags |= shot is null ? ConfigFlags.VSyncHint : ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        var shotSize = options.Window ?? (WindowGeometry.DefaultWidth, WindowGeometry.DefaultHeight);
        InitWindow(shot is null ? geometry.Width : shotSize.Width, shot is null ? geometry.Height : shotSize.Height, "Packline");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Packline: the window could not be opened (no usable OpenGL 3.3 display?).");
            return 1;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(200, 200);
        if (shot is null)
        {
            var monitor = GetCurrentMonitor();
            geometry = geometry.FitTo(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            SetWindowSize(geometry.Width, geometry.Height);
            if (geometry.HasPosition)
            {
                SetWindowPosition(geometry.X, geometry.Y);
            }
            var hz = GetMonitorRefreshRate(monitor);
            SetTargetFPS(hz is >= 30 and <= 500 ? hz : 60);
        }

        var sound = RaylibSoundBackend.Open(world);
        foreach (var clip in Packline.Content.GameSounds.All)
        {
            sound.Preload(clip);
        }
        var renderer = new GameRenderer();
        world.InputSource = options.Autoplay ? GameBoot.Autopilot(world, options) : new DeviceInputSource(new RaylibInputDevice());
        try
        {
            if (shot is not null && place is not null)
            {
                return PlaceShot.Run(world, renderer, shot, place, options.FramesGiven ? options.Frames : HostOptions.PlaceFrameLimit);
            }
            return shot is null
                ? Loop(world, renderer, sound)
                : Screenshot(world, renderer, shot, options.Frames);
        }
        finally
        {
            renderer.Dispose();
            sound.Dispose();
            CloseWindow();
        }
    }

    private static int Loop(World world, GameRenderer renderer, RaylibSoundBackend sound)
    {
        var focused = true;
        var minimised = false;
        var firstFrame = true;
        // Ctrl+C in the terminal or a session ending asks the game to quit like the close button does,
        // so the quit hook runs and saves.
        var quitRequested = 0;
        void OnSignal(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            Interlocked.Exchange(ref quitRequested, 1);
        }
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        var windowed = new WindowGeometry(GetScreenWidth(), GetScreenHeight(), (int)GetWindowPosition().X, (int)GetWindowPosition().Y, true);
        while (!WindowShouldClose() && Volatile.Read(ref quitRequested) == 0)
        {
            var nowFocused = (bool)IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    windowed.Save(world.Store);
                }
                world.RaiseAppFocus(focused);
            }
            var nowMinimised = (bool)IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                world.RaiseAppPause(minimised);
            }
            if (IsKeyPressed(KeyboardKey.F11))
            {
                ToggleBorderlessWindowed();
            }
            if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowFullscreen() && !minimised && !IsWindowMaximized())
            {
                var pos = GetWindowPosition();
                // Remembered here, written when the window loses focus or closes (not on every frame of a drag).
                windowed = new WindowGeometry(GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y, true);
            }

            world.Screen.Set(GetScreenWidth(), GetScreenHeight());
            // A minimised game stands still, as a paused phone app would; the first frame after counts as short.
            var dt = minimised ? 0f : GetFrameTime();
            BeginDrawing();
            world.Step(dt, () => renderer.Draw(world));
            EndDrawing();
            sound.Update();
            if (firstFrame)
            {
                firstFrame = false;
                world.Log.Info($"First frame drawn {SinceProcessStart():0} ms after start.");
            }
        }
        windowed.Save(world.Store);
        world.RaiseAppQuit();
        return 0;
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
            world.Screen.Set(GetScreenWidth(), GetScreenHeight());
            BeginDrawing();
            var last = i == frames - 1;
            var saved = true;
            world.Step(ScreenshotFrameTime, () =>
            {
                renderer.Draw(world);
                if (last)
                {
                    // The 2D batch must reach the framebuffer before it is read back.
                    Rlgl.DrawRenderBatchActive();
                    var image = LoadImageFromScreen();
                    saved = ExportImage(image, path);
                    UnloadImage(image);
                }
            });
            EndDrawing();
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
