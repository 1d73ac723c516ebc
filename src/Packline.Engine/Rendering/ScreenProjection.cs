namespace Packline.Engine;

/// <summary>
/// A camera's world-to-screen mapping taken once, for projecting many points of one frame (a label's
/// box, a column's eight corners) without asking the camera for its matrix, field of view and
/// screen for each. The arithmetic is <see cref="CameraView.WorldToScreen"/>'s own.
/// </summary>
internal readonly struct ScreenProjection(Matrix4x4 view, float tan, float aspect, Vector2 shift, float width, float height)
{
    /// <summary>The point in viewport terms, as <see cref="CameraView.WorldToViewport"/>.</summary>
    public Vector3 ToViewport(Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        var z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
        return new Vector3(
            0.5f + shift.X + (v.X / (z * tan * aspect) * 0.5f),
            0.5f + shift.Y + (v.Y / (z * tan) * 0.5f),
            v.Z);
    }

    /// <summary>The point in screen pixels from the bottom-left corner, as <see cref="CameraView.WorldToScreen"/>.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var v = ToViewport(world);
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }
}
