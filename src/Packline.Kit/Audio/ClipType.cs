namespace Packline.Kit;

/// <summary>Category of a clip; each category plays from its own pool of sources.</summary>
public enum ClipType
{
    music = 0,
    sfx = 1,
}
