namespace Packline.Content;

/// <summary>Draws the walker's floating joystick: a translucent ring where the finger landed and a solid knob under it.</summary>
public sealed class DemoJoystickView : Component
{
    public DemoWalker? Walker;
    public UIRect? Ring;
    public UIRect? Knob;

    protected override void OnLateFrame()
    {
        if (Walker is null || Ring is null || Knob is null)
        {
            return;
        }
        var stick = Walker.Joystick;
        var active = stick.IsActive;
        if (Ring.SceneObject.ActiveSelf != active)
        {
            Ring.SceneObject.SetActive(active);
            Knob.SceneObject.SetActive(active);
        }
        if (!active)
        {
            return;
        }
        var scale = Ring.Canvas?.ScaleFactor ?? 1f;
        if (scale <= 0)
        {
            scale = 1f;
        }
        // The canvas is laid out in reference pixels; the stick works in screen pixels.
        var ringSize = stick.Radius * 2.4f / scale;
        Ring.SizeDelta = new Vector2(ringSize);
        Knob.SizeDelta = new Vector2(ringSize * 0.42f);
        Ring.AnchoredPosition = stick.Origin / scale;
        Knob.AnchoredPosition = stick.Knob / scale;
    }
}
