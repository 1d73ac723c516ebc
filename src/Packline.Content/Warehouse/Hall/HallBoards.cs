namespace Packline.Content;

/// <summary>
/// Shows the order board of the hall the player stands in and hides the other's (its cards go on
/// working unseen), and lays out the shown one's cards by the HUD plan.
/// </summary>
public sealed class HallBoards : Component
{
    public ResponsiveHud? Layout;
    public SceneObject? Player;

    /// <summary>The hall whose board shows: 1 or 2.</summary>
    public int Shown { get; private set; } = 1;

    protected override void OnLateFrame()
    {
        var hall = Player is not null && SecondWarehouseSection.Contains(Player.Position) ? 2 : 1;
        if (hall == Shown && Layout?.OrderBoard is not null)
        {
            return;
        }
        Shown = hall;
        foreach (var board in World.FindComponents<OrderManager>(includeInactive: true))
        {
            if (board.GetComponent<Canvas>() is not { } canvas)
            {
                continue;
            }
            canvas.Enabled = board.Hall == hall;
            if (canvas.Enabled && Layout is not null)
            {
                Layout.OrderBoard = canvas;
                Layout.Cards = board.OrderContent?.GetComponent<CardRowLayout>();
            }
        }
    }
}
