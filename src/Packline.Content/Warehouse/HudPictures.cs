/*
 * Draws each HUD icon with shape calls on a blank picture, with no image file behind it. A
 * property's first read runs its maker through a Lazy, and later reads hand back that same
 * Picture, so callers share one instance and anything drawn into it shows everywhere it is used.
 * Within a maker the order of calls matters: later shapes cover earlier ones, which is how rims,
 * holes and insets come about.
 */
namespace Packline.Content;

/// <summary>
/// The HUD's icons, drawn in code once per process: the game loads no picture files for its HUD (the
/// only image the program reads is the window's icon, src/Packline.Desktop/Icon/packline.png, itself
/// drawn by scripts/make-icon.py).
/// </summary>
public static class HudPictures
{
    private static readonly Lazy<Picture> GearPicture = new(MakeGear);
    private static readonly Lazy<Picture> BillPicture = new(MakeBill);
    private static readonly Lazy<Picture> SoundOnPicture = new(() => MakeSpeaker("SoundOn", on: true));
    private static readonly Lazy<Picture> SoundOffPicture = new(() => MakeSpeaker("SoundOff", on: false));
    private static readonly Lazy<Picture> RingPicture = new(() => new Picture("JoystickRing", 256, 256).Ring(128, 128, 124, 14, new Color(1, 1, 1, 0.85f)).FillCircle(128, 128, 110, new Color(1, 1, 1, 0.18f)));
    /// <summary>
    /// The faint black disc reaches 6 pixels past the white one, leaving a soft rim around the
    /// knob.
    /// </summary>
    private static readonly Lazy<Picture> KnobPicture = new(() => new Picture("JoystickKnob", 128, 128).FillCircle(64, 64, 62, new Color(0, 0, 0, 0.12f)).FillCircle(64, 64, 56, Palette.White));
    private static readonly Lazy<Picture> HandOpenPicture = new(() => MakeHand("HandOpen", pressed: false));
    private static readonly Lazy<Picture> HandPressPicture = new(() => MakeHand("HandPress", pressed: true));

    public static Picture Gear => GearPicture.Value;

    public static Picture Bill => BillPicture.Value;

    public static Picture SoundOn => SoundOnPicture.Value;

    public static Picture SoundOff => SoundOffPicture.Value;

    public static Picture JoystickRing => RingPicture.Value;

    public static Picture JoystickKnob => KnobPicture.Value;

    public static Picture HandOpen => HandOpenPicture.Value;

    public static Picture HandPress => HandPressPicture.Value;

    // Icons are drawn at 256 pixels (twice the 128-pixel layout) and shown through mipmaps, so they
    // stay smooth from a small window up to a large screen.
    private const float K = 2f;

    /// <summary>
    /// Eight teeth stand 45 degrees apart around (64, 64). At turns a tooth's own coordinates to
    /// its angle, then scales by K: for i = 2 the cosine is 0 and the sine 1, so At(57, -8) lands
    /// at (144, 242).
    /// </summary>
    private static Picture MakeGear()
    {
        var p = new Picture("Gear", (int)(128 * K), (int)(128 * K));
        var ink = Palette.Ink;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            // A square tooth with softly rounded corners, turned to its angle.
            (float, float) At(float along, float across) => ((64 + (c * along) - (s * across)) * K, (64 + (s * along) + (c * across)) * K);
            p.FillPolygon([At(36, -10), At(57, -8), At(57, 8), At(36, 10)], ink);
        }
        // The disc's radius of 42 covers the teeth's inner corners, about 37 from the centre, so
        // no gap shows. The hub is painted white over it, not cut out.
        p.FillCircle(64 * K, 64 * K, 42 * K, ink);
        p.FillCircle(64 * K, 64 * K, 17 * K, Color.White);
        return p;
    }

    private static Picture MakeBill()
    {
        var p = new Picture("Bill", (int)(128 * K), (int)(96 * K));
        var dark = Color.FromHex("#2E9E56");
        p.FillRoundedRect(4 * K, 10 * K, 120 * K, 76 * K, 12 * K, dark);
        // Inset 8 units on each side, so the dark rectangle beneath remains as a border.
        p.FillRoundedRect(12 * K, 18 * K, 104 * K, 60 * K, 8 * K, Palette.Cash);
        p.FillCircle(64 * K, 48 * K, 20 * K, dark);
        p.FillCircle(64 * K, 48 * K, 13 * K, Palette.Cash);
        return p;
    }

    private static Picture MakeSpeaker(string name, bool on)
    {
        var p = new Picture(name, (int)(128 * K), (int)(128 * K));
        var ink = on ? Palette.Cash : Color.FromHex("#9AA3AE");
        p.FillRoundedRect(16 * K, 46 * K, 30 * K, 36 * K, 7 * K, ink);
        p.FillPolygon([(40 * K, 48 * K), (70 * K, 22 * K), (70 * K, 106 * K), (40 * K, 80 * K)], ink);
        // Overlaps the cone's wide edge at x = 70 to give it rounded ends.
        p.FillRoundedRect(62 * K, 22 * K, 10 * K, 84 * K, 5 * K, ink);
        if (on)
        {
            p.Arc(70 * K, 64 * K, 22 * K, 9 * K, -45, 45, ink);
            p.Arc(70 * K, 64 * K, 40 * K, 9 * K, -50, 50, ink);
        }
        else
        {
            p.Line(84 * K, 46 * K, 118 * K, 82 * K, 10 * K, Palette.Red);
            p.Line(118 * K, 46 * K, 84 * K, 82 * K, 10 * K, Palette.Red);
        }
        return p;
    }

    /// <summary>
    /// Coordinates here are plain pixels, without K. Pressing shifts only the finger, by 10 pixels
    /// towards the palm, which it still overlaps.
    /// </summary>
    private static Picture MakeHand(string name, bool pressed)
    {
        var p = new Picture(name, 128, 160);
        var skin = Palette.White;
        var edge = Palette.Ink;
        var lift = pressed ? 10 : 0;
        // Both ink shapes come before both skin shapes; finishing the finger first would leave the
        // palm's outline cutting across it.
        p.FillRoundedRect(42, 4 + lift, 30, 86, 15, edge);
        p.FillRoundedRect(30, 60, 80, 84, 26, edge);
        p.FillRoundedRect(46, 8 + lift, 22, 80, 11, skin);
        p.FillRoundedRect(34, 64, 72, 76, 22, skin);
        if (pressed)
        {
            p.Ring(57, 10, 22, 5, Palette.Glow);
        }
        return p;
    }
}
