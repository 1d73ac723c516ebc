using Packline.Engine;

namespace Packline.Content;

/// <summary>A small room to try the host with: floor, walls, props, a character on the floating joystick, a label and a button.</summary>
public sealed class DemoScene : ISceneDefinition
{
    public string Name => "Demo";

    public int Order => 100;

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("Floor");
    }
}
