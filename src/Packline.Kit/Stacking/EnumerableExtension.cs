namespace Packline.Kit;

/// <summary>Random shuffling and picking for any sequence, drawn from the game's random source.</summary>
public static class EnumerableExtension
{
    /// <summary>
    /// The elements ordered by a fresh random 128-bit key each; the order is drawn when the result is
    /// enumerated, so every enumeration gives a new order.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(random);
        return source.OrderBy(_ => new UInt128(random.NextULong(), random.NextULong()));
    }

    /// <summary>Up to <paramref name="count"/> distinct elements, drawn anew at each enumeration.</summary>
    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count, GameRandom random) =>
        source.Shuffle(random).Take(count);

    /// <summary>One random element, or the default value when the sequence is empty.</summary>
    public static T? PickRandom<T>(this IEnumerable<T> source, GameRandom random) =>
        source.PickRandom(1, random).FirstOrDefault();
}
