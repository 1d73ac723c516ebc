namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>The lists of what to draw this frame (renderers, lines, particles, cameras, lights).</summary>
    public RenderRegistry Rendering => GetSystem<RenderRegistry>();
}
