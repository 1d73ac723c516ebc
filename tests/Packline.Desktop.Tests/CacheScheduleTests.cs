namespace Packline.Desktop.Tests;

/// <summary>
/// A cached picture is never copied in the frame it was drawn afresh (the rasteriser would have to
/// finish it first, a spike), is copied from the next frame on while it holds, stops being copied the
/// frame it changes, and is not cached at all while it changes frame after frame.
/// </summary>
public sealed class CacheScheduleTests
{
    // One letter per step: D straight into the window, R drawn afresh (and straight in), T taken and copied, C copied.
    private static char Letter(CacheStep step) => step switch
    {
        CacheStep.Direct => 'D',
        CacheStep.RenderAndDirect => 'R',
        CacheStep.TakeAndCopy => 'T',
        _ => 'C',
    };

    // Each frame: whether the picture is the same as last frame's ('=') or changed ('~'), and the step expected.
    [Theory]
    [InlineData("~===", "RTCC")]
    [InlineData("~~~==", "RDDRT")]
    [InlineData("~=~=", "RTRT")]
    [InlineData("~~=~=", "RDRRT")]
    [InlineData("~=~~~=", "RTRDDR")]
    public void Steps_follow_the_pictures_changes(string frames, string expected)
    {
        var schedule = new CacheSchedule();
        var steps = new string([.. frames.Select(f => Letter(schedule.Next(same: f == '=')))]);
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void A_forgotten_cache_is_drawn_afresh_even_when_the_picture_holds()
    {
        var schedule = new CacheSchedule();
        Assert.Equal('R', Letter(schedule.Next(same: false)));
        Assert.Equal('T', Letter(schedule.Next(same: true)));
        schedule.Forget();
        Assert.Equal("RTC", new string([.. Enumerable.Range(0, 3).Select(_ => Letter(schedule.Next(same: true)))]));

        // Forgotten between the drawing and the taking: the half-made cache is not taken.
        schedule.Forget();
        Assert.Equal('R', Letter(schedule.Next(same: true)));
        schedule.Forget();
        Assert.Equal('R', Letter(schedule.Next(same: true)));
    }
}
