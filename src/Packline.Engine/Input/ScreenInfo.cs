namespace Packline.Engine;

/// <summary>Size of the screen (the window's drawable area) in pixels; a portrait phone by default.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    public void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
