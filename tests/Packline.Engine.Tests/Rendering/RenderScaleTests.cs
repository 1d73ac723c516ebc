namespace Packline.Engine.Tests.Rendering;

/// <summary>The 3D pass's render scale: fixed by the player, or stepping with the frame time in windows of 30 frames.</summary>
public sealed class RenderScaleTests
{
    private const float Budget = 1f / 60f;

    private static void Frames(RenderScale scale, float seconds, int windows = 1)
    {
        for (var i = 0; i < windows * 30; i++)
        {
            scale.Report(seconds);
        }
    }

    // A frame that costs its pixels: a share of the window's resolution squared, and the smoothing pass on top.
    private static void Drawn(RenderScale scale, float full, float smoothing, int windows = 1)
    {
        for (var i = 0; i < windows * 30; i++)
        {
            scale.Report((full * scale.Current * scale.Current) + (scale.Smoothing ? smoothing : 0f));
        }
    }

    [Fact]
    public void Gives_up_smoothing_first_then_steps_down_while_frames_run_late_skipping_the_window_after_each_change_and_stops_at_half()
    {
        // 70 ms at full resolution plain, 4 ms more smoothed: late at every share down to half.
        var scale = new RenderScale(Budget);
        Assert.Equal((1f, true), (scale.Current, scale.Smoothing));
        Drawn(scale, 0.070f, 0.004f);
        Assert.Equal((1f, false), (scale.Current, scale.Smoothing));
        Drawn(scale, 0.070f, 0.004f);
        Assert.Equal(1f, scale.Current); // the settling window
        Drawn(scale, 0.070f, 0.004f);
        Assert.Equal(0.875f, scale.Current);
        Drawn(scale, 0.070f, 0.004f, windows: 2);
        Assert.Equal(0.75f, scale.Current);
        Drawn(scale, 0.070f, 0.004f, windows: 20);
        Assert.Equal((0.5f, false), (scale.Current, scale.Smoothing));
    }

    [Fact]
    public void A_step_down_that_saves_nothing_is_taken_back_and_left_untried_for_a_while()
    {
        // 30 ms whatever the share (bound by something else): smoothing and full resolution are kept.
        var scale = new RenderScale(Budget);
        Frames(scale, 0.030f);
        Assert.False(scale.Smoothing);
        Frames(scale, 0.030f, windows: 2); // settle, then judged: saved nothing
        Assert.Equal((1f, true), (scale.Current, scale.Smoothing));
        Frames(scale, 0.030f, windows: 59); // the settling window and 58 of 60 untried
        Assert.Equal((1f, true, 2), (scale.Current, scale.Smoothing, scale.Changes));
        Frames(scale, 0.030f, windows: 2);
        Assert.False(scale.Smoothing); // tried again

        // Plain full resolution saves (30 against 36 ms) but 7/8, a stretched copy, costs as much: it stays at 1, plain.
        var stretched = new RenderScale(Budget);
        Frames(stretched, 0.036f);
        Frames(stretched, 0.030f, windows: 2);
        Assert.Equal((0.875f, false), (stretched.Current, stretched.Smoothing));
        Frames(stretched, 0.029f, windows: 2); // settle, then 29 against 30 ms: under 5 % saved
        Assert.Equal((1f, false), (stretched.Current, stretched.Smoothing));
        Frames(stretched, 0.030f, windows: 20);
        Assert.Equal((1f, false), (stretched.Current, stretched.Smoothing));
    }

    [Fact]
    public void Steps_up_only_after_two_windows_in_a_row_that_foresee_the_step_within_the_budget_and_slow_frames_move_nothing()
    {
        // 20 ms at full resolution plain, 3 ms more smoothed: 7/8 is still late, 3/4 in time.
        var scale = new RenderScale(Budget);
        Drawn(scale, 0.020f, 0.003f, windows: 5);
        Assert.Equal(0.75f, scale.Current);
        Frames(scale, 0.005f); // settling
        Frames(scale, 0.005f);
        Frames(scale, 0.012f); // comfortable but not calm: the count starts again
        Frames(scale, 0.005f);
        Assert.Equal(0.75f, scale.Current);
        Frames(scale, 0.005f);
        Assert.Equal(0.875f, scale.Current);
        Frames(scale, 0.005f, windows: 7); // settle, two calm: 1; settle, two calm: smoothed again
        Assert.Equal((1f, true), (scale.Current, scale.Smoothing));

        var steady = new RenderScale(Budget);
        for (var i = 0; i < 14; i++)
        {
            steady.Report(0.05f); // fewer than half the window: the median holds
        }
        Frames(steady, 0.010f);
        Assert.Equal((1f, true, 0), (steady.Current, steady.Smoothing, steady.Changes));
    }

