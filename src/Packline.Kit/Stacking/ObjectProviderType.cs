namespace Packline.Kit;

/// <summary>Which sources the content editor's object picker offers.</summary>
[Flags]
public enum ObjectProviderType
{
    None = 0,
    Assets = 1,
    Scene = 2,
    Children = 4,
    RootChildren = 8,
    Default = int.MinValue,
}
