namespace Packline.Desktop.Tests;

/// <summary>Which window messages the Windows quick-click counter counts as a press.</summary>
public sealed class WindowsClicksTests
{
    [Theory]
    [InlineData(0x0201u, true)]   // left button down
    [InlineData(0x0203u, true)]   // left double click: the second press of a quick pair
    [InlineData(0x0202u, false)]  // left button up
    [InlineData(0x0204u, false)]  // right button down
    [InlineData(0x0200u, false)]  // mouse move
    public void Only_left_button_presses_count(uint message, bool press) =>
        Assert.Equal(press, WindowsClicks.IsLeftPress(message));

    [Fact]
    public void Off_windows_it_stays_out_of_the_way() =>
        Assert.Equal(OperatingSystem.IsWindows(), WindowsClicks.Install(IntPtr.Zero, () => { }) && OperatingSystem.IsWindows());
}
