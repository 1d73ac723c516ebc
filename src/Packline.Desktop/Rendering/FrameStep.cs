namespace Packline.Desktop;

/// <summary>The steps of a frame that <see cref="FrameSteps"/> times, in the order the frame runs them.</summary>
internal enum FrameStep
{
    Sim,
    HudLook,
    HudCache,
    LabelCache,
    Setup,
    StillCheck,
    Collect,
    Batches,
    Still,
    Shadows,
    Transparent,
    Glows,
    Effects,
    SceneEnd,
    Target,
    Labels,
    Canvases,
    Hud,
    Swap,
}
