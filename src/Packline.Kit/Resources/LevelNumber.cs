namespace Packline.Kit;

/// <summary>
/// The current level, counted from 1, persisted under "LN". Reached through the manager's
/// <see cref="GameResourceManager.levelNumber"/>; without a manager reads give 0 and writes do nothing.
/// </summary>
public sealed class LevelNumber : GameResource<int>
{
    protected override string PrefsKey => "LN";

    public static int Value
    {
        get => GameResourceManager.Instance?.levelNumber is { } level ? level.value : 0;
        set
        {
            if (GameResourceManager.Instance?.levelNumber is { } level)
            {
                level.value = value;
            }
        }
    }

    protected override int LoadValue() =>
        Store is { } store && store.HasKey(PrefsKey) ? store.GetInt(PrefsKey) : defaultValue;

    protected override void SaveValue() => Store?.SetInt(PrefsKey, value);
}
