namespace Packline.Kit;

/// <summary>The scene's events manager; the scene sets the event assets it registers.</summary>
public sealed class GameEventsManager : EventsManagerBase<GameEventsManager>
{
    public GameStartEvent? gameStartEvent;
}
