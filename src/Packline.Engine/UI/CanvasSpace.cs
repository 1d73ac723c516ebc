namespace Packline.Engine;

/// <summary>Where a canvas lies: over the whole screen, or on a plane in the world over a prop.</summary>
public enum CanvasSpace
{
    Screen,
    World,
}
