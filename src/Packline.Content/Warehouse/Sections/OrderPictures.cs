namespace Packline.Content;

/// <summary>The drawn pictures of the order board: family icons, customer portraits, card backs and signs.</summary>
internal static class OrderPictures
{
    /// <summary>
    /// Seven entries, like Hair and Backdrops; the steps used in Portraits rely on that length.
    /// </summary>
    private static readonly Color[] SkinTones =
    [
        Color.FromHex("#F2C7A5"), Color.FromHex("#E0A882"), Color.FromHex("#C68863"), Color.FromHex("#8D5B3E"),
        Color.FromHex("#F6D5BC"), Color.FromHex("#A86F4C"), Color.FromHex("#EABF9B"),
    ];

    private static readonly Color[] Hair =
    [
        Color.FromHex("#2B2D42"), Color.FromHex("#6B4226"), Color.FromHex("#E9C46A"), Color.FromHex("#B5483B"),
        Color.FromHex("#4A4E69"), Color.FromHex("#1B1B1E"), Color.FromHex("#9C6644"),
    ];

    private static readonly Color[] Backdrops =
    [
        Color.FromHex("#FFD6A5"), Color.FromHex("#CAFFBF"), Color.FromHex("#9BF6FF"), Color.FromHex("#BDB2FF"),
        Color.FromHex("#FFC6FF"), Color.FromHex("#FDFFB6"), Color.FromHex("#A0C4FF"),
    ];

    /// <summary>The goods-family icons: books, digital goods, cleaning goods, shoes and bags, then the second hall's toys, pantry goods and plants.</summary>
    public static Picture[] FamilyIcons() =>
        [Icon("IconBooks", 0, 0), Icon("IconDigital", 1, 0), Icon("IconCleaning", 2, 0), Icon("IconShoes", 3, 0), Icon("IconToys", 4, 0), Icon("IconPantry", 5, 0), Icon("IconPlants", 6, 0)];

    /// <summary>
    /// The icon of one shelf's goods: its family's shape in the shelf's own colour, with the shelf's
    /// pips in a corner (the cue that does not need colour).
    /// </summary>
    public static Picture ShelfIcon(string shelfName)
    {
        var variant = GoodsKinds.VariantOf(shelfName);
        var icon = ColourOnlyIcon(shelfName);
        VariantMarks.Badge(icon, 71 * IconScale, 71 * IconScale, 46 * IconScale, variant);
        return icon;
    }

    /// <summary>The shelf's icon without its pips: the family's shape in the shelf's colour alone.</summary>
    public static Picture ColourOnlyIcon(string shelfName) =>
        Icon("Icon" + shelfName, Math.Max(0, ShelfKinds.Family(shelfName)), GoodsKinds.VariantOf(shelfName));

    /// <summary>Icons are drawn at twice the 96-pixel layout below, so they stay crisp on large screens.</summary>
    private const float IconScale = 2f;

