using Packline.Engine;

namespace Packline.Content;

/// <summary>The drawn pictures of the order board: family icons, customer portraits, card backs and signs.</summary>
internal static class OrderPictures
{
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

    /// <summary>Draws a thick line as a run of discs.</summary>
    public static Picture Line(this Picture p, float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var steps = Math.Max(2, (int)(MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0))) / (thickness * 0.25f)));
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            p.FillCircle(x0 + ((x1 - x0) * t), y0 + ((y1 - y0) * t), thickness * 0.5f, c);
        }
        return p;
    }

    /// <summary>The four goods-family icons: books, digital goods, cleaning goods, shoes and bags.</summary>
    public static Picture[] FamilyIcons()
    {
        var books = new Picture("IconBooks", 96, 96);
        books.FillRoundedRect(14, 58, 68, 18, 4, OrderPalette.Books[0]);
        books.FillRoundedRect(20, 38, 60, 18, 4, OrderPalette.Books[1]);
        books.FillRoundedRect(12, 18, 66, 18, 4, OrderPalette.Books[2]);
        books.FillRect(70, 62, 8, 10, OrderPalette.PageEdge);
        books.FillRect(72, 42, 6, 10, OrderPalette.PageEdge);

        var digital = new Picture("IconDigital", 96, 96);
        digital.FillRoundedRect(10, 16, 76, 52, 8, OrderPalette.DeviceGrey);
        digital.FillRoundedRect(17, 23, 62, 38, 4, OrderPalette.Screen);
        digital.FillRoundedRect(38, 68, 20, 10, 2, OrderPalette.DeviceGrey);
        digital.FillRoundedRect(26, 76, 44, 8, 4, OrderPalette.DeviceGrey);

        var cleaning = new Picture("IconCleaning", 96, 96);
        cleaning.FillRoundedRect(26, 34, 44, 54, 12, OrderPalette.Bottles[0]);
        cleaning.FillRoundedRect(38, 18, 20, 20, 4, OrderPalette.Bottles[1]);
        cleaning.FillRoundedRect(42, 8, 24, 12, 4, OrderPalette.Cap);
        cleaning.FillRoundedRect(34, 50, 28, 20, 4, OrderPalette.Cap);

        var shoes = new Picture("IconShoes", 96, 96);
        shoes.FillRoundedRect(10, 54, 76, 22, 10, OrderPalette.ShoeBag[0]);
        shoes.FillRoundedRect(10, 30, 34, 34, 12, OrderPalette.ShoeBag[0]);
        shoes.FillRoundedRect(8, 72, 80, 10, 5, OrderPalette.Sole);
        shoes.Ring(60, 30, 16, 5, OrderPalette.ShoeBag[1]);

        return [books, digital, cleaning, shoes];
    }

    /// <summary>Fourteen customer portraits: round faces with different skin, hair and backdrops.</summary>
    public static Picture[] Portraits()
    {
        var all = new Picture[14];
        for (var i = 0; i < all.Length; i++)
        {
            var p = new Picture($"Customer{i}", 128, 128);
            p.FillCircle(64, 64, 62, Backdrops[i % Backdrops.Length]);
            var hair = Hair[(i * 3) % Hair.Length];
            var skin = SkinTones[(i * 5) % SkinTones.Length];
            // Shoulders, then the head, then the hair style.
            p.FillRoundedRect(24, 96, 80, 40, 20, i % 2 == 0 ? Color.FromHex("#2F7DF6") : Color.FromHex("#F25F5C"));
            if (i % 3 == 1)
            {
                p.FillRoundedRect(34, 30, 60, 70, 26, hair);
            }
            p.FillCircle(64, 60, 30, skin);
            p.FillRoundedRect(36, 26, 56, 22, 11, hair);
            if (i % 4 == 2)
            {
                p.FillCircle(64, 24, 12, hair);
            }
            p.FillCircle(53, 62, 3.5f, OrderPalette.Ink);
            p.FillCircle(75, 62, 3.5f, OrderPalette.Ink);
            p.Line(55, 76, 64, 80, 3, OrderPalette.Ink).Line(64, 80, 73, 76, 3, OrderPalette.Ink);
            all[i] = p;
        }
        return all;
    }

    public static Picture CardBack(string name, Color c) =>
        new Picture(name, 160, 160).FillRoundedRect(0, 0, 160, 160, 26, c);

    public static Picture Tick()
    {
        var p = new Picture("Tick", 64, 64).FillCircle(32, 32, 30, OrderPalette.Cash);
        return p.Line(18, 33, 28, 43, 7, Color.White).Line(28, 43, 47, 22, 7, Color.White);
    }

    public static Picture Bill()
    {
        var p = new Picture("BillIcon", 96, 64).FillRoundedRect(2, 8, 92, 48, 8, OrderPalette.Cash);
        return p.FillCircle(48, 32, 13, OrderPalette.CashDark).FillCircle(48, 32, 7, OrderPalette.Cash);
    }

    public static Picture BoxIcon()
    {
        var p = new Picture("BoxIcon", 96, 96).FillRoundedRect(12, 24, 72, 60, 8, OrderPalette.Kraft);
        return p.FillRect(40, 24, 16, 60, OrderPalette.Tape);
    }

    public static Picture ArrowIcon()
    {
        var p = new Picture("ArrowIcon", 96, 96);
        return p.Line(16, 48, 72, 48, 12, OrderPalette.Ink).Line(56, 30, 76, 48, 12, OrderPalette.Ink).Line(56, 66, 76, 48, 12, OrderPalette.Ink);
    }

    public static Picture TruckIcon()
    {
        var p = new Picture("TruckIcon", 128, 96);
        p.FillRoundedRect(6, 18, 78, 52, 8, OrderPalette.TruckWhite);
        p.FillRect(6, 50, 78, 8, OrderPalette.TruckStripe);
        p.FillRoundedRect(84, 34, 36, 36, 8, OrderPalette.TruckStripe);
        p.FillRoundedRect(96, 40, 18, 14, 3, OrderPalette.Glass);
        p.FillCircle(30, 74, 12, OrderPalette.Tyre).FillCircle(98, 74, 12, OrderPalette.Tyre);
        return p;
    }

    public static Picture Pill(string name, Color c) =>
        new Picture(name, 128, 64).FillRoundedRect(0, 0, 128, 64, 32, c);
}
