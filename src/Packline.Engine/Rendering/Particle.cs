namespace Packline.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour this frame (start colour faded towards the end colour over its life).</summary>
    public Color Color;

    /// <summary>Diameter this frame, in world units.</summary>
    public float Size;

    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Share of the life spent, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
