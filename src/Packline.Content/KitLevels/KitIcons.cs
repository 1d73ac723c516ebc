namespace Packline.Content.KitLevels;

/// <summary>The kit scene's icons, painted in code.</summary>
internal static class KitIcons
{
    private const int Size = 128;

    /// <summary>A bill: a green rounded note with a pale centre disc.</summary>
    public static Picture Cash()
    {
        var p = new Picture("KitCash", Size, Size);
        p.FillRoundedRect(8, 30, 112, 68, 14, Palette.Green);
        p.FillRoundedRect(16, 38, 96, 52, 10, (Palette.Green * 0.85f).WithAlpha(1));
        p.FillCircle(64, 64, 18, new Color(0.85f, 1f, 0.9f));
        return p;
    }

    /// <summary>A gear: a toothed ring around a hole.</summary>
    public static Picture Gear(Color c)
    {
        var p = new Picture("KitGear", Size, Size);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            p.FillCircle(64 + (MathF.Cos(a) * 44), 64 + (MathF.Sin(a) * 44), 13, c);
        }
        p.FillCircle(64, 64, 46, c);
        p.FillCircle(64, 64, 18, Color.White);
        return p;
    }

    /// <summary>A speaker with sound waves (on) or a quiet grey speaker (off).</summary>
    public static Picture Sound(bool on)
    {
        var (p, c) = ToggleBadge(on ? "KitSoundOn" : "KitSoundOff", on);
        Speaker(p, c);
        if (on)
        {
            p.Ring(70, 64, 22, 5, c);
            p.Ring(70, 64, 34, 5, c);
            // The waves' inner halves are painted over by the speaker again.
            p.FillRect(40, 20, 30, 88, Color.White);
            Speaker(p, c);
        }
        else
        {
            for (var i = 0; i < 28; i++)
            {
                p.FillCircle(72 + i, 50 + i, 3.5f, KitUi.Grey);
                p.FillCircle(100 - i, 50 + i, 3.5f, KitUi.Grey);
            }
        }
        return p;
    }

    /// <summary>A white disc with a ring, blue for a setting that is on and grey for off.</summary>
    private static (Picture Picture, Color Colour) ToggleBadge(string name, bool on)
    {
        var c = on ? Palette.Blue : KitUi.Grey;
        var p = new Picture(name, Size, Size);
        p.FillCircle(64, 64, 62, Color.White);
        p.Ring(64, 64, 62, 6, c);
        return (p, c);
    }

    /// <summary>A speaker box and its cone, which widens step by step.</summary>
    private static void Speaker(Picture p, Color c)
    {
        p.FillRoundedRect(26, 50, 24, 28, 4, c);
        for (var i = 0; i < 14; i++)
        {
            p.FillRect(50 + i, 50 - i, 1, 28 + (2 * i), c);
        }
    }

    /// <summary>A phone with shake marks (on) or a still grey phone (off).</summary>
    public static Picture Vibrate(bool on)
    {
        var (p, c) = ToggleBadge(on ? "KitVibrateOn" : "KitVibrateOff", on);
        p.FillRoundedRect(46, 30, 36, 68, 8, c);
        p.FillRoundedRect(51, 38, 26, 48, 4, Color.White);
        if (on)
        {
            p.FillRoundedRect(30, 46, 8, 36, 4, c);
            p.FillRoundedRect(90, 46, 8, 36, 4, c);
        }
        return p;
    }

    /// <summary>A square of <paramref name="c"/> with a round hole: masks a square fill into a disc.</summary>
    public static Picture OutsideDisc(Color c)
    {
        var p = new Picture("KitDiscMask", 256, 256);
        var clear = c.WithAlpha(0);
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                var dx = x + 0.5f - 128;
                var dy = y + 0.5f - 128;
                // A one-pixel soft edge keeps the rim smooth.
                var outside = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) - 127f, 0f, 1f);
                p.SetPixel(x, y, outside > 0 ? c.WithAlpha(outside) : clear);
            }
        }
        return p;
    }

    /// <summary>A bell (on) or a grey bell with a slash (off).</summary>
    public static Picture Bell(bool on)
    {
        var (p, c) = ToggleBadge(on ? "KitBellOn" : "KitBellOff", on);
        p.FillCircle(64, 58, 26, c);
        p.FillRoundedRect(38, 58, 52, 24, 4, c);
        p.FillRoundedRect(30, 78, 68, 10, 5, c);
        p.FillCircle(64, 96, 8, c);
        if (!on)
        {
            for (var i = 0; i < 70; i++)
            {
                p.FillCircle(29 + i, 29 + i, 4f, Color.White);
                p.FillCircle(29 + i, 29 + i, 2.5f, KitUi.Grey);
            }
        }
        return p;
    }

    /// <summary>A soft ring for the level progress circle's track.</summary>
    public static Picture Ring(Color c, float thickness)
    {
        var p = new Picture("KitRing", 256, 256);
        p.Ring(128, 128, 126, thickness, c);
        return p;
    }
}
