namespace Packline.Engine;

/// <summary>
/// A scene loading in the background. Its progress reaches 0.9 once the scene is ready; it is
/// switched to when <see cref="AllowActivation"/> is true, at the end of a frame, and then
/// <see cref="IsDone"/> turns true and progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, long startFrame)
    {
        SceneName = sceneName;
        StartFrame = startFrame;
    }

    public string SceneName { get; }

    internal long StartFrame { get; }

    /// <summary>When false, the loaded scene waits at 0.9 progress and is not switched to.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, after the scene has been switched to.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
