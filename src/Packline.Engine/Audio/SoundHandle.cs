namespace Packline.Engine;

/// <summary>A backend's name for one playing voice; 0 means none.</summary>
public readonly record struct SoundHandle(int Id)
{
    public static SoundHandle None => default;

    public bool IsValid => Id != 0;
}