    private static Picture Icon(string name, int family, int variant)
    {
        const float k = IconScale;
        var p = new Picture(name, (int)(96 * k), (int)(96 * k));
        void Rect(float x, float y, float w, float h, float r, Color c) => p.FillRoundedRect(x * k, y * k, w * k, h * k, r * k, c);
        var colour = OrderPalette.VariantColor(family, variant);
        switch (family)
        {
            case 0:
                // A stack of three books, the middle one in the shelf's colour.
                Rect(14, 60, 68, 18, 4, OrderPalette.Darker(colour, 0.7f));
                Rect(18, 40, 64, 19, 4, colour);
                Rect(12, 20, 66, 18, 4, OrderPalette.Darker(colour, 0.85f));
                Rect(70, 63, 9, 12, 2, OrderPalette.PageEdge);
                Rect(72, 43, 7, 13, 2, OrderPalette.PageEdge);
                Rect(64, 23, 8, 12, 2, OrderPalette.PageEdge);
                Rect(22, 46, 34, 5, 2.5f, OrderPalette.PageEdge);
                break;
            case 1:
                // A monitor on its stand, the screen in the shelf's colour.
                Rect(8, 14, 80, 56, 9, OrderPalette.DeviceGrey);
                Rect(15, 21, 66, 42, 5, colour);
                Rect(20, 26, 16, 6, 3, new Color(1, 1, 1, 0.55f));
                Rect(39, 69, 18, 11, 2, OrderPalette.DeviceGrey);
                Rect(24, 78, 48, 9, 4.5f, OrderPalette.DeviceGrey);
                break;
            case 2:
                // A spray bottle: body in the shelf's colour, white trigger head and label.
                Rect(26, 36, 44, 54, 13, colour);
                Rect(38, 22, 20, 18, 4, OrderPalette.Darker(colour));
                Rect(34, 10, 38, 14, 5, OrderPalette.Cap);
                Rect(64, 12, 16, 7, 3, OrderPalette.Cap);
                Rect(35, 52, 26, 22, 5, OrderPalette.Cap);
                break;
            case 4:
                // A plush bear's head: ears, face and muzzle in the shelf's colour.
                p.FillCircle(24 * k, 24 * k, 14 * k, OrderPalette.Darker(colour, 0.85f));
                p.FillCircle(72 * k, 24 * k, 14 * k, OrderPalette.Darker(colour, 0.85f));
                p.FillCircle(48 * k, 52 * k, 36 * k, colour);
                p.FillCircle(48 * k, 64 * k, 15 * k, OrderPalette.Muzzle);
                p.FillCircle(35 * k, 44 * k, 4.5f * k, OrderPalette.Ink);
                p.FillCircle(61 * k, 44 * k, 4.5f * k, OrderPalette.Ink);
                p.FillCircle(48 * k, 59 * k, 5 * k, OrderPalette.Ink);
                break;
            case 5:
                // A preserve jar: the filling in the shelf's colour, a white lid and a label.
                Rect(20, 26, 56, 62, 14, colour);
                Rect(24, 12, 48, 16, 5, OrderPalette.Lid);
                Rect(22, 46, 52, 24, 4, OrderPalette.PageEdge);
                Rect(36, 54, 24, 8, 4, OrderPalette.Darker(colour));
                break;
            case 6:
                // A potted plant: terracotta pot, green leaves and a flower in the shelf's colour.
                p.FillPolygon([(22 * k, 58 * k), (74 * k, 58 * k), (66 * k, 90 * k), (30 * k, 90 * k)], OrderPalette.Pot);
                Rect(18, 54, 60, 10, 4, OrderPalette.Darker(OrderPalette.Pot));
                p.FillCircle(34 * k, 40 * k, 16 * k, OrderPalette.Leaf);
                p.FillCircle(62 * k, 40 * k, 16 * k, OrderPalette.Leaf);
                p.FillCircle(48 * k, 22 * k, 14 * k, colour);
                p.FillCircle(48 * k, 22 * k, 5 * k, Palette.Glow);
                break;
            default:
                // A trainer in the shelf's colour with a white sole, and its bag's handle behind.
                p.Ring(66 * k, 30 * k, 17 * k, 5 * k, OrderPalette.Bags[variant % OrderPalette.Bags.Length]);
                Rect(52, 38, 32, 22, 6, OrderPalette.Bags[variant % OrderPalette.Bags.Length]);
                Rect(10, 54, 76, 22, 10, colour);
                Rect(10, 30, 34, 34, 12, colour);
                Rect(8, 72, 80, 10, 5, OrderPalette.Sole);
                Rect(20, 40, 16, 4, 2, OrderPalette.Sole);
                break;
        }
        return p;
    }

