namespace Packline.Kit;

/// <summary>
/// Lets a <see cref="PanelEvent"/> asset show and hide the panel on the same object while this
/// connector is enabled; disabling or destroying it detaches the panel from the asset.
/// </summary>
public sealed class UIPanelEventConnector : Component
{
    /// <summary>The asset that drives the panel; set in the scene.</summary>
    public PanelEvent? panelEvent;

    private GameUIPanel? uiPanel;

    protected override void OnCreate() => uiPanel = SceneObject.GetComponent<GameUIPanel>();

    protected override void OnEnable() => RegisterListeneters();

    protected override void OnDisable() => UnregisterListeners();

    protected override void OnDestroy() => UnregisterListeners();

    private void RegisterListeneters()
    {
        if (panelEvent is null || uiPanel is null)
        {
            return;
        }
        var panel = uiPanel;
        panelEvent.RegisterShowListener(panel.Show);
        panelEvent.RegisterHideListener(panel.Hide);
    }

    private void UnregisterListeners() => panelEvent?.Clear();
}
