/*
 * Holds shared colours as static values that the builders read while they make meshes, signs and
 * pictures. Some entries are aliases that take another entry's value, so changing the source
 * recolours them too. Static fields initialise in the order they are written, so an alias must
 * stay below the entry it reads.
 */
namespace Packline.Content;

/// <summary>
/// The game's colours (sRGB), one place to tune the look. The first five are the base colours the
/// warehouse's props and cards, the kit's showcase scenes and the demo room all paint with; the rest
/// name what they colour.
/// </summary>
public static class Palette
{
    public static readonly Color Blue = Color.FromHex("#2F7DF6");
    public static readonly Color Navy = Color.FromHex("#2B2D42");
    public static readonly Color Yellow = Color.FromHex("#FFC233");
    public static readonly Color Green = Color.FromHex("#3DBE6B");
    public static readonly Color GreenDark = Color.FromHex("#2A9A52");
    public static readonly Color Floor = Color.FromHex("#E9E4DA");
    public static readonly Color FloorLine = Color.FromHex("#DAD3C6");
    public static readonly Color Wall = Color.FromHex("#C9D3DD");
    public static readonly Color WallTrim = Color.FromHex("#AEB9C6");
    /// <summary>
    /// Reads Blue once at type initialisation; placed above Blue it would get the default value
    /// instead.
    /// </summary>
    public static readonly Color Shirt = Blue;
    public static readonly Color Trousers = Navy;
    public static readonly Color Skin = Color.FromHex("#F2C7A5");
    public static readonly Color Hair = Color.FromHex("#4A3428");
    public static readonly Color Shoe = Color.FromHex("#1E1F2B");
    /// <summary>
    /// Also paints the far gate of the expand area, so retuning Yellow changes that gate too.
    /// </summary>
    public static readonly Color LiftTruck = Yellow;
    public static readonly Color Black = Color.FromHex("#23252B");
    public static readonly Color Steel = Color.FromHex("#8C96A3");
    /// <summary>
    /// ProgressionPictures takes its green button face from here, and the unlock pads their fill
    /// bar.
    /// </summary>
    public static readonly Color Cash = Green;
    public static readonly Color CashDark = GreenDark;
    public static readonly Color Red = Color.FromHex("#E5383B");
    public static readonly Color Kraft = Color.FromHex("#C89B6D");
    public static readonly Color Glow = Color.FromHex("#FFD34D");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#1F2430");
    /// <summary>
    /// Equal to White but set on its own, so retuning White leaves it unchanged.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    public static readonly Color DecalYellow = Color.FromHex("#FFE08A");
    public static readonly Color WallPost = Color.FromHex("#8E9BAB");
    public static readonly Color WallBase = Color.FromHex("#A3AEBB");
    public static readonly Color WallWindow = Color.FromHex("#BFE3F7");
    public static readonly Color GuidePath = Color.FromHex("#FF8A1F");
    /// <summary>
    /// Outlines the letters on the "NEW" badge, whose plate is GuidePath; keep the two distinct.
    /// </summary>
    public static readonly Color GuideRim = Color.FromHex("#D65F0E");
    public static readonly Color DecalBlue = Color.FromHex("#BFD7FF");
}