    /// <summary>Fourteen customer portraits: round faces with different skin, hair and backdrops.</summary>
    public static Picture[] Portraits()
    {
        var all = new Picture[14];
        for (var i = 0; i < all.Length; i++)
        {
            var p = new Picture($"Customer{i}", 128, 128);
            p.FillCircle(64, 64, 62, Backdrops[i % Backdrops.Length]);
            // Steps 3 and 5 share no factor with 7, so seven portraits in a row use every hair and
            // skin colour, in different orders. Portraits 1 and 8 share all three colours, but
            // differ in shirt (odd and even) and in long hair (1 % 3 is 1, 8 % 3 is 2).
            var hair = Hair[(i * 3) % Hair.Length];
            var skin = SkinTones[(i * 5) % SkinTones.Length];
            // Shoulders, then the head, then the hair style.
            p.FillRoundedRect(24, 96, 80, 40, 20, i % 2 == 0 ? Color.FromHex("#2F7DF6") : Color.FromHex("#F25F5C"));
            // Long hair for 1, 4, 7, 10 and 13; it must come before the head, which then covers
            // its middle.
            if (i % 3 == 1)
            {
                p.FillRoundedRect(34, 30, 60, 70, 26, hair);
            }
            p.FillCircle(64, 60, 30, skin);
            // Drawn after the head, whose top is at Y 30, so the fringe covers the forehead down
            // to 48.
            p.FillRoundedRect(36, 26, 56, 22, 11, hair);
            // A bun for 2, 6 and 10; number 10 has long hair as well.
            if (i % 4 == 2)
            {
                p.FillCircle(64, 24, 12, hair);
            }
            p.FillCircle(53, 62, 3.5f, OrderPalette.Ink);
            p.FillCircle(75, 62, 3.5f, OrderPalette.Ink);
            // The strokes meet at (64, 80), below their outer ends at 76, which makes a smile.
            p.Line(55, 76, 64, 80, 3, OrderPalette.Ink).Line(64, 80, 73, 76, 3, OrderPalette.Ink);
            all[i] = p;
        }
        return all;
    }

    /// <summary>
    /// Only the colour varies, so the white and green backs have the same outline and can replace
    /// each other.
    /// </summary>
    public static Picture CardBack(string name, Color c) =>
        new Picture(name, 160, 160).FillRoundedRect(0, 0, 160, 160, 26, c);

    public static Picture Tick()
    {
        var p = new Picture("Tick", 64, 64).FillCircle(32, 32, 30, OrderPalette.Cash);
        // Both strokes share the point (28, 43), which joins them into one check mark.
        return p.Line(18, 33, 28, 43, 7, Color.White).Line(28, 43, 47, 22, 7, Color.White);
    }

    public static Picture Bill()
    {
        var p = new Picture("BillIcon", 96, 64).FillRoundedRect(2, 8, 92, 48, 8, OrderPalette.Cash);
        // The smaller disc in the bill's own green leaves a dark ring 6 pixels wide.
        return p.FillCircle(48, 32, 13, OrderPalette.CashDark).FillCircle(48, 32, 7, OrderPalette.Cash);
    }

    public static Picture BoxIcon()
    {
        var p = new Picture("BoxIcon", 96, 96).FillRoundedRect(12, 24, 72, 60, 8, OrderPalette.Kraft);
        // The tape is centred on X 48, the middle of the box.
        return p.FillRect(40, 24, 16, 60, OrderPalette.Tape);
    }

    public static Picture ArrowIcon()
    {
        var p = new Picture("ArrowIcon", 96, 96);
        // The shaft stops at 72, short of the tip at 76 where the two head strokes meet, so its
        // end doesn't stick out past the point.
        return p.Line(16, 48, 72, 48, 12, OrderPalette.Ink).Line(56, 30, 76, 48, 12, OrderPalette.Ink).Line(56, 66, 76, 48, 12, OrderPalette.Ink);
    }

    public static Picture TruckIcon()
    {
        var p = new Picture("TruckIcon", 128, 96);
        p.FillRoundedRect(6, 18, 78, 52, 8, OrderPalette.TruckWhite);
        p.FillRect(6, 50, 78, 8, OrderPalette.TruckStripe);
        p.FillRoundedRect(84, 34, 36, 36, 8, OrderPalette.TruckStripe);
        p.FillRoundedRect(96, 40, 18, 14, 3, OrderPalette.Glass);
        // Wheels come last and reach from 62 to 86, over the lower edge of body and cab at 70.
        p.FillCircle(30, 74, 12, OrderPalette.Tyre).FillCircle(98, 74, 12, OrderPalette.Tyre);
        return p;
    }

    /// <summary>
    /// Radius 32 is half the height, which gives fully round ends.
    /// </summary>
    public static Picture Pill(string name, Color c) =>
        new Picture(name, 128, 64).FillRoundedRect(0, 0, 128, 64, 32, c);
}
