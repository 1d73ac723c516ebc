namespace Packline.Engine;

/// <summary>A text label in a UI rectangle (bold rounded sans by default in the host).</summary>
public sealed class UIText : UIGraphic
{
    public UIText()
    {
        RaycastTarget = false;
    }

    public string Text = "";

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize = 48f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool Bold = true;

    public bool Outline;

    public Color OutlineColor = new(0, 0, 0, 0.5f);

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth = 3f;

    /// <summary>The host shrinks the text to fit the rectangle's width instead of letting it run over.</summary>
    public bool ShrinkToFit;

    private int shownCount = int.MinValue;
    private int shownOf = int.MinValue;
    private string? shownText;

    /// <summary>
    /// Shows "count/of" (invariant digits). The text is made again only when a number changed or
    /// something else was written to <see cref="Text"/> since, so a counter set every step costs nothing.
    /// </summary>
    public void SetCount(int count, int of)
    {
        if (count == shownCount && of == shownOf && ReferenceEquals(Text, shownText))
        {
            return;
        }
        shownCount = count;
        shownOf = of;
        shownText = Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count}/{of}");
    }
}
