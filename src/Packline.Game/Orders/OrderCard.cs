namespace Packline.Game;

/// <summary>
/// The parts of an order card, by their place among the card's children (the order board's card
/// template is built in this order), and the parts of each of its goods lines.
/// </summary>
public static class OrderCard
{
    /// <summary>The card back; turns green once every line is ticked.</summary>
    public const int Back = 0;

    /// <summary>The customer portrait.</summary>
    public const int Portrait = 1;

    /// <summary>The first goods line.</summary>
    public const int FirstLine = 2;

    /// <summary>The second goods line, shown on two-line cards.</summary>
    public const int SecondLine = 3;

    /// <summary>The price: a pill, a bill icon and the amount (<see cref="PriceAmount"/>).</summary>
    public const int Price = 4;

    /// <summary>The amount's place within <see cref="Price"/>.</summary>
    public const int PriceAmount = 2;

    /// <summary>The delivery picture, shown once every line is ticked.</summary>
    public const int OnTheWay = 5;

    /// <summary>Within a line: the "done" band, shown with the tick.</summary>
    public const int LineDone = 0;

    /// <summary>Within a line: the got/need counter.</summary>
    public const int LineCounter = 1;

    /// <summary>Within a line: the goods icon.</summary>
    public const int LineIcon = 2;

    /// <summary>Within a line: the tick.</summary>
    public const int LineTick = 3;
}
