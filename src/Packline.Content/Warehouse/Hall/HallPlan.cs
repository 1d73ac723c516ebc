namespace Packline.Content;

/// <summary>
/// One warehouse hall as the station builders see it: its number, where its stations stand relative to
/// the first hall's plan (the second hall repeats the first one's layout <see cref="Offset"/> further
/// along +X), and the object its stations are built under (none for the first hall, whose stations
/// stand at the scene's top level).
/// </summary>
/// <param name="Number">1 for the first hall, 2 for the second.</param>
/// <param name="Offset">What is added to a point of the first hall's plan to place it in this hall.</param>
/// <param name="RootName">The object the hall's stations are children of, or null.</param>
public sealed record HallPlan(int Number, Vector3 Offset, string? RootName)
{
    public static HallPlan First { get; } = new(1, Vector3.Zero, null);

    /// <summary>The second hall: the first hall's plan moved 56 m along +X, past the expand area.</summary>
    public static HallPlan Second { get; } = new(2, new Vector3(56f, 0, 0), SecondHallSection.HallName);

    /// <summary>Where a point of the first hall's plan stands in this hall.</summary>
    public Vector3 At(Vector3 firstHallPoint) => firstHallPoint + Offset;

    /// <summary>Where a floor point (X, Z) of the first hall's plan stands in this hall.</summary>
    public Vector3 At(float x, float z) => new(x + Offset.X, 0, z + Offset.Z);

    /// <summary>The object the hall's stations are built under (shown and hidden with the hall), or null.</summary>
    public SceneObject? Root(World world) => RootName is null ? null : UnlockSpotsSection.FindAnywhere(world, RootName);

    /// <summary>The first object named <paramref name="name"/> of this hall: under its root, or anywhere for the first hall.</summary>
    public SceneObject? Find(World world, string name)
    {
        if (Root(world) is not { } root)
        {
            return UnlockSpotsSection.FindAnywhere(world, name);
        }
        return FindUnder(root, name);
    }

    private static SceneObject? FindUnder(SceneObject parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (FindUnder(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
