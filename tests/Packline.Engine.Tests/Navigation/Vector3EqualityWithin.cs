/*
 * Closeness is judged per axis with the limit included, so two vectors may both match a third
 * without matching each other.
 */
using System.Numerics;

namespace Packline.Engine.Tests.Navigation;

/// <summary>Compares vectors component-wise within a tolerance.</summary>
internal sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
