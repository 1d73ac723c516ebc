namespace Packline.Desktop;

/// <summary>
/// The soft drop shadow under cards and buttons as one pre-blurred texture drawn in nine slices:
/// the four corners scaled to the shadow's corner size, the edges and the middle stretched. One
/// textured pass per shadow instead of several translucent copies of the shape, so the fill each
/// shadow costs is a single layer.
/// </summary>
internal sealed class ShadowSlices : IDisposable
{
    /// <summary>Texture size; each corner slice is half of it: a blur band, then the rounded corner.</summary>
    private const int Size = 64;
    private const float Band = Size / 4f;

    /// <summary>Opacity in the middle: what five stacked 7 % layers added up to.</summary>
    private const float Middle = 0.30f;

    private readonly Texture2D texture;

    public ShadowSlices()
    {
        var img = GenImageColor(Size, Size, new RlColor(0, 0, 0, 0));
        var half = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance outside a rounded square inset by the band, with a corner of the band's size.
                var px = MathF.Abs(x + 0.5f - half) - (half - (2 * Band));
                var py = MathF.Abs(y + 0.5f - half) - (half - (2 * Band));
                var outside = MathF.Sqrt((MathF.Max(px, 0) * MathF.Max(px, 0)) + (MathF.Max(py, 0) * MathF.Max(py, 0))) - Band;
                var t = Math.Clamp((outside + (Band * 0.25f)) / (Band * 1.25f), 0f, 1f);
                var a = Middle * (1f - (t * t * (3f - (2f * t))));
                ImageDrawPixel(ref img, x, y, new RlColor(255, 255, 255, (int)MathF.Round(a * 255)));
            }
        }
        texture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Draws the shadow of a shape of <paramref name="r"/> (window pixels, y down) with corner
    /// <paramref name="radius"/>, reaching <paramref name="spread"/> beyond it and shifted down a little.
    /// </summary>
    public void Draw(Rectangle r, float radius, float spread, RlColor tint)
    {
        var x0 = r.X - spread;
        var y0 = r.Y - spread + (spread * 0.6f);
        var x3 = r.X + r.Width + spread;
        var y3 = r.Y + r.Height + spread + (spread * 0.6f);
        var k = MathF.Min(spread + MathF.Max(radius, spread), MathF.Min(x3 - x0, y3 - y0) * 0.5f);
        if (k <= 0)
        {
            return;
        }
        Span<float> xs = [x0, x0 + k, x3 - k, x3];
        Span<float> ys = [y0, y0 + k, y3 - k, y3];
        Span<float> uv = [0f, 0.5f, 0.5f, 1f];
        // Begin picks the default texture when the mode changes, so the texture goes in after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }
                Vertex(xs[i], ys[j], uv[i], uv[j]);
                Vertex(xs[i], ys[j + 1], uv[i], uv[j + 1]);
                Vertex(xs[i + 1], ys[j + 1], uv[i + 1], uv[j + 1]);
                Vertex(xs[i + 1], ys[j], uv[i + 1], uv[j]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void Dispose() => UnloadTexture(texture);
}
