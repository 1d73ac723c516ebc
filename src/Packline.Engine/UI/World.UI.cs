namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>The UI: layout, pointer hits and clicks, and the draw list for the host.</summary>
    public UISystem UI => GetSystem<UISystem>();
}
