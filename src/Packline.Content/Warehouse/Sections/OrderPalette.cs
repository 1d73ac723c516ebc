using Packline.Engine;

namespace Packline.Content;

/// <summary>Colours of the order loop's props and cards.</summary>
internal static class OrderPalette
{
    public static readonly Color Cash = Color.FromHex("#3DBE6B");
    public static readonly Color CashDark = Color.FromHex("#2A9A52");
    public static readonly Color Kraft = Color.FromHex("#C89B6D");
    public static readonly Color Tape = Color.FromHex("#E8D3AE");
    public static readonly Color Red = Color.FromHex("#E5383B");
    public static readonly Color PaleBlue = Color.FromHex("#A9D6F5");
    public static readonly Color Steel = Color.FromHex("#8D99AE");
    public static readonly Color SteelDark = Color.FromHex("#5C677D");
    public static readonly Color Rail = Color.FromHex("#3D4451");
    public static readonly Color Factory = Color.FromHex("#F4F1EA");
    public static readonly Color FactoryTrim = Color.FromHex("#2F7DF6");
    public static readonly Color TruckWhite = Color.FromHex("#F7F7F5");
    public static readonly Color TruckStripe = Color.FromHex("#F25F5C");
    public static readonly Color Tyre = Color.FromHex("#2A2A2E");
    public static readonly Color Glass = Color.FromHex("#9FD3F0");
    public static readonly Color PalletWood = Color.FromHex("#B98A57");
    public static readonly Color Decal = Color.FromHex("#9CC8FF");
    public static readonly Color DecalCash = Color.FromHex("#A8E6BF");
    public static readonly Color DecalTruck = Color.FromHex("#FFD48A");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardGreen = Color.FromHex("#CFF3DA");
    public static readonly Color CardLine = Color.FromHex("#EEF1F5");
    public static readonly Color Ink = Color.FromHex("#2B2D42");

    // Goods families: books, digital goods, cleaning goods, shoes and bags.
    public static readonly Color[] Books = [Color.FromHex("#E76F51"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A")];
    public static readonly Color PageEdge = Color.FromHex("#FFF8E7");
    public static readonly Color DeviceGrey = Color.FromHex("#3A3F47");
    public static readonly Color Screen = Color.FromHex("#3FA7F5");
    public static readonly Color[] Bottles = [Color.FromHex("#1FB5A8"), Color.FromHex("#8B5CF6")];
    public static readonly Color Cap = Color.FromHex("#F4F4F4");
    public static readonly Color[] ShoeBag = [Color.FromHex("#F28C28"), Color.FromHex("#8B5A2B")];
    public static readonly Color Sole = Color.FromHex("#F4EDE1");

    /// <summary>The family colour used on box labels and card icons.</summary>
    public static Color FamilyColor(int family) => family switch
    {
        0 => Books[0],
        1 => Screen,
        2 => Bottles[0],
        _ => ShoeBag[0],
    };
}
