namespace Packline.Engine;

/// <summary>
/// The layout of one UI element, in reference pixels of its canvas: anchors (0..1 of the parent's
/// rectangle), a pivot (0..1 of its own), a size added to the anchored span and an offset of the pivot
/// from its anchor point. The object's <see cref="SceneObject.LocalScale"/> (x, y) scales the element
/// and its children about the pivot. <see cref="UISystem"/> resolves <see cref="Rect"/> each frame.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchored span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The pivot's offset from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Children are drawn and hit only inside this element's rectangle.</summary>
    public bool ClipChildren;

    /// <summary>
    /// The resolved rectangle: screen pixels (bottom-left origin) for a screen canvas, canvas pixels
    /// for a world canvas. Valid after the UI system's layout of this frame.
    /// </summary>
    public ScreenRect Rect { get; internal set; }

    /// <summary>Screen pixels per reference pixel of this element (canvas scale times the scales above it).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The canvas this element was last laid out under (null before the first layout).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Anchors, pivot and size for an element that fills its parent (minus the given insets).</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element anchored (and pivoted) at one point of its parent, e.g. (0.5, 1) for the top centre.</summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    // The rectangle in the parent's local reference pixels and the pivot point.
    internal (Vector2 Min, Vector2 Size, Vector2 PivotPoint) LocalLayout(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + (parentSize * AnchorMin);
        var aMax = parentMin + (parentSize * AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        return (pivotPoint - (size * Pivot), size, pivotPoint);
    }
}
