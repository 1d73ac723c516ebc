namespace Packline.Kit;

/// <summary>Where an auto-picked reference is looked for.</summary>
public enum AutoPickMode
{
    Default = -1,
    None = 0,
    OnObject = 1,
    InChildren = 2,
    FindObject = 3,
    InParent = 4,
}
