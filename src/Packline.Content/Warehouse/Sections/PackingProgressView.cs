using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// Shows the packing factory's progress over its intake while goods wait there or are boxed: the bar
/// fills as the current item is boxed and stays up for a moment after the last, so the wait always shows.
/// </summary>
public sealed class PackingProgressView : Component
{
    /// <summary>How long the bar stays after the last item was boxed.</summary>
    public const float Linger = 0.6f;

    public PackingFactory? Factory;
    public SceneObject? Bar;
    public UIImage? Fill;

    private float lastBusy = float.NegativeInfinity;

    protected override void OnLateFrame()
    {
        if (Factory is null || Bar is null)
        {
            return;
        }
        var now = World.Time.Time;
        // Goods waiting at the intake are part of the wait too: the bar stands empty until boxing starts.
        var waiting = Factory.ItemSpawnLoc is { ChildCount: > 0 } || Factory.FlightsInProgress > 0;
        if (Factory.IsPacking || waiting)
        {
            lastBusy = now;
            if (Fill is not null)
            {
                Fill.FillAmount = Factory.IsPacking ? Factory.PackingProgress : 0f;
            }
        }
        else if (Fill is not null && now - lastBusy > 0.05f)
        {
            Fill.FillAmount = 1f;
        }
        var shown = now - lastBusy <= Linger;
        if (Bar.ActiveSelf != shown)
        {
            Bar.SetActive(shown);
        }
    }
}
