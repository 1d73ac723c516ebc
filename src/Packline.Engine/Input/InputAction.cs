namespace Packline.Engine;

/// <summary>What a bindable key does: the four moves and the two menu actions.</summary>
public enum InputAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,

    /// <summary>Presses the focused button.</summary>
    Confirm,

    /// <summary>Closes the open card, or opens the pause card.</summary>
    Back,
}
