using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// The six planes of a camera's view volume, from the engine's view-projection matrix (row vectors,
/// depth 0..1), for skipping objects that cannot be seen. Planes point inwards.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c3;
        far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (boxes near corners may pass: that is safe).</summary>
    public bool Intersects(Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    private static bool Inside(Vector4 p, Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var distance = Vector3.Dot(n, b.Center) + p.W;
        var reach = Vector3.Dot(Vector3.Abs(n), b.Extents);
        return distance + reach >= 0;
    }
}
