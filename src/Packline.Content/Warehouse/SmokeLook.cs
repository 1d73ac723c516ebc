namespace Packline.Content;

/// <summary>
/// How a chimney's smoke looks: puffs per second, colour at birth and at the end (alpha 0 fades out),
/// size at birth and its growth, upward speed, lifetime, the lift that keeps it rising (a share of
/// gravity), and the cone's spread in degrees.
/// </summary>
public readonly record struct SmokeLook(
    float Rate, Color Start, Color End, float Size, float Growth, float Speed, float Lifetime, float Rise, float Cone);