    [Fact]
    public void Stays_at_full_resolution_when_it_holds_the_budget_and_climbs_back_once_the_step_it_left_fits_again()
    {
        // 14 ms smoothed, 11 ms plain, 9 ms at 7/8: full resolution plain holds a 16.7 ms budget.
        var scale = new RenderScale(Budget);
        Frames(scale, 0.016f);
        Frames(scale, 0.011f, windows: 8);
        Assert.Equal((1f, false), (scale.Current, scale.Smoothing));

        // A busy spell: 7/8, then the load goes and the frame at 7/8 is 8 ms. What the step down
        // saved (16 ms against 12 ms) foresees 10.7 ms at full resolution: it goes back up.
        Frames(scale, 0.016f);
        Frames(scale, 0.012f);
        Assert.Equal(0.875f, scale.Current);
        Frames(scale, 0.012f); // learns the step: 16 / 12
        Frames(scale, 0.008f, windows: 2);
        Assert.Equal(1f, scale.Current);

        // Foreseen over the budget: it stays down rather than stepping up and straight back.
        var tight = new RenderScale(Budget);
        Frames(tight, 0.024f);
        Frames(tight, 0.020f, windows: 2);
        Assert.Equal(0.875f, tight.Current);
        Frames(tight, 0.011f, windows: 6); // 20 / 11 capped at 1.64: 18 ms foreseen
        Assert.Equal(0.875f, tight.Current);
    }

    [Fact]
    public void A_fixed_full_resolution_is_drawn_plain_unless_smoothing_is_chosen_and_auto_without_smoothing_never_smooths()
    {
        Assert.False(new RenderScale(Budget, 1f).Smoothing);
        Assert.True(new RenderScale(Budget, 1f, smoothing: true).Smoothing);
        Assert.False(new RenderScale(Budget, 0.75f, smoothing: false).Smoothing);

        var auto = new RenderScale(Budget, smoothing: false);
        Assert.False(auto.Smoothing);
        Frames(auto, 0.002f, windows: 6);
        Assert.Equal((1f, false), (auto.Current, auto.Smoothing));
    }

    [Fact]
    public void A_fixed_choice_ignores_the_frame_time_and_bad_reports_are_ignored()
    {
        var scale = new RenderScale(Budget, 0.75f);
        Frames(scale, 0.1f, windows: 4);
        Assert.Equal(0.75f, scale.Current);
        Assert.True(scale.Smoothing);
        Assert.False(scale.IsAuto);

        var auto = new RenderScale(Budget);
        // If they counted, these 180 reports would fill six windows.
        for (var i = 0; i < 90; i++)
        {
            auto.Report(float.NaN);
            auto.Report(-1f);
        }
        Assert.Equal(1f, auto.Current);
    }

    /// <summary>
    /// A null scale stands for auto. Shares run from 0.5 to 1, so 0.4 and 120% are refused, and NaN
    /// fails although it parses as a float.
    /// </summary>
    [Theory]
    [InlineData(null, true, null)]
    [InlineData("", true, null)]
    [InlineData(" Auto ", true, null)]
    [InlineData("0.75", true, 0.75f)]
    [InlineData("75%", true, 0.75f)]
    [InlineData("1", true, 1f)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("0.4", false, null)]
    [InlineData("120%", false, null)]
    [InlineData("NaN", false, null)]
    [InlineData("fast", false, null)]
    public void Choices_read_as_auto_a_share_or_a_percentage(string? text, bool ok, float? expected)
    {
        Assert.Equal(ok, RenderScale.TryParse(text, out var scale, out var error));
        Assert.Equal(expected, scale);
        Assert.Equal(ok, error is null);
        if (ok)
        {
            Assert.True(RenderScale.TryParse(RenderScale.Format(scale), out var again, out _));
            Assert.Equal(scale, again);
        }
    }
}
