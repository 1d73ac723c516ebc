using System.Numerics;

namespace Packline.Engine.Tests.Rendering;

/// <summary>Rounded corners get as many steps as they can show; a step count asked for is kept.</summary>
public sealed class RoundedBoxDetailTests
{
    // Six faces, each a grid of (2 x steps + 1) squared quads of two triangles.
    [Theory]
    [InlineData(0.03f, 0, 108)]
    [InlineData(0.08f, 0, 300)]
    [InlineData(0.3f, 0, 588)]
    [InlineData(0.03f, 3, 588)]
    [InlineData(0.3f, 1, 108)]
    public void Triangles_follow_the_corner_radius_unless_steps_are_given(float radius, int steps, int triangles)
    {
        var size = new Vector3(1f, 0.8f, 0.9f);
        Assert.Equal(triangles, Mesh.RoundedBox(size, radius, steps).Geometry.TriangleCount);
        Assert.Equal(triangles, new MeshBuilder().AddRoundedBox(size, radius, Color.White, steps).ToGeometry().TriangleCount);
    }
}
