namespace Packline.Kit;

/// <summary>The in-game overlay: shows itself when the game start event is raised.</summary>
public sealed class GamePlayPanel : GameUIPanel
{
    protected override void OnStart() => GameStartEvent.Register(Show);

    protected override void OnShow()
    {
    }

    protected override void OnHide()
    {
    }
}
