namespace Packline.Kit;

/// <summary>The title panel: a tap hides it and raises the game start event.</summary>
public sealed class StartPanel : GameUIPanel
{
    protected override void OnShow()
    {
    }

    protected override void OnHide()
    {
    }

    /// <summary>Handler of the player's tap that starts the game.</summary>
    public void TapToStart()
    {
        Hide();
        GameStartEvent.Invoke();
    }
}
