namespace Packline.Kit;

/// <summary>How the content editor's object picker is shown.</summary>
public enum PickerType
{
    Default = -1,
    Window = 0,
    Dropdown = 1,
}
