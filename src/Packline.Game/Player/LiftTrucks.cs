namespace Packline.Game;

/// <summary>Recognises the lift truck's colliders, which all sit on objects named "LiftTruck..." .</summary>
public static class LiftTrucks
{
    /// <summary>The lift truck's own name, and the start of every name its colliders carry.</summary>
    public const string Name = "LiftTruck";

    public static bool IsLiftTruck(SceneObject o) => o.Name.Length >= Name.Length && o.Name.StartsWith(Name, StringComparison.Ordinal);
}
