namespace Packline.Engine;

/// <summary>An invisible element that only takes pointer hits (a touch area, a blocker behind a menu).</summary>
public sealed class UIRaycastCatcher : UIGraphic
{
    public UIRaycastCatcher()
    {
        Color = Color.Clear;
    }
}
