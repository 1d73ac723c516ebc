namespace Packline.Desktop;

/// <summary>
/// The game's TTF font, rasterised on demand at the pixel sizes the UI asks for (rounded up to a
/// small step), so text is crisp at any window size instead of a scaled bitmap.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int SizeStep = 2;
    private const int MaxCached = 24;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> fonts = [];
    private readonly Queue<int> order = new();
    private readonly string? path;

    public UiFonts(string? fontPath)
    {
        path = fontPath is not null && File.Exists(fontPath) ? fontPath : null;
    }

    /// <summary>True when the shipped TTF was found (else raylib's built-in font is used).</summary>
    public bool HasFont => path is not null;

    /// <summary>The font rasterised for <paramref name="pixelSize"/> and the size it was made at.</summary>
    public (Font Font, int Size) Get(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Ceiling(pixelSize / SizeStep) * SizeStep, 8, 512);
        if (path is null)
        {
            return (GetFontDefault(), size);
        }
        if (!fonts.TryGetValue(size, out var font))
        {
            font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!IsFontValid(font))
            {
                return (GetFontDefault(), size);
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[size] = font;
            order.Enqueue(size);
            // Resizing the window can walk through many sizes; keep the atlas count bounded.
            while (order.Count > MaxCached)
            {
                var old = order.Dequeue();
                UnloadFont(fonts[old]);
                fonts.Remove(old);
            }
        }
        return (font, size);
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            UnloadFont(f);
        }
        fonts.Clear();
        order.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2192, 0x2190, 0x2191, 0x2193, 0x00D7, 0x2713]);
        return [.. list.Distinct()];
    }
}
