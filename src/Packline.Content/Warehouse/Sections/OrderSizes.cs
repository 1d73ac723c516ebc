namespace Packline.Content;

/// <summary>
/// Lets the cards grow with the warehouse: sets its order board's largest first line
/// (<see cref="OrderManager.MaxItemInOrder"/>) from the unlocks paid. The tutorial's cards and those
/// before the walking worker keep the board's own bound (a first line of 3 to 5 goods); once the
/// walking worker carries beside the player the first line may ask for up to 10, from the cleaner
/// forklift (unlock 17) up to 16 and from the expand area's first forklift (unlock 26) up to 23, which
/// the shelves' 24 display goods give and the forklifts' later load levels carry in one trip. Only
/// three cards are on the board at once, and much of a card's time is the same whatever its size (a
/// forklift's trip, the walks, the waits), so larger cards bring more goods through the line. The
/// second hall's board starts at a first line of up to 10.
/// </summary>
public sealed class OrderSizes : Component
{
    /// <summary>From the unlock index paid on, the board's <see cref="OrderManager.MaxItemInOrder"/> (an exclusive bound).</summary>
    public static readonly IReadOnlyList<(int Unlock, int Upper)> Steps = [(12, 11), (17, 17), (26, 25)];

    /// <summary>A later hall's bound: its cards ask for 3 to 10 goods a first line from its start.</summary>
    public const int LaterHallUpper = 11;

    public OrderManager? Board;

    /// <summary>The board's bound before the first step (its own value when this was added).</summary>
    public int FirstUpper = 6;

    /// <summary>The board belongs to a later hall: it keeps <see cref="LaterHallUpper"/> from its start.</summary>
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

    /// <summary>The bound for a game whose record is <paramref name="mode"/> (none: a later hall, <see cref="LaterHallUpper"/>).</summary>
    public static int Upper(GameMode? mode, int first)
    {
        if (mode is null)
        {
            return LaterHallUpper;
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
