using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// What the screen's UI looked like when it was last drawn: a copy of its draw items, compared item by
/// item and field by field with this frame's, so any change of content (a text, a colour, a rectangle,
/// a fill, a picture, a new or a gone element, whoever made it) counts, without a list of widgets to
/// watch. Compared without allocating.
/// </summary>
internal sealed class HudLook
{
    private UIDrawItem[] items = new UIDrawItem[64];
    private int[] versions = new int[64];
    private int count;
    private int width;
    private int height;
    private bool any;

    /// <summary>True when the screen canvases' items and the window's size are those last <see cref="Take"/>n.</summary>
    public bool Matches(UISystem ui, int screenW, int screenH)
    {
        if (!any || screenW != width || screenH != height)
        {
            return false;
        }
        var canvases = ui.Canvases;
        var n = 0;
        foreach (ref readonly var item in ui.DrawList)
        {
            if (!OnScreen(canvases, item))
            {
                continue;
            }
            if (n >= count || !Same(items[n], item) || versions[n] != (item.Picture?.Version ?? 0))
            {
                return false;
            }
            n++;
        }
        return n == count;
    }

    /// <summary>Keeps this frame's screen items as the look drawn.</summary>
    public void Take(UISystem ui, int screenW, int screenH)
    {
        var canvases = ui.Canvases;
        count = 0;
        foreach (ref readonly var item in ui.DrawList)
        {
            if (!OnScreen(canvases, item))
            {
                continue;
            }
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref versions, items.Length);
            }
            // A picture changed in place shows by its version.
            versions[count] = item.Picture?.Version ?? 0;
            items[count++] = item;
        }
        width = screenW;
        height = screenH;
        any = true;
    }

    /// <summary>Forgets the look, so the next frame draws afresh.</summary>
    public void Forget() => any = false;

    /// <summary>The items kept, for the pass that copies only where they lie.</summary>
    public ReadOnlySpan<UIDrawItem> Items => items.AsSpan(0, count);

    private static bool OnScreen(ReadOnlySpan<UICanvasEntry> canvases, in UIDrawItem item) =>
        (uint)item.CanvasIndex < (uint)canvases.Length && canvases[item.CanvasIndex].Space == CanvasSpace.Screen;

    /// <summary>Every field of the item that can change what is drawn (the test holds this to every field there is).</summary>
    public static bool Same(in UIDrawItem a, in UIDrawItem b) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Color == b.Color
        && a.CanvasIndex == b.CanvasIndex
        && a.HasClip == b.HasClip
        && a.Clip == b.Clip
        && ReferenceEquals(a.Picture, b.Picture)
        && a.CornerRadius.Equals(b.CornerRadius)
        && a.DropShadow == b.DropShadow
        && a.PreserveAspect == b.PreserveAspect
        && a.FillMethod == b.FillMethod
        && a.FillAmount.Equals(b.FillAmount)
        && a.FillOrigin == b.FillOrigin
        && a.FillClockwise == b.FillClockwise
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize.Equals(b.FontSize)
        && a.Alignment == b.Alignment
        && a.Bold == b.Bold
        && a.Outline == b.Outline
        && a.OutlineColor == b.OutlineColor
        && a.OutlineWidth.Equals(b.OutlineWidth)
        && a.ShrinkToFit == b.ShrinkToFit
        && ReferenceEquals(a.Source, b.Source);
}
