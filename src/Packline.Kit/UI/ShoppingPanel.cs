namespace Packline.Kit;

/// <summary>The shop overlay, reachable through its class-level operations.</summary>
public sealed class ShoppingPanel : GameUIPanelSingletone<ShoppingPanel>
{
    protected override void OnShow()
    {
    }

    protected override void OnHide()
    {
    }
}
