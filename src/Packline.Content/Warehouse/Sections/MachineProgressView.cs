namespace Packline.Content;

/// <summary>
/// The progress bar over a machine the player waits on (the packing factory, the plastic factory):
/// it shows while goods wait at the machine or one is being worked, fills as the current one is
/// done, and stays up full for a moment after the last, so the wait always shows.
/// </summary>
public sealed class MachineProgressView : Component
{
    /// <summary>How long the bar stays after the last good was done.</summary>
    public const float Linger = 0.6f;

    /// <summary>The share of the current good done, or null while none is being worked.</summary>
    public Func<float?>? Progress;

    /// <summary>Whether goods are waiting at the machine (the bar shows, empty).</summary>
    public Func<bool>? Waiting;

    public SceneObject? Bar;
    public UIImage? Fill;

    private float lastBusy = float.NegativeInfinity;

    protected override void OnLateFrame()
    {
        if (Progress is null || Bar is null)
        {
            return;
        }
        var now = World.Time.Time;
        var progress = Progress();
        if (progress is not null || (Waiting?.Invoke() ?? false))
        {
            lastBusy = now;
            if (Fill is not null)
            {
                Fill.FillAmount = progress ?? 0f;
            }
        }
        else if (Fill is not null && now - lastBusy > 0.05f)
        {
            Fill.FillAmount = 1f;
        }
        Bar.SetActive(now - lastBusy <= Linger);
    }
}
