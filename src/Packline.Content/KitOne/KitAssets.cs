using Packline.Engine;
using Packline.Kit;

namespace Packline.Content.KitOne;

/// <summary>
/// The kit scene's data assets. They live outside every scene, so they are made once per world and
/// kept in its resource registry; every kit scene references the same objects.
/// </summary>
internal sealed class KitAssets
{
    private const string Key = "KitOne/Assets";

    public GameStartEvent GameStart { get; } = new();

    public Cash Cash { get; } = new() { defaultValue = 0 };

    /// <summary>Levels count from 1, so a fresh install starts at level 1.</summary>
    public LevelNumber Level { get; } = new() { defaultValue = 1 };

    public PanelEvent SettingsChannel { get; } = new();

    public static KitAssets For(World world)
    {
        if (world.Resources.Load<KitAssets>(Key) is { } existing)
        {
            return existing;
        }
        var assets = new KitAssets();
        world.Resources.Register(Key, assets);
        return assets;
    }
}
