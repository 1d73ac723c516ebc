namespace Packline.Content.KitStages;

/// <summary>Walks a served customer to the exit, then brings them back in at the entrance to queue again.</summary>
internal sealed class WalkOutState : State
{
    public Shopper? shopper;

    protected override void OnEnter()
    {
        if (shopper?.exit is { } exit)
        {
            shopper.goal = exit.Position;
        }
    }

    protected override void OnUpdate()
    {
        if (shopper is null || !shopper.Walk())
        {
            return;
        }
        if (shopper.entrance is not null)
        {
            shopper.SceneObject.Position = shopper.entrance.Position;
        }
        if (shopper.inLine is not null)
        {
            shopper.machine?.ChangeState(shopper.inLine);
        }
    }
}
