namespace Packline.Kit;

public sealed partial class GeometricFormula
{
    /// <summary>
    /// Where <paramref name="position"/> appears on the main camera, relative to the centre of
    /// <paramref name="rectangle"/>, in the rectangle's own units (its size delta spans the screen).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 position, UIRect rectangle)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        var camera = CameraView.Main(World);
        if (camera is null)
        {
            return Vector3.Zero;
        }
        var v = camera.WorldToViewport(position);
        var w = rectangle.SizeDelta.X;
        var h = rectangle.SizeDelta.Y;
        return new Vector3((v.X * w) - (w / 2f), (v.Y * h) - (h / 2f), 0f);
    }

    /// <summary>A screen position (pixels) as a position relative to the centre of a full-screen rectangle, in its units.</summary>
    public Vector3 ScreenToViewPort_anchorPosition(UIRect rectangle, Vector3 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        var size = RectangleSize(rectangle);
        var sw = (float)World.Screen.Width;
        var sh = (float)World.Screen.Height;
        return new Vector3((screenPosition.X * size.X / sw) - (size.X / 2f), (screenPosition.Y * size.Y / sh) - (size.Y / 2f), screenPosition.Z);
    }

    private static Vector2 RectangleSize(UIRect rectangle)
    {
        // The laid-out size in the rectangle's own (reference) units; its size delta before the first layout.
        var laid = rectangle.Rect.Size;
        var scale = rectangle.PixelScale;
        return laid.X > 0 && laid.Y > 0 && scale.X > 0 && scale.Y > 0 ? laid / scale : rectangle.SizeDelta;
    }
}
