using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// Every shelf of the store in its family row. The first two book shelves stand open from the
/// start; the others wait, hidden, for the unlock that opens them.
/// </summary>
public sealed class ShelvesSection : IWarehouseSection
{
    /// <summary>Shelves open in a new game.</summary>
    public static readonly IReadOnlyList<string> OpenAtStart = ["BookShelf1", "BookShelf2"];

    private static readonly float[] RowZ = [-3f, -6.5f, -10f, -13.5f];

    public int Order => 100;

    /// <summary>Where a shelf stands (its centre on the floor), by the layout plan.</summary>
    public static Vector3 PositionOf(string shelfName)
    {
        var family = ShelfKinds.Family(shelfName);
        var n = shelfName[^1] == 'N' ? shelfName[^2] - '1' : shelfName[^1] - '1';
        if (shelfName.EndsWith('N'))
        {
            return new Vector3(30f + (family * 6f), 0f, RowZ[n]);
        }
        var x = family switch { 0 => 20f, 1 => 15f, 2 => 10f, _ => 5f };
        return new Vector3(x, 0f, RowZ[n]);
    }

    public void Build(WarehouseContext context)
    {
        var looks = OrderLooks.For(context.World);
        foreach (var name in ShelfKinds.Names)
        {
            // Back to +X, loaded from the -X side.
            var shelf = ShelfBuilder.Build(context.World, looks, name, PositionOf(name), -90f);
            if (!OpenAtStart.Contains(name))
            {
                shelf.SceneObject.SetActive(false);
            }
        }
    }
}
