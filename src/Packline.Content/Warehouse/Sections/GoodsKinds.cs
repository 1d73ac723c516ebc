namespace Packline.Content;

/// <summary>
/// The kind number that each shelf gives its picked goods (the good's name) and the family of each
/// kind. Number 3 is kept for red goods and 15 for the plastic factory's finished goods.
/// </summary>
internal static class GoodsKinds
{
    public const int Red = 3;
    public const int Finished = 15;

    // The store's shelf order with the two reserved numbers left out, so the first two shelves
    // (the first-run orders' shelves) give goods "0" and "1"; the second hall's kinds follow.
    private static readonly string[] ByKind = [.. ShelfKinds.Names.Take(3), "", .. ShelfKinds.Names.Skip(3).Take(11), "", .. ShelfKinds.Names.Skip(14), .. ShelfKinds.SecondHallNames];

    /// <summary>How many kind numbers there are (box looks are needed for each).</summary>
    public static int Count => ByKind.Length;

    /// <summary>The kind number of a shelf's goods, or -1 for a name that is no shelf.</summary>
    public static int KindOf(string shelfName) => Array.IndexOf(ByKind, shelfName);

    /// <summary>The shelf name of a kind number ("" for the red and finished kinds).</summary>
    public static string ShelfOf(int kind) => kind >= 0 && kind < ByKind.Length ? ByKind[kind] : "";

    /// <summary>The goods family of a kind number, or -1 for red and finished goods.</summary>
    public static int FamilyOf(int kind) => ShelfKinds.Family(ShelfOf(kind));

    /// <summary>
    /// Which look of its family a kind shows: the shelf's place among its family's shelves, so every
    /// shelf of a family has its own colour (0 for red and finished goods).
    /// </summary>
    public static int VariantOf(int kind) => VariantOf(ShelfOf(kind));

    /// <summary>The look of a shelf's goods within its family, by the shelf's name (0 for a name that is no shelf).</summary>
    public static int VariantOf(string shelfName)
    {
        var family = ShelfKinds.Family(shelfName);
        var index = -1;
        foreach (var name in ShelfKinds.All)
        {
            if (ShelfKinds.Family(name) == family)
            {
                index++;
            }
            if (name == shelfName)
            {
                return Math.Max(0, index);
            }
        }
        return 0;
    }
}
