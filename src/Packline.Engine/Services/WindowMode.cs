namespace Packline.Engine;

/// <summary>How the desktop window shows: a movable window, or the whole monitor.</summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
}
