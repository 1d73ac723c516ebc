namespace Packline.Content.KitLevels;

/// <summary>The kit showcase, reachable with <c>--scene Kit</c>.</summary>
public sealed class KitScene : ISceneDefinition
{
    public string Name => "Kit";

    public int Order => 100;

    public void Build(World world) => KitSceneBuilder.Build(world, 0);
}
