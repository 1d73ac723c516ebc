using Packline.Engine;

namespace Packline.Game.Tests;

/// <summary>Following a chain of child indexes down the hierarchy: each link must exist, or there is no answer.</summary>
public sealed class ChildChainTests
{
    // root has children a0, a1; a1 has b0, b1, b2; b2 has c0.
    private static SceneObject Tree(out SceneObject c0)
    {
        var root = new SceneObject("root");
        root.CreateChild("a0");
        var a1 = root.CreateChild("a1");
        a1.CreateChild("b0");
        a1.CreateChild("b1");
        c0 = a1.CreateChild("b2").CreateChild("c0");
        return root;
    }

    [Theory]
    [InlineData(new int[0], "root")]
    [InlineData(new[] { 1 }, "a1")]
    [InlineData(new[] { 1, 2, 0 }, "c0")]
    [InlineData(new[] { 2 }, null)]
    [InlineData(new[] { 1, 3 }, null)]
    [InlineData(new[] { 1, 2, 0, 0 }, null)]
    [InlineData(new[] { 0, 0 }, null)]
    public void A_chain_reaches_the_object_at_its_end_or_nothing_when_a_link_is_missing(int[] chain, string? expected)
    {
        var root = Tree(out _);
        Assert.Equal(expected, root.Descend(chain)?.Name);
    }

    [Fact]
    public void No_start_gives_no_answer_even_for_an_empty_chain()
    {
        Assert.Null(((SceneObject?)null).Descend([]));
        Assert.Null(((SceneObject?)null).Descend([0]));
    }
}
