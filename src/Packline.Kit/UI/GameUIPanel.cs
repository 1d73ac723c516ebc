namespace Packline.Kit;

/// <summary>
/// Base of every UI panel: one show/hide protocol that switches the panel's <see cref="content"/> on
/// and off, calls the panel's own hooks and its opened/closed callbacks, and reports every change to
/// <see cref="GameUIPanelsManager"/> (pop-ups excepted). Requests on a panel whose object is inactive
/// are ignored.
/// </summary>
public abstract class GameUIPanel : Component
{
    /// <summary>The part of the panel switched on by <see cref="Show"/> and off by <see cref="Hide"/>; set in the scene.</summary>
    public SceneObject? content;

    public CallbackList OpenedEvent { get; private set; } = new();

    public CallbackList ClosedEvent { get; private set; } = new();

    public bool IsActive { get; protected set; }

    /// <summary>Pop-ups do not count towards the global open-panel count.</summary>
    public virtual bool IsPopup => false;

    protected abstract void OnShow();

    protected abstract void OnHide();

    public virtual void Show()
    {
        if (!SceneObject.ActiveInHierarchy || IsActive)
        {
            return;
        }
        IsActive = true;
        content?.SetActive(true);
        OnShow();
        OpenedEvent.Invoke();
        GameUIPanelsManager.PanelUpdate(this);
    }

    public virtual void Hide()
    {
        if (!SceneObject.ActiveInHierarchy || !IsActive)
        {
            return;
        }
        IsActive = false;
        GameUIPanelsManager.PanelUpdate(this);
        OnHide();
        ClosedEvent.Invoke();
        content?.SetActive(false);
    }

    /// <summary>A copy of a panel starts with callback lists of its own.</summary>
    protected override void OnCopied(CopyMap map)
    {
        OpenedEvent = new CallbackList();
        ClosedEvent = new CallbackList();
    }

    /// <summary>A panel destroyed while shown leaves the count balanced; none of its hooks run.</summary>
    protected override void OnDestroy()
    {
        if (IsActive)
        {
            IsActive = false;
            GameUIPanelsManager.PanelUpdate(this);
        }
    }
}
