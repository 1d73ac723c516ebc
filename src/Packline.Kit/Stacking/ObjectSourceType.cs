namespace Packline.Kit;

/// <summary>Where a picked object came from.</summary>
public enum ObjectSourceType
{
    Asset = 1,
    Scene = 2,
}
