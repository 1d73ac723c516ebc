namespace Packline.Content;

/// <summary>The plastic factory at work: the hood pumps over the press table and the porthole fan spins while a good is reworked.</summary>
public sealed class PlasticFactoryLook : Component
{
    public PlasticFactory? factory;
    public SceneObject? Hood;
    public System.Numerics.Vector3 HoodRest;
    public SceneObject? Fan;

    private float phase;

    protected override void OnFrame()
    {
        var busy = factory is { CenterLoc.ChildCount: > 0 };
        var dt = World.Time.DeltaTime;
        if (busy)
        {
            phase += dt;
        }
        else
        {
            phase = 0;
        }
        if (Hood is not null)
        {
            // Down onto the good and back, twice a second.
            var dip = busy ? 0.35f * (0.5f - (0.5f * MathF.Cos(phase * MathF.Tau * 2f))) : 0f;
            Hood.LocalPosition = HoodRest - new System.Numerics.Vector3(0, dip, 0);
        }
        if (Fan is not null && busy)
        {
            Fan.LocalRotation *= MathUtil.FromEulerDegrees(720f * dt, 0, 0);
        }
    }
}
