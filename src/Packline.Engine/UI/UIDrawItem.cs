namespace Packline.Engine;

/// <summary>
/// One thing for the host to draw, already laid out: rectangles in screen pixels (bottom-left origin)
/// for screen canvases, or in canvas pixels for world canvases (carry them to the world with the
/// canvas entry's matrix). Colours include group alpha and button tints. Sizes are in pixels.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;

    /// <summary>Index into <see cref="UISystem.Canvases"/>.</summary>
    public int CanvasIndex;

    /// <summary>When set, draw only inside <see cref="Clip"/>.</summary>
    public bool HasClip;
    public ScreenRect Clip;

    // Images.
    public Picture? Picture;
    public float CornerRadius;
    public bool DropShadow;
    public bool PreserveAspect;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    // Text.
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public bool Outline;
    public Color OutlineColor;
    public float OutlineWidth;
    public bool ShrinkToFit;

    /// <summary>The component this item came from.</summary>
    public UIGraphic Source;
}
