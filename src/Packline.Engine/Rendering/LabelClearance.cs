namespace Packline.Engine;

/// <summary>
/// Marks a figure (the player) that world labels and signs are never drawn over: a box standing on
/// the object's position, <see cref="Width"/> wide and <see cref="Height"/> tall in world units.
/// </summary>
public sealed class LabelClearance : Component
{
    public float Width = 0.9f;

    public float Height = 1.9f;

    /// <summary>The box on the screen of <paramref name="camera"/>, or false when it is behind the camera.</summary>
    public bool ScreenBox(CameraView camera, out ScreenRect box)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var p = SceneObject.Position;
        var feet = camera.WorldToScreen(p);
        var head = camera.WorldToScreen(p + new Vector3(0, Height, 0));
        var side = camera.WorldToScreen(p + (camera.SceneObject.Right * (Width * 0.5f)));
        if (feet.Z <= camera.Near || head.Z <= camera.Near)
        {
            box = default;
            return false;
        }
        var half = MathF.Abs(side.X - feet.X);
        box = ScreenRect.FromMinMax(new Vector2(MathF.Min(feet.X, head.X) - half, MathF.Min(feet.Y, head.Y)), new Vector2(MathF.Max(feet.X, head.X) + half, MathF.Max(feet.Y, head.Y)));
        return true;
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
