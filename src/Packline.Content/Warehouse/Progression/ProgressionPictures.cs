namespace Packline.Content;

/// <summary>The upgrade menu's and the unlock pads' pictures, drawn in code once per process.</summary>
public static class ProgressionPictures
{
    public static readonly Color Green = Palette.Cash;
    public static readonly Color GreenDark = Palette.CashDark;
    public static readonly Color Grey = Color.FromHex("#B4BCC6");
    public static readonly Color GreyDark = Color.FromHex("#949DA8");

    private static readonly Lazy<Picture> GreenButton = new(() => Button("UpgradeGreen", Green, GreenDark));
    private static readonly Lazy<Picture> GreyButton = new(() => Button("UpgradeGrey", Grey, GreyDark));
    private static readonly Lazy<Picture> UpArrowPicture = new(MakeUpArrow);
    private static readonly Lazy<Picture> MaxButton = new(MakeMax);

    /// <summary>Background of an upgrade button the player can pay for.</summary>
    public static Picture GreenSprite => GreenButton.Value;

    /// <summary>Background of an upgrade button the player cannot pay for yet, or at its last level.</summary>
    public static Picture GraySprite => GreyButton.Value;

    /// <summary>Background of an upgrade button at its last level: a gold badge, a reward rather than a grey-out.</summary>
    public static Picture MaxSprite => MaxButton.Value;

    /// <summary>The HUD's upgrade icon: a white arrow on a green disc.</summary>
    public static Picture UpArrow => UpArrowPicture.Value;

    // A rounded button with a darker lip along its bottom edge (the picture's last rows).
    private static Picture Button(string name, Color face, Color lip)
    {
        var p = new Picture(name, 160, 96);
        p.FillRoundedRect(0, 0, 160, 96, 26, lip);
        p.FillRoundedRect(0, 0, 160, 86, 26, face);
        return p;
    }

    private static Picture MakeMax() => Button("UpgradeMax", Palette.Yellow, Color.FromHex("#D99A0B"));

    private static Picture MakeUpArrow()
    {
        const float k = 2f;
        var p = new Picture("UpArrow", (int)(128 * k), (int)(128 * k));
        p.FillCircle(64 * k, 64 * k, 62 * k, GreenDark);
        p.FillCircle(64 * k, 61 * k, 58 * k, Green);
        // A smooth head and a rounded stem.
        p.FillPolygon([(64 * k, 22 * k), (98 * k, 60 * k), (30 * k, 60 * k)], Color.White);
        p.FillRoundedRect(52 * k, 52 * k, 24 * k, 52 * k, 7 * k, Color.White);
        return p;
    }
}
