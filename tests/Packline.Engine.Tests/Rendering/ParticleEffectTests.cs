/*
 * Checks the life cycle of a particle effect by stepping a world in fixed 0.02 second frames and
 * counting live particles. The helper sets 10 particles a second, each living half a second, and
 * tests override what they need. Emitting and playing are separate states: an effect plays on
 * until its last particle dies.
 */
using System.Numerics;
using Packline.Engine;

namespace Packline.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    private static (World, ParticleEffect) Dust()
    {
        var world = MediaWorlds.Create();
        var fx = world.CreateObject("DustPs").AddComponent<ParticleEffect>();
        fx.EmissionRate = 10;
        fx.StartLifetime = 0.5f;
        return (world, fx);
    }

    [Fact]
    public void Particles_stop_emitting_after_Stop_and_die_out()
    {
        var (world, fx) = Dust();
        fx.StartColor = new Color(0.5f, 0.5f, 0.5f, 1);
        fx.Play();
        world.StepFrames(50, 0.02f);
        Assert.InRange(fx.ParticleCount, 4, 6); // 10 per second living half a second
        Assert.Equal(0.5f, fx.Particles[0].StartColor.R);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        // These 0.2 seconds age out about two of the five particles; the next 0.4 bring the total
        // to 0.6, past every lifetime.
        world.StepFrames(10, 0.02f);
        Assert.InRange(fx.ParticleCount, 1, 5);
        world.StepFrames(20, 0.02f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_a_burst_respects_the_cap()
    {
        var (world, fx) = Dust();
        fx.MaxParticles = 8;
        // With no steady emission, the burst is the sole source of particles.
        fx.EmissionRate = 0;
        fx.Burst(20);
        Assert.Equal(8, fx.ParticleCount);
        var before = fx.Particles[0].Position;
        world.Time.TimeScale = 0;
        // At normal speed these 0.6 seconds would outlast the half-second lifetime.
        world.StepFrames(30, 0.02f);
        Assert.Equal(8, fx.ParticleCount);
        Assert.Equal(before, fx.Particles[0].Position);
    }

    [Fact]
    public void A_run_that_does_not_loop_emits_for_its_duration_and_particles_fade_and_fall()
    {
        var (world, fx) = Dust();
        fx.Looping = false;
        fx.Duration = 0.2f;
        fx.EmissionRate = 50;
        fx.Gravity = 1;
        fx.Drag = 0;
        // Without a starting speed, downward velocity can come only from gravity.
        fx.StartSpeed = 0;
        fx.StartLifetime = 2;
        fx.Play();
        // Emission ends after 0.2 x 50 = 10 particles, and at 0.4 seconds none has reached its 2
        // second lifetime.
        world.StepFrames(20, 0.02f);
        Assert.False(fx.IsEmitting);
        Assert.Equal(10, fx.ParticleCount);
        var p = fx.Particles[0];
        Assert.True(p.Velocity.Y < 0);
        Assert.True(p.Color.A < 1);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3 Run()
        {
            var (world, fx) = Dust();
            fx.Play();
            world.StepFrames(20, 0.02f);
            return fx.Particles[^1].Position;
        }
        Assert.Equal(Run(), Run());
    }
}
