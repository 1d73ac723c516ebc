namespace Packline.Desktop;

/// <summary>
/// Blending for drawing into a cache texture that starts clear: colour over as usual, alpha
/// accumulated, so the texture holds premultiplied colour and is later copied to the window with
/// <see cref="BlendMode.AlphaPremultiply"/>, looking as if drawn there directly.
/// </summary>
internal static class PremultipliedBlend
{
    // glBlendFuncSeparate factors and equation.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Starts the blending; end it with <see cref="Raylib.EndBlendMode"/>.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }
}
