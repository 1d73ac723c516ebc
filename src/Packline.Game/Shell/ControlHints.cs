namespace Packline.Game;

/// <summary>A card's line of control hints: the keyboard's keys, or the gamepad's buttons while a pad is in use.</summary>
public sealed class ControlHints : Component
{
    public const string KeyboardText = "Arrows move   Enter selects   Esc goes back";
    public const string PadText = "D-pad moves   (A) selects   (B) goes back";

    public UIText? Label;

    protected override void OnFrame()
    {
        if (Label is null)
        {
            return;
        }
        var text = World.Input.PadInUse ? PadText : KeyboardText;
        if (Label.Text != text)
        {
            Label.Text = text;
        }
    }
}
