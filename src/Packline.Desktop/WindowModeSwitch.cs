using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// Switches the window between windowed and fullscreen, keeping its own account of which it is in
/// (the window library's flags lag behind a window manager's answer). Fullscreen covers the monitor
/// the window is on at the monitor's own resolution, so the display mode never changes; leaving it
/// puts the window back at the size and place it had. A maximized window is restored first, since
/// window managers ignore size changes to one, and maximized again on the way back.
/// </summary>
internal sealed class WindowModeSwitch
{
    private WindowGeometry before;
    private bool wasMaximized;

    public WindowMode Mode { get; private set; } = WindowMode.Windowed;

    public bool IsFullscreen => Mode == WindowMode.Fullscreen;

    /// <summary>The windowed size and place to come back to (the live one while windowed).</summary>
    public WindowGeometry Windowed => before;

    public void Remember(WindowGeometry geometry) => before = geometry;

    public void Toggle() => Set(IsFullscreen ? WindowMode.Windowed : WindowMode.Fullscreen);

    public void Set(WindowMode mode)
    {
        if (mode == Mode)
        {
            return;
        }
        if (mode == WindowMode.Fullscreen)
        {
            wasMaximized = IsWindowMaximized();
            if (wasMaximized)
            {
                // Its size now is the monitor's; the one remembered before it was maximized is kept.
                RestoreWindow();
            }
            else
            {
                var pos = GetWindowPosition();
                before = new WindowGeometry(GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y, true);
            }
            var monitor = GetCurrentMonitor();
            // At the monitor's own size the window library asks for the mode the monitor is in already.
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            if (!IsWindowFullscreen())
            {
                ToggleFullscreen();
            }
        }
        else
        {
            if (IsWindowFullscreen())
            {
                ToggleFullscreen();
            }
            SetWindowSize(before.Width, before.Height);
            if (before.HasPosition)
            {
                SetWindowPosition(before.X, before.Y);
            }
            if (wasMaximized)
            {
                MaximizeWindow();
            }
        }
        Mode = mode;
    }

    /// <summary>The monitor's top-left corner on the desktop, for placing a first window on it.</summary>
    public static Vector2 MonitorCorner(int monitor) => GetMonitorPosition(monitor);
}
