namespace Packline.Content;

/// <summary>Loops a fill from empty to full, to show progress bars and radial timers in the demo.</summary>
public sealed class DemoProgress : Component
{
    public UIImage? Image;
    public float Seconds = 3f;
    public float Offset;

    protected override void OnFrame()
    {
        if (Image is not null)
        {
            var t = (World.Time.Time / MathF.Max(0.01f, Seconds)) + Offset;
            Image.FillAmount = t - MathF.Floor(t);
        }
    }
}
