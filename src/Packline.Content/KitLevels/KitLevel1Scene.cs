namespace Packline.Content.KitLevels;

/// <summary>Level 1 of the kit showcase's level flow.</summary>
public sealed class KitLevel1Scene : ISceneDefinition
{
    public string Name => "KitLevel1";

    public int Order => 101;

    public void Build(World world) => KitSceneBuilder.Build(world, 0, 0);
}
