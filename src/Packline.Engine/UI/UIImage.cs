namespace Packline.Engine;

/// <summary>
/// A picture in a UI rectangle, or without one a plain panel in <see cref="UIGraphic.Color"/> with
/// rounded corners; optionally part-filled (progress bars, radial timers) and with a soft drop shadow.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmount = 1f;

    public Picture? Picture;

    /// <summary>Corner radius in reference pixels (panels without a picture).</summary>
    public float CornerRadius;

    public bool DropShadow;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    public FillMethod FillMethod;

    /// <summary>Where the fill starts (see <see cref="Engine.FillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Radial fills run clockwise from their origin.</summary>
    public bool FillClockwise = true;

    /// <summary>Share shown, 0..1; values outside are clamped (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
