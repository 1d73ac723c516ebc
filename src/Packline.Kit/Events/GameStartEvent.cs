namespace Packline.Kit;

/// <summary>Raised once when the player taps to start; the gameplay panel shows itself in response.</summary>
public sealed class GameStartEvent : SimpleGameEvent<GameStartEvent>
{
    protected override bool runOnce => true;
}
