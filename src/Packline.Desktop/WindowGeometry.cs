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
    private const string KeyMaximized = StateDigest.HostKeyPrefix + "WindowMaximized";

    /// <summary>The first window takes at most this share of the monitor each way.</summary>
    public const float FirstShare = 0.8f;

    /// <summary>True once a window size was kept (else the first window is fitted to the monitor).</summary>
    public static bool IsStored(KeyValueStore store) => store.HasKey(KeyWidth) && store.HasKey(KeyHeight);

    /// <summary>Whether the window was maximized when it last closed or lost focus.</summary>
    public static bool LoadMaximized(KeyValueStore store) => store.GetInt(KeyMaximized, 0) == 1;

    public static void SaveMaximized(KeyValueStore store, bool maximized)
    {
        if (store.GetInt(KeyMaximized, -1) != (maximized ? 1 : 0))
        {
            store.SetInt(KeyMaximized, maximized ? 1 : 0);
        }
    }

    /// <summary>
    /// The first window on a monitor of <paramref name="monW"/> × <paramref name="monH"/>: the largest
    /// 16:9 rectangle within <see cref="FirstShare"/> of it, centred, never under the smallest size;
    /// the default size when the monitor is unknown.
    /// </summary>
    public static WindowGeometry First(int monW, int monH)
    {
        if (monW <= 0 || monH <= 0)
        {
            return new WindowGeometry(DefaultWidth, DefaultHeight, 0, 0, false);
        }
        var w = (int)(monW * FirstShare);
        var h = (int)(monH * FirstShare);
        if (w * 9 > h * 16)
        {
            w = h * 16 / 9;
        }
        else
        {
            h = w * 9 / 16;
        }
        w = Math.Min(monW, Math.Max(MinWidth, w));
        h = Math.Min(monH, Math.Max(MinHeight, h));
        return new WindowGeometry(w, h, (monW - w) / 2, (monH - h) / 2, true);
    }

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
