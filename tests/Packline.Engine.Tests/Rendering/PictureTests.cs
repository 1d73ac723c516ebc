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
    public void Absurd_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture("x", 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture("x", 100_000, 100_000));
    }
}
