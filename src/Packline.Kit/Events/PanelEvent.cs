namespace Packline.Kit;

/// <summary>
/// A show/hide channel for one UI panel: one show slot and one hide slot (registering replaces the
/// slot). A connector on the panel fills the slots; anyone holding the asset can show or hide it.
/// </summary>
public sealed class PanelEvent : GameAsset
{
    private Action? showListener;
    private Action? hideListener;

    public void Show() => showListener?.Invoke();

    public void Hide() => hideListener?.Invoke();

    public void RegisterShowListener(Action callback) => showListener = callback;

    public void RegisterHideListener(Action callback) => hideListener = callback;

    public void UnregisterShowListener() => showListener = null;

    public void UnregisterHideListener() => hideListener = null;

    public void Clear()
    {
        showListener = null;
        hideListener = null;
    }
}
