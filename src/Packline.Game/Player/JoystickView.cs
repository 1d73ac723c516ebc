namespace Packline.Game;

/// <summary>
/// Draws the floating joystick while a finger steers: the ring at the player's anchor and the knob
/// under the finger, held inside the ring. Reads the player's own joystick state, so what is drawn is
/// exactly what steers.
/// </summary>
public sealed class JoystickView : Component
{
    public SceneObject? Ring;
    public SceneObject? Knob;
    public Player? player;

    /// <summary>Knob travel as a share of the ring's size.</summary>
    public float KnobTravel = 0.36f;

    protected override void OnStart()
    {
        player = World.FindPlayer();
        Show(false);
    }

    protected override void OnLateFrame()
    {
        // While a menu stops the game the finger steers nothing, so nothing is drawn; nor for a
        // press on the HUD, nor while the keys, a stick or the autopilot steer (no thumb to show).
        if (player is null || World.Input.TouchCount == 0 || World.Time.TimeScale <= 0 || player.TouchOnHud
            || World.Input.IsSynthesized(World.Input.GetTouch(0).FingerId)
            || Ring?.GetComponent<UIRect>() is not { } ringRect || Knob?.GetComponent<UIRect>() is not { } knobRect)
        {
            Show(false);
            return;
        }
        var scale = ringRect.Canvas?.ScaleFactor is > 0 and var s ? s : 1f;
        var anchor = player.FirstTouch / scale;
        var finger = World.Input.GetTouch(0).Position / scale;
        var offset = finger - anchor;
        var reach = ringRect.SizeDelta.X * KnobTravel;
        if (offset.Length() > reach)
        {
            offset = Vector2.Normalize(offset) * reach;
        }
        ringRect.AnchoredPosition = anchor - (ringRect.SizeDelta * 0.5f);
        knobRect.AnchoredPosition = anchor + offset - (knobRect.SizeDelta * 0.5f);
        Show(true);
    }

    private void Show(bool visible)
    {
        if (Ring is not null && Ring.ActiveSelf != visible)
        {
            Ring.SetActive(visible);
        }
        if (Knob is not null && Knob.ActiveSelf != visible)
        {
            Knob.SetActive(visible);
        }
    }
}
