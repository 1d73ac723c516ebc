using Packline.Engine;

namespace Packline.Desktop;

/// <summary>The window's size and position, remembered in the world's key-value store between launches.</summary>
internal readonly record struct WindowGeometry(int Width, int Height, int X, int Y, bool HasPosition)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>The smallest window the HUD is laid out for with every text still readable (about 12 px).</summary>
    public const int MinWidth = 540;
    public const int MinHeight = 600;

    // Under the host's prefix, which a replay's saved-state digest leaves out: where a window sits is not game state.
    private const string KeyWidth = StateDigest.HostKeyPrefix + "WindowWidth";
    private const string KeyHeight = StateDigest.HostKeyPrefix + "WindowHeight";
    private const string KeyX = StateDigest.HostKeyPrefix + "WindowX";
    private const string KeyY = StateDigest.HostKeyPrefix + "WindowY";

    public static WindowGeometry Load(KeyValueStore store)
    {
        var w = store.GetInt(KeyWidth, DefaultWidth);
        var h = store.GetInt(KeyHeight, DefaultHeight);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
        {
            (w, h) = (DefaultWidth, DefaultHeight);
        }
        var hasPos = store.HasKey(KeyX) && store.HasKey(KeyY);
        return new WindowGeometry(w, h, store.GetInt(KeyX), store.GetInt(KeyY), hasPos);
    }

    public void Save(KeyValueStore store)
    {
        if (store.GetInt(KeyWidth, -1) != Width)
        {
            store.SetInt(KeyWidth, Width);
        }
        if (store.GetInt(KeyHeight, -1) != Height)
        {
            store.SetInt(KeyHeight, Height);
        }
        if (!HasPosition)
        {
            return;
        }
        if (!store.HasKey(KeyX) || store.GetInt(KeyX) != X)
        {
            store.SetInt(KeyX, X);
        }
        if (!store.HasKey(KeyY) || store.GetInt(KeyY) != Y)
        {
            store.SetInt(KeyY, Y);
        }
    }

    /// <summary>Fits the size into a monitor of <paramref name="monW"/> x <paramref name="monH"/>, and drops a position that would put the window off it.</summary>
    public WindowGeometry FitTo(int monW, int monH)
    {
        if (monW <= 0 || monH <= 0)
        {
            return this;
        }
        var w = Math.Min(Width, monW);
        var h = Math.Min(Height, monH);
        // Keep at least a grabbable strip of the title bar on screen.
        var onScreen = X > -w + 80 && X < monW - 80 && Y >= 0 && Y < monH - 40;
        return new WindowGeometry(w, h, X, Y, HasPosition && onScreen);
    }
}
