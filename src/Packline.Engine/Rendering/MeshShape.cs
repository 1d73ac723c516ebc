namespace Packline.Engine;

/// <summary>What a <see cref="Mesh"/> is made of: one of the procedural primitives, or custom vertex data.</summary>
public enum MeshShape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    Custom,
}
