namespace Packline.Kit;

/// <summary>
/// A panel of which only one exists, reachable through class-level operations; they do nothing while
/// no instance is registered.
/// </summary>
public abstract class GameUIPanelSingletone<T> : GameUIPanel where T : GameUIPanelSingletone<T>
{
    public static T? Instance { get; private set; }

    protected override void OnCreate() => Instance = (T)this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public static void ShowPanel() => Instance?.Show();

    public static void HidePanel() => Instance?.Hide();

    public static void RegisterOpenedListener(Action callback) => Live()?.OpenedEvent.Add(callback);

    public static void UnregisterOpenedListener(Action callback) => Live()?.OpenedEvent.Remove(callback);

    public static void RegisterClosedListener(Action callback) => Live()?.ClosedEvent.Add(callback);

    public static void UnregisterClosedListener(Action callback) => Live()?.ClosedEvent.Remove(callback);

    /// <summary>The registered panel while it is not destroyed; listeners are ignored without one.</summary>
    private static T? Live() => Objects.Exists(Instance) ? Instance : null;
}
