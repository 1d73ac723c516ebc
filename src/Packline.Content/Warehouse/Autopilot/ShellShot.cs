namespace Packline.Content;

/// <summary>Which shell card a screenshot place opens.</summary>
public enum ShellShot
{
    None,
    Pause,
    Settings,

    /// <summary>No card: the focus ring on a HUD button while playing.</summary>
    Hud,
}
