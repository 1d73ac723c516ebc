using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

public sealed class PictureTests
{
    [Fact]
    public void Icon_helpers_paint_inside_their_shapes_with_soft_edges()
    {
        var green = Color.FromHex("#3DBE6B");
        var p = new Picture("Cash", 64, 64).FillCircle(32, 32, 20.3f, green);
        Assert.Equal(green, p.GetPixel(32, 32));
        Assert.Equal(Color.Clear, p.GetPixel(2, 2));
        var edge = p.GetPixel(52, 32).A; // the pixel straddling the edge
        Assert.InRange(edge, 0.1f, 0.9f);

        var ring = new Picture("Joystick", 64, 64).Ring(32, 32, 30, 6, Color.White);
        Assert.Equal(0f, ring.GetPixel(32, 32).A);
        Assert.Equal(1f, ring.GetPixel(32, 5).A);

        var card = new Picture("Card", 100, 60).FillRoundedRect(0, 0, 100, 60, 20, Color.White);
        Assert.Equal(0f, card.GetPixel(0, 0).A);
        Assert.Equal(1f, card.GetPixel(50, 30).A);
        Assert.Equal(1f, card.GetPixel(50, 0).A);
        var v = card.Version;
        card.SetPixel(1, 1, Color.Red);
        Assert.True(card.Version > v);
    }

    [Fact]
    public void Polygons_lines_and_arcs_fill_their_shapes_with_a_soft_edge_and_no_steps()
    {
        // A right triangle (0,0)-(40,0)-(0,40): its slanted edge runs x + y = 40.
        var tri = new Picture("Tri", 48, 48).FillPolygon([(0f, 0f), (40f, 0f), (0f, 40f)], Color.White);
        Assert.Equal(1f, tri.GetPixel(10, 10).A);
        Assert.Equal(0f, tri.GetPixel(30, 30).A);
        // Along the slant every pixel centre at the edge is half covered: no stair steps.
        for (var x = 5; x < 35; x += 3)
        {
            Assert.InRange(tri.GetPixel(x, 39 - x).A, 0.4f, 0.6f);
        }
        // Corners given the other way round fill the same.
        var back = new Picture("Back", 48, 48).FillPolygon([(0f, 40f), (40f, 0f), (0f, 0f)], Color.White);
        Assert.Equal(tri.Pixels, back.Pixels);

        var line = new Picture("Line", 64, 32).Line(8, 16, 56, 16, 8, Color.White);
        Assert.Equal(1f, line.GetPixel(32, 16).A);
        Assert.Equal(1f, line.GetPixel(6, 16).A); // inside the round end
        Assert.Equal(0f, line.GetPixel(32, 24).A);

        // A quarter arc from 0° to 90° (towards +y): on the stroke at 45°, nothing at 180°.
        var arc = new Picture("Arc", 64, 64).Arc(32, 32, 20, 6, 0, 90, Color.White);
        Assert.Equal(1f, arc.GetPixel(32 + 14, 32 + 14).A);
        Assert.Equal(0f, arc.GetPixel(32 - 20, 32).A);
        Assert.Equal(0f, arc.GetPixel(32, 32).A);
    }

    [Fact]
    public void Absurd_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture("x", 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture("x", 100_000, 100_000));
    }
}
