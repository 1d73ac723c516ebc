/*
 * Holds the colours that the order loop's meshes and drawn pictures share, so a good on the shelf
 * and its icon on a card match. A shelf is looked up by family and variant, and the variant wraps
 * round its family's array, so a variant past the end reuses an earlier colour. Family numbers
 * without a case of their own, 3 among them, fall through to shoes. Static fields initialise from
 * top to bottom, so a colour that another field reads must stay above it.
 */
namespace Packline.Content;

/// <summary>Colours of the order loop's props and cards.</summary>
internal static class OrderPalette
{
    /// <summary>
    /// Fills the bill mesh, the tick's disc and the bill icon, whose centre is this colour painted
    /// again over a darker disc: radius 7 on 13 leaves a ring 6 wide.
    /// </summary>
    public static readonly Color Cash = Palette.Cash;
    public static readonly Color CashDark = Palette.CashDark;
    public static readonly Color Kraft = Palette.Kraft;
    public static readonly Color Tape = Color.FromHex("#E8D3AE");
    public static readonly Color Red = Palette.Red;
    public static readonly Color PaleBlue = Color.FromHex("#A9D6F5");
    public static readonly Color Steel = Color.FromHex("#8D99AE");
    public static readonly Color SteelDark = Color.FromHex("#5C677D");
    public static readonly Color Rail = Color.FromHex("#3D4451");
    public static readonly Color Factory = Color.FromHex("#F4F1EA");
    public static readonly Color FactoryTrim = Palette.Blue;
    public static readonly Color TruckWhite = Color.FromHex("#F7F7F5");
    /// <summary>
    /// Paints the truck icon's cab as well as the stripe along its side.
    /// </summary>
    public static readonly Color TruckStripe = Color.FromHex("#F25F5C");
    public static readonly Color Tyre = Color.FromHex("#2A2A2E");
    public static readonly Color Glass = Color.FromHex("#9FD3F0");
    public static readonly Color PalletWood = Color.FromHex("#B98A57");
    public static readonly Color Decal = Color.FromHex("#9CC8FF");
    public static readonly Color DecalCash = Color.FromHex("#A8E6BF");
    public static readonly Color DecalTruck = Color.FromHex("#FFD48A");
    public static readonly Color Card = Palette.White;
    public static readonly Color CardGreen = Color.FromHex("#CFF3DA");
    public static readonly Color CardLine = Color.FromHex("#EEF1F5");
    /// <summary>
    /// Draws the pips on light grounds such as bottle labels, jar lids and shelf marks, so it has
    /// to stay dark against Cap, Lid and white.
    /// </summary>
    public static readonly Color Ink = Palette.Navy;

    // Goods families: books, digital goods, cleaning goods, shoes and bags. Each shelf of a family
    // has its own colour (its place in the family), so two lines of a card never look alike.
    public static readonly Color[] Books =
    [
        Color.FromHex("#E76F51"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A"), Color.FromHex("#6D5BD0"),
        Color.FromHex("#D64D7A"), Color.FromHex("#3E7CB1"), Color.FromHex("#7BAE3A"),
    ];
    public static readonly Color PageEdge = Color.FromHex("#FFF8E7");
    public static readonly Color DeviceGrey = Color.FromHex("#3A3F47");
    /// <summary>
    /// Doubles as the family colour and as the first entry of Screens, so it must be declared
    /// before that array.
    /// </summary>
    public static readonly Color Screen = Color.FromHex("#3FA7F5");
    /// <summary>
    /// Seven entries, so variant 9 takes index 2, the pink.
    /// </summary>
    public static readonly Color[] Screens =
    [
        Screen, Color.FromHex("#38D39F"), Color.FromHex("#FF6FA8"), Palette.Yellow,
        Color.FromHex("#9B7BFF"), Color.FromHex("#FF8A3D"), Color.FromHex("#5EE0F0"),
    ];
    public static readonly Color[] Bottles =
    [
        Color.FromHex("#1FB5A8"), Color.FromHex("#8B5CF6"), Color.FromHex("#F2C94C"), Color.FromHex("#F25F9C"),
        Color.FromHex("#3C8DDE"), Color.FromHex("#7CC242"), Color.FromHex("#FF8A3D"),
    ];
    public static readonly Color Cap = Color.FromHex("#F4F4F4");
    /// <summary>
    /// The shoe colour comes first and the bag colour second; each opens its own array below, so
    /// this pair must be initialised before them.
    /// </summary>
    public static readonly Color[] ShoeBag = [Color.FromHex("#F28C28"), Color.FromHex("#8B5A2B")];
    public static readonly Color[] Shoes = [ShoeBag[0], Color.FromHex("#E5484D"), Palette.Blue, Color.FromHex("#D65DB1")];
    /// <summary>
    /// Indexed by the same variant as Shoes when an icon draws both; equal lengths keep the pairs
    /// together, as variant 5 gives index 1 in each.
    /// </summary>
    public static readonly Color[] Bags = [ShoeBag[1], Color.FromHex("#C9A227"), Color.FromHex("#3F7D58"), Color.FromHex("#6B4E9B")];
    public static readonly Color Sole = Color.FromHex("#F4EDE1");

    // The second hall's families: plush toys, pantry jars, potted plants (their flowers).
    public static readonly Color[] Toys = [Color.FromHex("#C97B4A"), Color.FromHex("#F27BB5"), Color.FromHex("#5BC0EB"), Color.FromHex("#9BC53D")];
    public static readonly Color[] Jars = [Color.FromHex("#D7263D"), Color.FromHex("#F49D37"), Color.FromHex("#7B2D8B"), Color.FromHex("#3F88C5")];
    public static readonly Color[] Flowers = [Color.FromHex("#FF5D8F"), Color.FromHex("#FFD23F"), Color.FromHex("#B388EB"), Color.FromHex("#FF8C42")];
    /// <summary>
    /// Stands for the whole plant family on labels, because the flower colour changes from shelf to
    /// shelf.
    /// </summary>
    public static readonly Color Leaf = Color.FromHex("#3FA34D");
    public static readonly Color Pot = Color.FromHex("#C8553D");
    public static readonly Color Lid = Color.FromHex("#E9ECEF");
    /// <summary>
    /// Also colours the pips on the bear's back, so it needs to contrast with every entry in Toys.
    /// </summary>
    public static readonly Color Muzzle = Color.FromHex("#F5DEC4");

    /// <summary>The colour that tells shelf <paramref name="variant"/> of <paramref name="family"/> from its neighbours.</summary>
    public static Color VariantColor(int family, int variant) => family switch
    {
        0 => Books[variant % Books.Length],
        1 => Screens[variant % Screens.Length],
        2 => Bottles[variant % Bottles.Length],
        4 => Toys[variant % Toys.Length],
        5 => Jars[variant % Jars.Length],
        6 => Flowers[variant % Flowers.Length],
        _ => Shoes[variant % Shoes.Length],
    };

    /// <summary><paramref name="c"/> darkened to <paramref name="f"/> of its brightness.</summary>
    public static Color Darker(Color c, float f = 0.78f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>The family colour used on box labels and card icons.</summary>
    public static Color FamilyColor(int family) => family switch
    {
        0 => Books[0],
        1 => Screen,
        2 => Bottles[0],
        4 => Toys[0],
        5 => Jars[0],
        6 => Leaf,
        _ => ShoeBag[0],
    };
}
