namespace Packline.Kit;

/// <summary>
/// Maps the persisted <see cref="LevelNumber"/> onto the scene list (levels count from 1 and wrap
/// round the list) and loads, advances or restarts levels. Requests that give no valid scene (no
/// manager, an empty list, a level below 1) are refused and load nothing.
/// </summary>
public sealed class LevelManager : Component
{
    private static LevelManager? Instance;

    /// <summary>The level scenes in level order; set in the scene.</summary>
    public List<string> allScenes = [];

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Starts a background load of the current level's scene; null when refused.</summary>
    public static SceneLoadOperation? LoadLevelAsync()
    {
        if (!TryCurrentScene(out var manager, out var scene))
        {
            return null;
        }
        return manager.World.LoadSceneInBackground(scene);
    }

    /// <summary>
    /// Loads the current level's scene. The switch happens at the end of this frame, so a call from
    /// inside a hook never tears the scene down under the loop that is running it.
    /// </summary>
    public static void LoadLevel()
    {
        if (TryCurrentScene(out var manager, out var scene))
        {
            manager.World.LoadScene(scene);
        }
    }

    public static void NextLevel()
    {
        LevelNumber.Value = LevelNumber.Value + 1;
        LoadLevel();
    }

    /// <summary>Reloads the active scene, whether or not it is in the level list.</summary>
    public static void RestartLevel()
    {
        if (Objects.Exists(Instance) && Instance.World.ActiveSceneName.Length > 0)
        {
            Instance.World.LoadScene(Instance.World.ActiveSceneName);
        }
    }

    /// <summary>The scene of <paramref name="level"/> in <paramref name="scenes"/>, or null when none fits.</summary>
    public static string? SceneForLevel(IReadOnlyList<string> scenes, int level)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (scenes.Count == 0 || level < 1)
        {
            return null;
        }
        return scenes[(level - 1) % scenes.Count];
    }

    private static bool TryCurrentScene(out LevelManager manager, out string scene)
    {
        manager = null!;
        scene = "";
        if (!Objects.Exists(Instance) || SceneForLevel(Instance.allScenes, LevelNumber.Value) is not { } name
            || !Instance.World.Scenes.Contains(name))
        {
            return false;
        }
        manager = Instance;
        scene = name;
        return true;
    }
}
