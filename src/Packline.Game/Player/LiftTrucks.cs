using Packline.Engine;

namespace Packline.Game;

/// <summary>Recognises the lift truck's colliders, which all sit on objects named "LiftTruck..." .</summary>
public static class LiftTrucks
{
    public static bool IsLiftTruck(SceneObject o) => o.Name.Length >= 9 && o.Name.StartsWith("LiftTruck", StringComparison.Ordinal);
}
