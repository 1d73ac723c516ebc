namespace Packline.Engine;

/// <summary>
/// The sizes world text (labels and world canvases) is drawn at on the screen, in pixels: small
/// text is grown to <see cref="Min"/>, large text shrunk to <see cref="Max"/>. The HUD's layout sets
/// it for the window's shape; the default is the readable minimum with no upper bound.
/// </summary>
public readonly record struct WorldTextRange(float Min, float Max)
{
    public static WorldTextRange Default => new(ScreenLabelLayout.MinTextPixels, float.MaxValue);

    /// <summary>The size factor that brings text of <paramref name="textPixels"/> into the range (1 for no text).</summary>
    public float Grow(float textPixels)
    {
        if (textPixels <= 0 || !float.IsFinite(textPixels))
        {
            return 1f;
        }
        var max = MathF.Max(Min, Max);
        return Math.Clamp(textPixels, Min, max) / textPixels;
    }
}
