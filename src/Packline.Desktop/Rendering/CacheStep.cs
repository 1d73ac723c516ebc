namespace Packline.Desktop;

/// <summary>What a cached picture (the HUD, a world label) does this frame: see <see cref="CacheSchedule"/>.</summary>
internal enum CacheStep
{
    /// <summary>Drawn straight into the window; the cache is left alone (the picture keeps changing).</summary>
    Direct,

    /// <summary>Drawn afresh into the cache before the frame's 3D pass, and straight into the window this frame.</summary>
    RenderAndDirect,

    /// <summary>The cache drawn last frame is taken into its plain copy and copied to the window.</summary>
    TakeAndCopy,

    /// <summary>Copied to the window from the plain copy.</summary>
    Copy,
}
