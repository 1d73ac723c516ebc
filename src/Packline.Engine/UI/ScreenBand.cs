namespace Packline.Engine;

/// <summary>A straight band on the screen (a line drawn on the floor, seen from the camera): its ends and half its width, in pixels.</summary>
public readonly record struct ScreenBand(Vector2 A, Vector2 B, float HalfWidth)
{
    public bool Touches(ScreenRect r) => ScreenLabelLayout.BandTouches(A, B, HalfWidth, r);
}
