namespace Packline.Engine;

/// <summary>Base of the UI elements that draw (images, text) or take pointer hits (the input catcher).</summary>
public abstract class UIGraphic : Component
{
    public Color Color = Color.White;

    /// <summary>Takes pointer hits (blocks what lies below it and counts for "pointer over UI").</summary>
    public bool RaycastTarget = true;
}
