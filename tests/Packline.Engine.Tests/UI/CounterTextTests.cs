namespace Packline.Engine.Tests.UI;

/// <summary>A counter label shows "count/of" and keeps its text when nothing changed.</summary>
public sealed class CounterTextTests
{
    [Fact]
    public void Shows_the_count_makes_it_again_only_on_a_change_and_survives_a_direct_write()
    {
        var text = new UIText();
        text.SetCount(3, 10);
        Assert.Equal("3/10", text.Text);
        var shown = text.Text;
        text.SetCount(3, 10);
        Assert.Same(shown, text.Text);

        text.SetCount(4, 10);
        Assert.Equal("4/10", text.Text);
        text.SetCount(4, 12);
        Assert.Equal("4/12", text.Text);

        // Something else wrote the label: the same numbers are shown again.
        text.Text = "FULL";
        text.SetCount(4, 12);
        Assert.Equal("4/12", text.Text);
        text.SetCount(-1, 0);
        Assert.Equal("-1/0", text.Text);
    }
}
