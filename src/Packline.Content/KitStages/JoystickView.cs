/*
 * Mirrors the input manager's touch state onto the ring and knob late in the frame, hiding both
 * while there is no touch.
 */
namespace Packline.Content.KitStages;

/// <summary>Shows the floating joystick: a translucent ring where the finger landed and a knob under it.</summary>
internal sealed class JoystickView : Component
{
    public InputProvider? input;
    public UIRect? ring;
    public UIRect? knob;
    public Canvas? canvas;

    protected override void OnLateFrame()
    {
        var manager = input?.InputManager;
        var show = manager is not null && manager._isTouching;
        ring?.SceneObject.SetActive(show);
        knob?.SceneObject.SetActive(show);
        if (!show || ring is null || knob is null)
        {
            return;
        }
        // Touch positions are divided by the canvas scale; a missing canvas or a scale of zero or
        // less counts as 1.
        var scale = canvas is null || canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        var centre = new Vector2(manager!.CenterPos.X, manager.CenterPos.Y) / scale;
        var offset = new Vector2(manager.HandlePos.X, manager.HandlePos.Y) / scale - centre;
        var reach = manager._maxDragRadius / scale;
        // Keeps the knob within the drag radius without changing its direction: with a reach of
        // 100, an offset of (300, 0) becomes (100, 0).
        if (offset.Length() > reach && offset.Length() > 0)
        {
            offset *= reach / offset.Length();
        }
        ring.AnchoredPosition = centre;
        knob.AnchoredPosition = centre + offset;
    }
}
