namespace Packline.Engine;

/// <summary>Fades and locks a whole UI subtree: its alpha multiplies every colour under it.</summary>
public sealed class UIGroup : Component
{
    public float Alpha = 1f;

    /// <summary>Buttons under the group react to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Elements under the group take pointer hits.</summary>
    public bool BlocksRaycasts = true;
}
