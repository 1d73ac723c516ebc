namespace Packline.Kit;

/// <summary>The upgrade overlay, reachable through its class-level operations.</summary>
public sealed class UpgradePanel : GameUIPanelSingletone<UpgradePanel>
{
    protected override void OnShow()
    {
    }

    protected override void OnHide()
    {
    }
}
