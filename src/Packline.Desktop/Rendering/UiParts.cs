namespace Packline.Desktop;

/// <summary>The parts of the UI drawn over the 3D pass.</summary>
[Flags]
internal enum UiParts
{
    None = 0,

    /// <summary>World labels (text at points in the scene, and their edge arrows).</summary>
    Labels = 1,

    /// <summary>Canvases placed in the world (counters over trucks and pads).</summary>
    WorldCanvases = 2,

    /// <summary>The screen's canvases: the HUD.</summary>
    Hud = 4,

    All = Labels | WorldCanvases | Hud,
}
