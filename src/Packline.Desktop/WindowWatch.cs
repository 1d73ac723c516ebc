using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The window as the frame loop follows it: whether it has the focus or is minimised (told to the
/// game as focus and pause), whether it is maximized, the windowed size and place to keep for the
/// next start, and the switch between windowed and fullscreen.
/// </summary>
internal sealed class WindowWatch
{
    private readonly HostSession session;
    private readonly WindowModeSwitch mode = new();
    private WindowGeometry windowed;
    private bool maximized;
    private bool focused = true;

    public WindowWatch(HostSession session, WindowGeometry startWindow)
    {
        this.session = session;
        // The window as placed at start (a window opened maximized reports the monitor's size: not the one to keep).
        windowed = startWindow.HasPosition ? startWindow : startWindow with { X = (int)GetWindowPosition().X, Y = (int)GetWindowPosition().Y, HasPosition = true };
        mode.Remember(windowed);
        maximized = IsWindowMaximized();
        if (session.World.Settings.Window == WindowMode.Fullscreen)
        {
            mode.Set(WindowMode.Fullscreen);
        }
    }

    public bool Minimised { get; private set; }

    public bool IsFullscreen => mode.IsFullscreen;

    /// <summary>Writes the windowed geometry and the maximized state to the settings.</summary>
    public void Keep()
    {
        var store = session.World.Store;
        windowed.Save(store);
        WindowGeometry.SaveMaximized(store, maximized);
    }

    /// <summary>Tells the game a change of focus or of minimising, and notes where the window now stands.</summary>
    public void Follow(bool firstFrame)
    {
        var nowFocused = (bool)IsWindowFocused();
        // Before its first frame the window is still hidden, so it cannot have the focus yet.
        if (!firstFrame && nowFocused != focused)
        {
            focused = nowFocused;
            if (!focused)
            {
                Keep();
            }
            session.RaiseAppFocus(focused);
        }
        var nowMinimised = (bool)IsWindowMinimized();
        if (nowMinimised != Minimised)
        {
            Minimised = nowMinimised;
            session.RaiseAppPause(Minimised);
        }
        if (!mode.IsFullscreen && !Minimised)
        {
            maximized = IsWindowMaximized();
            if (!maximized)
            {
                var pos = GetWindowPosition();
                // Remembered here, written when the window loses focus or closes (not on every frame of a drag).
                windowed = new WindowGeometry(GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y, true);
            }
        }
    }

    /// <summary>Switches to the window mode the settings ask for, if it is not the one shown.</summary>
    public void ApplyMode()
    {
        var world = session.World;
        var wanted = world.Settings.Window;
        if (wanted == mode.Mode)
        {
            return;
        }
        if (!mode.IsFullscreen)
        {
            mode.Remember(windowed);
        }
        mode.Set(wanted);
        if (!mode.IsFullscreen)
        {
            windowed = mode.Windowed;
        }
        world.Log.Info($"Window: {wanted}.");
    }
}
