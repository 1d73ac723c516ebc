namespace Packline.Kit;

/// <summary>Asks the user interface whether the primary pointer is over one of its elements.</summary>
internal static class PointerInput
{
    /// <summary>True when the pointer or the first touch is over an element that takes hits.</summary>
    public static bool IsOverUserInterface(World world)
    {
        var ui = world.UI;
        var input = world.Input;
        return ui.IsPointerOverUI(input.MousePosition) || (input.TouchCount > 0 && ui.IsPointerOverUI(input.GetTouch(0).Position));
    }
}
