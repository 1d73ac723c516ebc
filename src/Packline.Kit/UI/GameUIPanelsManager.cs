namespace Packline.Kit;

/// <summary>
/// The global count of shown panels that are not pop-ups, with one callback list raised when the
/// first panel opens and one when the last panel closes (for example to pause the game behind menus).
/// </summary>
public static class GameUIPanelsManager
{
    private static int activePanels;

    public static CallbackList OnAnyPanelShow { get; } = new();

    public static CallbackList OnAllPanelsHide { get; } = new();

    public static bool IsAnyPanelActive => activePanels > 0;

    public static void PanelUpdate(GameUIPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.IsPopup)
        {
            return;
        }
        var active = panel.IsActive;
        if (active && activePanels == 0)
        {
            OnAnyPanelShow.Invoke();
            // A callback may have hidden the panel again.
            active = panel.IsActive;
        }
        activePanels += active ? 1 : -1;
        if (activePanels == 0 && !active)
        {
            OnAllPanelsHide.Invoke();
        }
    }

    /// <summary>Forgets every open panel and callback (a fresh start, e.g. between test worlds).</summary>
    public static void Reset()
    {
        activePanels = 0;
        OnAnyPanelShow.Clear();
        OnAllPanelsHide.Clear();
    }
}
