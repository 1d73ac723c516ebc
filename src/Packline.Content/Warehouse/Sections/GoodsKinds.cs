using Packline.Game;

namespace Packline.Content;

/// <summary>
/// The kind number that each shelf gives its picked goods (the good's name) and the family of each
/// kind. Number 3 is kept for red goods and 15 for the plastic factory's finished goods.
/// </summary>
internal static class GoodsKinds
{
    public const int Red = 3;
    public const int Finished = 15;

    private static readonly string[] ByKind =
    [
        "BookShelf1", "DigitalShelf1", "CleanerShelf1", "", "ShoeBagShelf1",
        "BookShelf2", "DigitalShelf2", "CleanerShelf2", "ShoeBagShelf2",
        "BookShelf3", "DigitalShelf3", "CleanerShelf3", "ShoeBagShelf3",
        "BookShelf4", "DigitalShelf4", "", "CleanerShelf4", "ShoeBagShelf4",
        "BookShelf1N", "BookShelf2N", "BookShelf3N",
        "DigitalShelf1N", "DigitalShelf2N", "DigitalShelf3N",
        "CleanerShelf1N", "CleanerShelf2N", "CleanerShelf3N",
    ];

    /// <summary>How many kind numbers there are (box looks are needed for each).</summary>
    public static int Count => ByKind.Length;

    /// <summary>The kind number of a shelf's goods, or -1 for a name that is no shelf.</summary>
    public static int KindOf(string shelfName) => Array.IndexOf(ByKind, shelfName);

    /// <summary>The shelf name of a kind number ("" for the red and finished kinds).</summary>
    public static string ShelfOf(int kind) => kind >= 0 && kind < ByKind.Length ? ByKind[kind] : "";

    /// <summary>The goods family of a kind number, or -1 for red and finished goods.</summary>
    public static int FamilyOf(int kind) => ShelfKinds.Family(ShelfOf(kind));

    /// <summary>Which look of its family a kind shows (so neighbouring shelves differ).</summary>
    public static int VariantOf(int kind) => Math.Max(0, kind) / 4;
}
