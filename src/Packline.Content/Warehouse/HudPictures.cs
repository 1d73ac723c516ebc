using Packline.Engine;

namespace Packline.Content;

/// <summary>The HUD's icons, drawn in code once per process (the repository ships no image files).</summary>
public static class HudPictures
{
    private static readonly Lazy<Picture> GearPicture = new(MakeGear);
    private static readonly Lazy<Picture> BillPicture = new(MakeBill);
    private static readonly Lazy<Picture> SoundOnPicture = new(() => MakeSpeaker("SoundOn", on: true));
    private static readonly Lazy<Picture> SoundOffPicture = new(() => MakeSpeaker("SoundOff", on: false));
    private static readonly Lazy<Picture> RingPicture = new(() => new Picture("JoystickRing", 256, 256).Ring(128, 128, 124, 14, new Color(1, 1, 1, 0.85f)).FillCircle(128, 128, 110, new Color(1, 1, 1, 0.18f)));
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

    private static Picture MakeGear()
    {
        var p = new Picture("Gear", 128, 128);
        var ink = Palette.Ink;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            p.FillCircle(64 + (MathF.Cos(a) * 46), 64 + (MathF.Sin(a) * 46), 13, ink);
        }
        p.FillCircle(64, 64, 44, ink);
        p.FillCircle(64, 64, 18, new Color(1, 1, 1, 1));
        return p;
    }

    private static Picture MakeBill()
    {
        var p = new Picture("Bill", 128, 96);
        p.FillRoundedRect(4, 10, 120, 76, 12, Color.FromHex("#2E9E56"));
        p.FillRoundedRect(12, 18, 104, 60, 8, Palette.Cash);
        p.FillCircle(64, 48, 20, Color.FromHex("#2E9E56"));
        p.FillCircle(64, 48, 13, Palette.Cash);
        return p;
    }

    private static Picture MakeSpeaker(string name, bool on)
    {
        var p = new Picture(name, 128, 128);
        var ink = on ? Palette.Cash : Color.FromHex("#9AA3AE");
        p.FillRoundedRect(18, 46, 30, 36, 6, ink);
        for (var y = 0; y < 64; y++)
        {
            var half = 8 + (y < 32 ? y : 63 - y) * 0.9f;
            p.FillRect(44, 64 - (int)half, 4 + (int)(y * 0.45f), (int)(half * 2), ink);
        }
        if (on)
        {
            foreach (var radius in new[] { 34f, 52f })
            {
                for (var a = -50; a <= 50; a += 4)
                {
                    var t = a * MathF.PI / 180f;
                    p.FillCircle(62 + (MathF.Cos(t) * radius), 64 + (MathF.Sin(t) * radius), 4.5f, ink);
                }
            }
        }
        else
        {
            for (var i = 0; i < 40; i++)
            {
                p.FillCircle(82 + i, 44 + i, 5, Palette.Red);
                p.FillCircle(122 - i, 44 + i, 5, Palette.Red);
            }
        }
        return p;
    }

    private static Picture MakeHand(string name, bool pressed)
    {
        var p = new Picture(name, 128, 160);
        var skin = Palette.White;
        var edge = Palette.Ink;
        var lift = pressed ? 10 : 0;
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
