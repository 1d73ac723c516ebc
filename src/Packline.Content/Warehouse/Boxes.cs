namespace Packline.Content;

/// <summary>The box colliders the warehouse is built from: trigger volumes that stations react to, and solids that block.</summary>
public static class Boxes
{
    /// <summary>A trigger volume of <paramref name="size"/> around <paramref name="center"/> (local to <paramref name="obj"/>).</summary>
    public static BoxCollider Trigger(SceneObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A solid box of <paramref name="size"/> around <paramref name="center"/> (local to <paramref name="obj"/>).</summary>
    public static BoxCollider Solid(SceneObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
