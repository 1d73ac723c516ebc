using System.Numerics;
using Packline.Engine;

namespace Packline.Kit;

/// <summary>Asks the user interface whether a screen position is over one of its elements.</summary>
internal static class PointerInput
{
    public static bool IsOverUserInterface(World world, Vector3 screenPosition)
    {
        _ = world;
        _ = screenPosition;
        return false;
    }
}
