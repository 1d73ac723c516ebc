namespace Packline.Desktop;

/// <summary>
/// Camera matrices for OpenGL from the engine's left-handed camera. The engine's view looks along +Z;
/// OpenGL's looks along -Z, so the view gets a Z mirror. A mirror turns the winding of every triangle,
/// so the renderer culls front faces while it draws the scene.
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space (row-vector convention, like every System.Numerics matrix).</summary>
    public static Matrix4x4 GlView(Matrix4x4 engineView) => engineView * MirrorZ;

    /// <summary>OpenGL perspective (depth -1..1), row-vector convention, for an eye looking along -Z.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far, Vector2 viewportShift = default)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            // Clip w is minus the eye depth here, hence the minus on the off-centre terms.
            -2f * viewportShift.X, -2f * viewportShift.Y, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
