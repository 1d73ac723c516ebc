namespace Packline.Engine;

public sealed partial class World
{
    private string? queuedScene;
    private SceneLoadOperation? backgroundLoad;

    /// <summary>Name of the scene that was loaded last; empty before the first.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Replaces the current scene with <paramref name="name"/> now: every root object not kept across
    /// loads is torn down, then the scene is built and all its creation hooks run before any start hook.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        foreach (var root in roots.ToArray())
        {
            if (!root.KeepsAcrossLoads)
            {
                Destroy(root);
            }
        }
        RunDestroys();
        ActiveSceneName = name;
        Build(builder);
        foreach (var s in systems)
        {
            s.OnSceneLoaded(name);
        }
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Switches to scene <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        queuedScene = name;
    }

    /// <summary>Loads <paramref name="name"/> in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        _ = Scenes.Get(name);
        backgroundLoad = new SceneLoadOperation(name, Time.FrameCount);
        return backgroundLoad;
    }

    /// <summary>Runs <paramref name="builder"/> with creation hooks held back until the whole scene exists.</summary>
    public void Build(Action<World> builder)
    {
        buildDepth++;
        try
        {
            builder(this);
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0)
        {
            RunDeferredCreates();
        }
    }

    private void RunPendingSceneLoad()
    {
        if (backgroundLoad is { } op)
        {
            if (Time.FrameCount > op.StartFrame)
            {
                op.Progress = 0.9f;
                if (op.AllowActivation)
                {
                    backgroundLoad = null;
                    LoadSceneNow(op.SceneName);
                    op.Complete();
                }
            }
            else
            {
                op.Progress = 0.5f;
            }
        }
        if (queuedScene is { } name)
        {
            queuedScene = null;
            LoadSceneNow(name);
        }
    }
}
