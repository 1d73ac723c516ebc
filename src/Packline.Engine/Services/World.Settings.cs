namespace Packline.Engine;

public sealed partial class World
{
    private GameSettings? settings;

    /// <summary>The player's settings, kept in <see cref="Store"/>.</summary>
    public GameSettings Settings => settings ??= new GameSettings(Store);
}
