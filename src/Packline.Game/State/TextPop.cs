namespace Packline.Game;

/// <summary>
/// Makes a HUD element pop (a quick grow and settle) whenever the watched label's text changes, so
/// every cash increment is felt. Runs on real time, so it also pops while the game is stopped.
/// </summary>
public sealed class TextPop : Component
{
    public UIText? Label;
    public float Grow = 0.14f;
    public float Seconds = 0.18f;

    private string? last;
    private float left;

    protected override void OnStart() => last = Label?.Text;

    protected override void OnLateFrame()
    {
        if (Label is null)
        {
            return;
        }
        if (!string.Equals(Label.Text, last, StringComparison.Ordinal))
        {
            if (last is not null)
            {
                left = Seconds;
            }
            last = Label.Text;
        }
        if (left <= 0)
        {
            return;
        }
        left = MathF.Max(0, left - World.Time.UnscaledDeltaTime);
        var k = left / Seconds;
        var s = 1 + (Grow * MathF.Sin(k * MathF.PI));
        SceneObject.LocalScale = new Vector3(s, s, 1);
    }
}
