namespace Packline.Engine;

/// <summary>
/// A small CPU particle effect (dust under feet, exhaust smoke, a puff when something opens).
/// <see cref="Play"/> starts emitting <see cref="EmissionRate"/> particles per second (plus
/// <see cref="BurstCount"/> at once) for <see cref="Duration"/> seconds, or until <see cref="Stop"/>
/// when <see cref="Looping"/>; live particles then run out their life. Particles move in world space
/// in game time, so a time scale of 0 freezes them. Start size and shape radius follow the object's scale.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int count;
    private float emitCarry;
    private float runTime;

    /// <summary>New particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    public Color StartColor = Color.White;

    /// <summary>Colour multiplier reached at the end of a particle's life (alpha 0 fades it out).</summary>
    public Color EndColor = new(1, 1, 1, 0);

    /// <summary>Diameter at birth, world units (before the object's scale).</summary>
    public float StartSize = 0.3f;

    /// <summary>Random spread of the start size as a share (0.25 gives ±25 %).</summary>
    public float StartSizeSpread = 0.25f;

    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float EndSizeScale = 1.5f;

    public float StartSpeed = 1f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 0.8f;

    /// <summary>Multiplier of the standard gravity (9.81 down); 0 floats, negative rises.</summary>
    public float Gravity;

    /// <summary>Share of the speed lost per second (air drag).</summary>
    public float Drag = 1f;

    public ParticleShape Shape = ParticleShape.Hemisphere;

    public float ShapeRadius = 0.2f;

    /// <summary>Spread of a cone shape in degrees.</summary>
    public float ConeAngle = 25f;

    public int MaxParticles = 64;

    /// <summary>Particles emitted at once at each <see cref="Play"/>.</summary>
    public int BurstCount;

    /// <summary>Seconds of emission per play when not looping.</summary>
    public float Duration = 1f;

    public bool Looping = true;

    public bool PlayOnEnable;

    /// <summary>Optional look for the host (a soft round sprite by default).</summary>
    public Material? Material;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping run.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles (a view of the effect's own buffer; valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts (or restarts) emitting; a running emission just carries on with a new run.</summary>
    public void Play()
    {
        EnsureBuffer();
        IsEmitting = true;
        runTime = 0;
        if (BurstCount > 0)
        {
            Burst(BurstCount);
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        emitCarry = 0;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (as far as <see cref="MaxParticles"/> allows).</summary>
    public void Burst(int n)
    {
        if (SceneObject?.World is null)
        {
            return;
        }
        EnsureBuffer();
        var rng = World.Random;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            Emit(rng);
        }
    }

    private void EnsureBuffer()
    {
        var max = Math.Clamp(MaxParticles, 0, 10_000);
        if (particles.Length != max)
        {
            var bigger = new Particle[max];
            count = Math.Min(count, max);
            Array.Copy(particles, bigger, count);
            particles = bigger;
        }
    }

    private void Emit(GameRandom rng)
    {
        var o = SceneObject;
        var scale = MathF.Abs(o.LossyScale.X);
        var up = o.Up;
        Vector3 offset;
        Vector3 dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                offset = Vector3.Zero;
                dir = RandomDirection(rng);
                break;
            case ParticleShape.Sphere:
                offset = rng.InsideUnitSphere() * ShapeRadius;
                dir = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : RandomDirection(rng);
                break;
            case ParticleShape.Cone:
                {
                    var c = rng.InsideUnitCircle() * ShapeRadius;
                    offset = (o.Right * c.X) + (o.Forward * c.Y);
                    var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                    var s = rng.InsideUnitCircle() * spread;
                    dir = Vector3.Normalize(up + (o.Right * s.X) + (o.Forward * s.Y));
                    break;
                }
            case ParticleShape.Circle:
                {
                    var a = rng.Range(0f, MathF.PI * 2f);
                    var radial = (o.Right * MathF.Cos(a)) + (o.Forward * MathF.Sin(a));
                    offset = radial * ShapeRadius;
                    dir = radial;
                    break;
                }
            default:
                {
                    var v = rng.InsideUnitSphere();
                    var along = Vector3.Dot(v, up);
                    if (along < 0)
                    {
                        v -= up * (2 * along);
                    }
                    offset = v * ShapeRadius;
                    dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : up;
                    break;
                }
        }
        var size = StartSize * scale * (1f + rng.Range(-StartSizeSpread, StartSizeSpread));
        particles[count++] = new Particle
        {
            Position = o.Position + (offset * scale),
            Velocity = dir * StartSpeed,
            Color = StartColor,
            StartColor = StartColor,
            Size = size,
            StartSize = size,
            Age = 0,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
        };
    }

    private static Vector3 RandomDirection(GameRandom rng)
    {
        var v = rng.InsideUnitSphere();
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    // One step of game time: age and move the live particles, then emit what the rate owes.
    internal void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        var gravity = new Vector3(0, -9.81f * Gravity * dt, 0);
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.Lerp(Color.White, EndColor, t);
            p.Size = p.StartSize * (1f + ((EndSizeScale - 1f) * t));
            particles[w++] = p;
        }
        count = w;

        if (!IsEmitting)
        {
            return;
        }
        runTime += dt;
        var emitFor = dt;
        if (!Looping && runTime >= Duration)
        {
            emitFor = MathF.Max(0, dt - (runTime - Duration));
            IsEmitting = false;
        }
        emitCarry += MathF.Max(0, EmissionRate) * emitFor;
        var rng = World.Random;
        while (emitCarry >= 1f)
        {
            emitCarry -= 1f;
            if (count < particles.Length)
            {
                Emit(rng);
            }
        }
        if (!IsEmitting)
        {
            emitCarry = 0;
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        particles = [];
        count = 0;
        IsEmitting = false;
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<ParticleSimulation>();
        World.Rendering.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
