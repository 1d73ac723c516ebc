namespace Packline.Desktop.Tests;

/// <summary>Whether a window may be opened: no display and a display nobody answers on get the same advice.</summary>
public sealed class DisplayCheckTests
{
    public static TheoryData<string?, string?, bool?, string?> Cases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, does an X server answer, the reason shown (null: the window may open)
        { null, null, null, "DISPLAY and WAYLAND_DISPLAY are not set" },
        { "  ", "", null, "DISPLAY and WAYLAND_DISPLAY are not set" },
        { ":99", null, false, "DISPLAY is ':99', but no X server answers there" },
        { ":0", null, true, null },
        // Without libX11 the probe cannot tell; the window library then reports for itself.
        { ":0", null, null, null },
        { null, "wayland-0", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unreachable_display_gets_the_same_message_as_none(string? display, string? wayland, bool? answers, string? reason)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        var problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), d =>
        {
            asked.Add(d);
            return answers;
        });
        if (reason is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith($"Packline: no display found ({reason}), so no window can be opened.", problem, StringComparison.Ordinal);
        Assert.Contains("--headless", problem, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", problem, StringComparison.Ordinal);
        Assert.Equal(display is ":99" ? [":99"] : [], asked);
    }
}
