namespace Packline.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process (no exception)
/// when there is no display, or when DISPLAY names one where no X server answers, so this must be
/// asked before creating the window.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the message for the player.</summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool?> canConnect)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(canConnect);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))
                ? Message("DISPLAY and WAYLAND_DISPLAY are not set")
                : null;
        }
        return canConnect(display) == false
            ? Message($"DISPLAY is '{display}', but no X server answers there")
            : null;
    }

    /// <summary>The same advice for every way of having no display, with the reason first.</summary>
    public static string Message(string reason) =>
        $"Packline: no display found ({reason}), so no window can be opened.\n" +
        "  Run without a window:     Packline --headless --seconds 10\n" +
        "  Or on a virtual display:  xvfb-run -a -s \"-screen 0 1280x1024x24\" ./play.sh";
}
