namespace Packline.Engine;

/// <summary>Steps every enabled particle effect once per frame in game time (after the frame ticks).</summary>
public sealed class ParticleSimulation : WorldSystem
{
    public override int Order => 200;

    protected internal override void OnFrame(float delta)
    {
        var effects = World.Rendering.ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(delta);
        }
    }
}
