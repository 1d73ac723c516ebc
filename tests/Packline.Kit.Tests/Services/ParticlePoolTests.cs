/*
 * Tests pooled particle effects: playing a copy at a place and scale, returning it by time, and
 * attaching it to a target. Template makes a source object outside any scene; Play takes a copy
 * from the template's pool, and pool.objects holds the copies that are waiting. A copy that is out
 * is therefore seen as an empty pool.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Kit.Tests.Services;

[Collection(SharedKitStateCollection.Name)]
public sealed class ParticlePoolTests
{
    private static ParticlePool Template(float duration)
    {
        var obj = new SceneObject("Puff");
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Looping = false;
        var t = obj.AddComponent<ParticlePool>();
        t.Particle = effect;
        t.ParticleDuration = duration;
        return t;
    }

    [Fact]
    public void An_automatic_play_returns_the_copy_after_its_duration_while_it_stays_on()
    {
        using var kit = new KitWorld();
        var template = Template(1.5f);
        var copy = template.Play(new Vector3(1, 0, 2), 2f, true)!;

        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2), copy.SceneObject.LocalScale);
        Assert.Equal(new Vector3(1, 0, 2), copy.SceneObject.LocalPosition);
        Assert.True(copy.Particle!.IsEmitting);
        var pool = template.pool!;
        Assert.Empty(pool.objects);

        // At 1.4 s the 1.5 s duration is not over; the next 0.2 s passes it.
        kit.World.StepSeconds(1.4f, 0.02f);
        Assert.Empty(pool.objects);
        kit.World.StepSeconds(0.2f, 0.02f);
        Assert.Single(pool.objects);
        // The return stops the emission but leaves the object switched on.
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.False(copy.Particle.IsEmitting);

        Assert.Same(copy, template.Play(Vector3.Zero, 1f, false));
    }

    [Fact]
    public void Switching_a_particle_copy_off_does_not_return_it()
    {
        using var kit = new KitWorld();
        var template = Template(1f);
        var copy = template.Play(Vector3.Zero, 1f, false)!;
        copy.SceneObject.SetActive(false);
        kit.World.Step(KitWorld.Frame);
        // Unlike a plain pooled component, a particle copy that is switched off stays out, so the
        // next Play has to supply another one.
        Assert.Empty(template.pool!.objects);
        Assert.NotSame(copy, template.Play(Vector3.Zero, 1f, false));
    }

    [Fact]
    public void Attach_places_the_copy_on_its_target()
    {
        using var kit = new KitWorld();
        var target = kit.World.CreateObject("Target");
        target.LocalPosition = new Vector3(3, 0, 0);
        // Position 9 and scale 3 are there to be overwritten: attaching puts the copy at the
        // target's origin with scale one.
        var copy = Template(1f).Play(new Vector3(9, 9, 9), 3f, false)!;
        copy.Attach(target);
        Assert.Same(target, copy.SceneObject.Parent);
        Assert.Equal(new Vector3(3, 0, 0), copy.SceneObject.Position);
        Assert.Equal(Vector3.One, copy.SceneObject.LocalScale);
        copy.SetForward(Vector3.UnitX);
        // A tolerance is used because turning a direction into a rotation and back rounds.
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.SceneObject.Forward) < 1e-4f);
    }
}
