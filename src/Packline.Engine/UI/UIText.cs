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
}
