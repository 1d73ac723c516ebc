namespace Packline.Content.KitLevels;

/// <summary>Level 3 of the kit showcase's level flow.</summary>
public sealed class KitLevel3Scene : ISceneDefinition
{
    public string Name => "KitLevel3";

    public int Order => 103;

    public void Build(World world) => KitSceneBuilder.Build(world, 2, 2);
}
