namespace Packline.Content.KitStages;

/// <summary>A floating gem that a collector can catch: it spins, and shrinks and shivers while being caught.</summary>
internal sealed class Gem : Catchable
{
    public SceneObject? look;
    private float spin;

    public override bool CanCatched => !IsCatched;

    protected override void OnFrame()
    {
        if (look is null)
        {
            return;
        }
        spin += World.Time.FrameDelta * (HasCatcher ? 420f : 70f);
        var bob = MathF.Sin(World.Time.Time * 2.4f + SceneObject.Position.X) * 0.08f;
        look.LocalRotation = MathUtil.FromEulerDegrees(0, spin, 0);
        if (HasCatcher)
        {
            // Progress runs from 1 down to 0 while the catch goes on.
            var s = 0.45f + (0.55f * CatchProgress);
            look.LocalScale = new Vector3(s);
            look.LocalPosition = new Vector3(0, 0.7f + ((1f - CatchProgress) * 0.5f), 0);
        }
        else
        {
            look.LocalScale = Vector3.One;
            look.LocalPosition = new Vector3(0, 0.7f + bob, 0);
        }
    }
}
