/*
 * Checks where ScreenLabelLayout puts labels and edge markers, and how WorldTextRange scales text,
 * using plain numbers and no world. Rectangles are given as x, y, width and height with y growing
 * upwards, so the top edge of the screen is at y = 600. Place returns whether to draw the label
 * and hands out the shift to apply to it.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.UI;

/// <summary>World labels on a 1000 x 600 screen: pulled inside, lifted off a figure, hidden under the HUD or off screen.</summary>
public sealed class ScreenLabelLayoutTests
{
    private static readonly Vector2 Screen = new(1000, 600);

    /// <summary>
    /// The shifts follow from a margin of 6: a label at x = -40 moves to 6, hence 46, and one whose
    /// top is at 610 comes down to 594, hence -16. The label's centre decides about hiding: at x =
    /// -40 it is still on screen at 10, at x = -60 it is at -10.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float> Cases => new()
    {
        // name, label x, label y (100 x 30 label, anchor at its centre), drawn, expected offset x, y
        { "well inside stays", 400, 300, true, 0, 0 },
        { "cut at the left edge comes in by the margin", -40, 300, true, 46, 0 },
        { "cut at the top comes down", 400, 580, true, 0, -16 },
        { "cut at the right and bottom corner", 940, -10, true, -46, 16 },
        { "anchor beyond the left edge hides", -60, 300, false, 0, 0 },
        { "anchor above the top hides", 400, 590 + 30, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Labels_are_pulled_inside_the_screen_or_hidden_when_their_point_is_off_it(string name, float x, float y, bool drawn, float dx, float dy)
    {
        var label = new ScreenRect(x, y, 100, 30);
        Assert.True(drawn == ScreenLabelLayout.Place(label, label.Center, Screen, [], [], out var offset), name);
        // A hidden label's offset is not checked, so the zeros in those rows say nothing about it.
        if (drawn)
        {
            Assert.Equal(new Vector2(dx, dy), offset);
        }
    }

    [Fact]
    public void A_label_under_the_hud_is_hidden_and_one_over_the_player_is_lifted_above_him()
    {
        var hud = new ScreenRect(0, 450, 300, 150);
        var player = new ScreenRect(480, 250, 40, 90);
        var label = new ScreenRect(450, 300, 100, 30);

        Assert.False(ScreenLabelLayout.Place(new ScreenRect(100, 500, 100, 30), new Vector2(150, 515), Screen, [hud], [], out _));
        // Pulled in from the edge into the HUD's corner: hidden too.
        Assert.False(ScreenLabelLayout.Place(new ScreenRect(-40, 580, 100, 30), new Vector2(10, 595), Screen, [hud], [], out _));

        Assert.True(ScreenLabelLayout.Place(label, label.Center, Screen, [hud], [player], out var lifted));
        // The player's top is at 250 + 90 = 340, so the label's bottom goes from 300 to 340 plus
        // the margin, and x stays.
        Assert.Equal(new Vector2(0, 340 + ScreenLabelLayout.Margin - 300), lifted);
        // No room above the player under the top edge: hidden rather than drawn over him.
        var tall = new ScreenRect(480, 100, 40, 480);
        // This figure's top is at 580; above it the label would reach past 610 on a screen 600
        // high.
        Assert.False(ScreenLabelLayout.Place(label, label.Center, Screen, [], [tall], out _));
    }

    /// <summary>
    /// Grow returns a factor, not a size: 7 pixels need 14 / 7 = 2 and 40 need 30 / 40 = 0.75.
    /// Sizes within the range, zero and NaN give 1, which leaves the text as it is.
    /// </summary>
    [Theory]
    [InlineData(7f, 2f)]
    [InlineData(3f, 14f / 3f)]
    [InlineData(20f, 1f)]
    [InlineData(40f, 0.75f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void World_text_is_brought_between_fourteen_and_thirty_pixels(float pixels, float grow) =>
        Assert.Equal(grow, new WorldTextRange(14f, 30f).Grow(pixels), 3);

    [Fact]
    public void A_range_whose_top_lies_under_its_bottom_keeps_the_bottom() =>
        Assert.Equal(2f, new WorldTextRange(14f, 10f).Grow(7f), 3);

    /// <summary>
    /// With an inset of 10, markers stop at x = 10 or 990 and y = 590. On the diagonal from (500,
    /// 300) the top is reached first, after 290 units, hence x = 790. The returned direction has
    /// length 1 even for (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 990f, 300f)]
    [InlineData(-1f, 0f, 10f, 300f)]
    [InlineData(0f, 1f, 500f, 590f)]
    [InlineData(1f, 1f, 790f, 590f)]
    public void Edge_markers_sit_inside_the_edge_the_point_lies_beyond(float dx, float dy, float x, float y)
    {
        var (point, direction) = ScreenLabelLayout.EdgePoint(new Vector2(500, 300), new Vector2(dx, dy), Screen, 10);
        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
        Assert.Equal(1f, direction.Length(), 3);
    }
}
