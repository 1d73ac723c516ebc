namespace Packline.Content.KitStages;

/// <summary>Joins the counter's line and walks to (and stays at) the spot the line gives.</summary>
internal sealed class InLineState : State
{
    public Shopper? shopper;

    protected override void OnEnter()
    {
        if (shopper?.counter is { } counter && counter.GetWaitingPosition(shopper, out var spot) && spot is not null)
        {
            shopper.goal = spot.Position;
        }
    }

    protected override void OnUpdate() => shopper?.Walk();
}
