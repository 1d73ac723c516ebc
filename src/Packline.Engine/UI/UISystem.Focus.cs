namespace Packline.Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// Fills <paramref name="into"/> with every button a pointer could press now: active, interactable
    /// and on top at its own centre (a card's dim hides the buttons under it), in the order of the
    /// last layout. The keyboard and the gamepad move their focus among these.
    /// </summary>
    public void CollectReachableButtons(List<UIButton> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Layout(draw: false);
        for (var i = 0; i < hitCount; i++)
        {
            var b = hits[i].Button;
            if (b is null || !hits[i].Interactable || !Usable(b) || into.Contains(b) || b.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }
            if (ButtonAtResolved(rect.Rect.Center) == b)
            {
                into.Add(b);
            }
        }
    }
}
