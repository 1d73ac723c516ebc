namespace Packline.Content.KitLevels;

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

    /// <summary>Button taps: one of three pops, a little louder or softer each time.</summary>
    public HyperAudioEvent_Random Tap { get; } = new()
    {
        clips = [KitSounds.Pop("KitPopLow", 520f), KitSounds.Pop("KitPopMid", 640f), KitSounds.Pop("KitPopHigh", 760f)],
        volumeRange = new System.Numerics.Vector2(0.55f, 0.75f),
    };

    /// <summary>Progress steps climb a scale, one note per step.</summary>
    public HyperAudioEvent_Sequenced Steps { get; } = new()
    {
        clips = [KitSounds.Chime("KitChimeC", 523.25f), KitSounds.Chime("KitChimeE", 659.25f), KitSounds.Chime("KitChimeG", 783.99f), KitSounds.Chime("KitChimeC2", 1046.5f)],
        volumeRange = new System.Numerics.Vector2(0.7f, 0.7f),
    };

    public SoundClip Ching { get; } = KitSounds.Ching();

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
