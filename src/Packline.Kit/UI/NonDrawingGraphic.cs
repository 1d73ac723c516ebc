namespace Packline.Kit;

/// <summary>
/// A UI graphic that draws nothing but otherwise behaves like any other graphic, for example as an
/// invisible touch area that takes pointer hits.
/// </summary>
public sealed class NonDrawingGraphic : UIGraphic
{
    public NonDrawingGraphic()
    {
        // Fully transparent graphics are never put on the draw list; hits still count.
        Color = Color.Clear;
    }
}
