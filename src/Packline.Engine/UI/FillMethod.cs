namespace Packline.Engine;

/// <summary>
/// How an image shows its fill amount. Origins: Horizontal 0 = from the left, 1 = from the right;
/// Vertical 0 = from the bottom, 1 = from the top; Radial360 0 = from the bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}
