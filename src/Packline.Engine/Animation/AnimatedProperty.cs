namespace Packline.Engine;

/// <summary>A transform channel a clip can key: one axis of local position, rotation (Euler degrees) or scale.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    EulerX,
    EulerY,
    EulerZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
