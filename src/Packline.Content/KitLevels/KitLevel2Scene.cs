namespace Packline.Content.KitLevels;

/// <summary>Level 2 of the kit showcase's level flow.</summary>
public sealed class KitLevel2Scene : ISceneDefinition
{
    public string Name => "KitLevel2";

    public int Order => 102;

    public void Build(World world) => KitSceneBuilder.Build(world, 1, 1);
}
