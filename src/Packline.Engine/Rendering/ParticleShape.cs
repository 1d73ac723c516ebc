namespace Packline.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, in random directions.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>From inside the upper half of a sphere, outwards and upwards.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, along the object's up axis, spread by the cone angle.</summary>
    Cone,

    /// <summary>From a flat ring on the ground, outwards along it.</summary>
    Circle,
}
