using Packline.Engine;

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

    public static void RegisterOpenedListener(Action callback)
    {
        if (Objects.Exists(Instance))
        {
            Instance.OpenedEvent.Add(callback);
        }
    }

    public static void UnregisterOpenedListener(Action callback)
    {
        if (Objects.Exists(Instance))
        {
            Instance.OpenedEvent.Remove(callback);
        }
    }

    public static void RegisterClosedListener(Action callback)
    {
        if (Objects.Exists(Instance))
        {
            Instance.ClosedEvent.Add(callback);
        }
    }

    public static void UnregisterClosedListener(Action callback)
    {
        if (Objects.Exists(Instance))
        {
            Instance.ClosedEvent.Remove(callback);
        }
    }
}
