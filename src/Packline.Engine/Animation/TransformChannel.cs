namespace Packline.Engine;

/// <summary>A whole-vector transform channel, keyed as three <see cref="AnimatedProperty"/> axes.</summary>
public enum TransformChannel
{
    Position,
    Euler,
    Scale,
}
