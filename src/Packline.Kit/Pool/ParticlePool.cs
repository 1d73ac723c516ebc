namespace Packline.Kit;

/// <summary>
/// A pooled particle effect: played from the template at a position and size, it hands itself back
/// to its pool after <see cref="ParticleDuration"/> seconds while staying switched on (switching a
/// particle copy off does not return it).
/// </summary>
public sealed class ParticlePool : PooledComponent
{
    public ParticleEffect? Particle;

    /// <summary>Seconds from an automatic play until the copy returns to the pool.</summary>
    public float ParticleDuration;

    /// <summary>On the template: its pool, cached by the first <see cref="Play"/>.</summary>
    public Pool? pool;

    public ParticlePool()
    {
        initialPoolSize = 1;
    }

    /// <summary>A new copy is available at once.</summary>
    public override void ObjectInitiated() => OnReturnEvent?.Invoke();

    protected internal override void HandBackWhenSwitchedOff()
    {
    }

    /// <summary>Called on the template: plays a copy at <paramref name="position"/>, scaled by <paramref name="size"/>.</summary>
    public ParticlePool? Play(Vector3 position, float size, bool automatic)
    {
        if (!Objects.Exists(pool))
        {
            pool = Pool.GetPool(this);
        }
        var copy = Get<ParticlePool>(true);
        if (copy is null)
        {
            return null;
        }
        copy.SceneObject.LocalScale = new Vector3(size);
        copy.SceneObject.LocalPosition = position;
        copy.Particle?.Play();
        if (automatic)
        {
            copy.CountDown();
        }
        return copy;
    }

    public void PlayOneTimeUse()
    {
        CountDown();
        Particle?.Play();
    }

    /// <summary>Finishes this copy after <see cref="ParticleDuration"/> game seconds.</summary>
    public void CountDown() => Invoke(nameof(Finish), ParticleDuration);

    public void Finish()
    {
        Particle?.Stop();
        OnReturnEvent?.Invoke();
    }

    public void Attach(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject.SetParent(target, keepWorldPose: false);
        SceneObject.LocalPosition = Vector3.Zero;
        SceneObject.LocalRotation = Quaternion.Identity;
        SceneObject.LocalScale = Vector3.One;
    }

    public void SetForward(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            SceneObject.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }
}
