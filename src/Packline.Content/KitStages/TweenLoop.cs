using System.Globalization;

namespace Packline.Content.KitStages;

/// <summary>Which property a showcase pedestal animates.</summary>
internal enum TweenShow
{
    Position,
    Rotation,
    Scale,
}

/// <summary>
/// A pedestal prop that runs one tween after another on itself: each end callback counts a loop,
/// updates the label and starts the next leg.
/// </summary>
internal sealed class TweenLoop : SplashObject
{
    public Splasher? runner;
    public TweenShow show;
    public WorldLabel? counter;
    public GlowLine? glow;
    public float legSeconds = 0.8f;
    private int loops;
    private bool back;

    protected override void OnStart() => Next();

    public override void OnSplashEnds()
    {
        loops++;
        if (counter is not null)
        {
            counter.Text = show + " · " + loops.ToString(CultureInfo.InvariantCulture);
        }
        if (show == TweenShow.Scale && !back)
        {
            glow?.Glow();
        }
        Next();
    }

    private void Next()
    {
        if (runner is null)
        {
            return;
        }
        back = !back;
        var o = SceneObject;
        var p = o.Position;
        ISplashLerper lerper = show switch
        {
            TweenShow.Position => new SplashPositionLerper_Vector3(p, p with { Y = back ? 2.4f : 1.1f }, legSeconds, o),
            TweenShow.Rotation => new SplashRotationLerper_Vector3(Vector3.Zero, new Vector3(0, 360, 0), legSeconds * 2f, o),
            _ => new SplashScaleLerper_Vector3(o.LocalScale, new Vector3(back ? 1.45f : 1f), legSeconds, o),
        };
        runner.StartSplash(lerper, this);
    }
}
