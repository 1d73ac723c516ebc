namespace Packline.Content;

/// <summary>
/// Lets the cards grow with the warehouse: sets its order board's largest first line
/// (<see cref="OrderManager.MaxItemInOrder"/>) from the unlocks paid. The tutorial's cards and those
/// before the walking worker keep the board's own bound (a first line of 3 to 5 goods); once the walking worker carries beside the player
/// the first line may ask for up to 10, which the shelves' twelve display goods and the upgraded forks,
/// hands and trucks carry in one go. The second hall opens after all of that and starts at the last
/// step. Larger cards carry more goods through the same few card places on the board.
/// </summary>
public sealed class OrderSizes : Component
{
    /// <summary>From the unlock index paid on, the board's <see cref="OrderManager.MaxItemInOrder"/> (an exclusive bound).</summary>
    public static readonly IReadOnlyList<(int Unlock, int Upper)> Steps = [(12, 11)];

    public OrderManager? Board;

    /// <summary>The board's bound before the first step (its own value when this was added).</summary>
    public int FirstUpper = 6;

    /// <summary>The board belongs to a later hall: it takes the last step at once.</summary>
    public bool LaterHall;

    private GameMode? gameMode;

    protected override void OnStart() => gameMode = LaterHall ? null : World.FindGameMode();

    protected override void OnFrame()
    {
        if (Board is null)
        {
            return;
        }
        Board.MaxItemInOrder = Upper(gameMode, FirstUpper);
    }

    /// <summary>The bound for a game whose record is <paramref name="mode"/> (none: a later hall, the last step).</summary>
    public static int Upper(GameMode? mode, int first)
    {
        if (mode is null)
        {
            return Steps[^1].Upper;
        }
        var upper = first;
        // By index: a foreach through the interface would box its enumerator on every frame.
        for (var i = 0; i < Steps.Count; i++)
        {
            var (unlock, value) = Steps[i];
            if (mode.IsUnlocked(unlock))
            {
                upper = value;
            }
        }
        return upper;
    }
}
