using Packline.Engine;

namespace Packline.Desktop.Tests;

/// <summary>The cached HUD is copied wherever an item may have drawn, shadow and overflowing text included.</summary>
public sealed class HudLayerTests
{
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    [Fact]
    public void The_copied_area_holds_what_an_item_draws_past_its_box()
    {
        var plain = new UIDrawItem { Kind = UIDrawKind.Image, Rect = new ScreenRect(100, 100, 200, 80), Color = Color.White };
        Assert.True(Inside(plain.Rect, HudLayer.Reach(plain)));

        // A soft shadow spreads up to 14 px at the sides and is shifted 0.6 of that down.
        var shadowed = plain;
        shadowed.DropShadow = true;
        Assert.True(Inside(new ScreenRect(100 - 14, 100 - 14 - 8.4f, 200 + 28, 80 + 14 + 8.4f), HudLayer.Reach(shadowed)));

        // A shadow is drawn even under a clear panel.
        shadowed.Color = new Color(1, 1, 1, 0);
        Assert.True(HudLayer.Reach(shadowed).Width > 200);

        // Six characters of 72 px do not fit a 220 px box: the text runs past it.
        var text = plain;
        text.Kind = UIDrawKind.Text;
        text.Text = "250000";
        text.FontSize = 72;
        text.Rect = new ScreenRect(150, 1750, 220, 100);
        var reach = HudLayer.Reach(text);
        Assert.True(reach.Width >= 6 * 72 * 0.6f, $"{reach}");

        var hidden = plain;
        hidden.Color = new Color(1, 1, 1, 0);
        var empty = text;
        empty.Text = "";
        Assert.Equal(0f, HudLayer.Reach(hidden).Width);
        Assert.Equal(0f, HudLayer.Reach(empty).Width);
    }

    [Fact]
    public void Squares_the_cache_left_clear_are_not_copied()
    {
        // 40 x 20 pixels: squares of 16 in 3 columns and 2 rows, all marked by the items' reach.
        const int w = 40, h = 20;
        var pixels = new uint[w * h];
        // The texture's rows run bottom-up: window row 2 is texture row 17. One faint pixel in the top
        // row's middle square, and a clear-alpha but coloured one (it adds light) in the bottom row's last.
        pixels[((h - 1 - 2) * w) + 20] = 0x01000000;
        pixels[((h - 1 - 18) * w) + 39] = 0x00000010;
        var tiles = Enumerable.Repeat(true, 6).ToArray();
        HudLayer.DropClearTiles(pixels, w, h, tiles);
        Assert.Equal([false, true, false, false, false, true], tiles);

        // A square left unmarked stays so, whatever it holds.
        var none = new bool[6];
        HudLayer.DropClearTiles(pixels, w, h, none);
        Assert.All(none, Assert.False);
    }

    [Theory]
    // Rows of squares, '#' marked: a block, an L, a ring round a hole, runs that split and join, stairs.
    [InlineData("##.|##.|...", 1)]
    [InlineData("#..|#..|###", 2)]
    [InlineData("###|#.#|###", 4)]
    [InlineData("####|#..#|####|.##.", 5)]
    [InlineData("#...|.#..|..#.|...#", 4)]
    public void The_copy_is_made_of_rectangles_that_cover_each_marked_square_once(string pattern, int expected)
    {
        var rowsText = pattern.Split('|');
        var (cols, rows) = (rowsText[0].Length, rowsText.Length);
        var tiles = string.Concat(rowsText).Select(c => c == '#').ToArray();
        var quads = new List<(int X0, int Y0, int X1, int Y1)>();
        HudLayer.Rectangles(tiles, cols, rows, quads);

        var covered = new int[cols * rows];
        foreach (var (x0, y0, x1, y1) in quads)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    covered[(y * cols) + x]++;
                }
            }
        }
        Assert.Equal(tiles.Select(t => t ? 1 : 0), covered);
        Assert.Equal(expected, quads.Count);
    }
}
