namespace Packline.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process (no exception)
/// when there is no display, so this must be asked before creating the window.
/// </summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "Packline: no display found (DISPLAY and WAYLAND_DISPLAY are not set), so no window can be opened.\n" +
        "  Run without a window:     Packline --headless --seconds 10\n" +
        "  Or on a virtual display:  xvfb-run -a -s \"-screen 0 1280x1024x24\" ./play.sh";
}
