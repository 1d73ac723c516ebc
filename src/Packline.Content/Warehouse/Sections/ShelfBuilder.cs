using System.Globalization;

namespace Packline.Content;

/// <summary>
/// Builds one shelf: a steel frame with three boards of display goods, the trigger volume the lift
/// truck drives into, the stand point where a forklift stops and a floor decal in front.
/// The shelf faces along its local +Z: the aisle and the decal lie in front of it.
/// </summary>
internal static class ShelfBuilder
{
    /// <summary>Display goods on a shelf: three boards of <see cref="PerBoard"/>.</summary>
    public const int DisplayCount = 24;

    /// <summary>Display goods side by side on one board.</summary>
    public const int PerBoard = 8;

    /// <summary>Scale of a display good; picked goods grow from it onto the lift truck.</summary>
    public const float DisplayScale = 0.6f;

    /// <summary>Sideways offset of the forklift stand point: half a shelf and half the gap to the next one.</summary>
    public const float ForkliftStandSide = 1.75f;

    public static Shelf Build(World world, OrderLooks looks, string shelfName, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var kind = GoodsKinds.KindOf(shelfName);
        var family = Math.Max(0, ShelfKinds.Family(shelfName));
        var variant = GoodsKinds.VariantOf(shelfName);
        var root = world.CreateObject(shelfName, parent);
        root.Position = position;
        root.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);

        // The trigger spans the shelf and the lane in front of it, where the lift truck stops.
        Boxes.Trigger(root, new Vector3(2.4f, 2.2f, 2.0f), new Vector3(0, 1.1f, 1.5f));

        // 0: the frame, a solid the player walks around.
        var frame = world.CreateObject("Frame", root);
        Boxes.Solid(frame, new Vector3(2.4f, 2.0f, 0.9f), new Vector3(0, 1.0f, 0));
        var board = looks.Cached("shelfBoard", () => Mesh.RoundedBox(new Vector3(2.4f, 0.08f, 0.9f), 0.03f));
        var post = looks.Cached("shelfPost", () => Mesh.Box(0.09f, 2.0f, 0.09f));
        var back = looks.Cached("shelfBack", () => Mesh.Box(2.4f, 1.7f, 0.04f));
        foreach (var y in new[] { 0.12f, 0.9f, 1.68f })
        {
            Part(world, frame, "Board", board, looks.Plain(OrderPalette.Steel), new Vector3(0, y, 0));
        }
        foreach (var (x, z) in new[] { (-1.16f, -0.4f), (1.16f, -0.4f), (-1.16f, 0.4f), (1.16f, 0.4f) })
        {
            Part(world, frame, "Post", post, looks.Plain(OrderPalette.SteelDark), new Vector3(x, 1.0f, z));
        }
        looks.AddSkirt(world, frame, 2.4f, 0.9f, Vector3.Zero, under: true);
        Part(world, frame, "Back", back, looks.Plain(Color.FromHex("#B8C2CF")), new Vector3(0, 1.0f, -0.43f));
        // A family-coloured band tells the shelf's goods from afar; the pips on its white plate tell
        // the shelves of one family apart without the colour.
        Part(world, frame, "Band", looks.Cached("shelfBand", () => Mesh.Box(2.42f, 0.12f, 0.04f)), looks.Plain(OrderPalette.VariantColor(family, variant)), new Vector3(0, 1.82f, 0.44f));
        Part(world, frame, "Mark", looks.ShelfMark(variant), looks.VertexColored, new Vector3(0, 1.82f, 0.462f));

        // 1: the display holder; every child is one display good with its own renderer.
        var display = world.CreateObject("Display", root);
        var mesh = looks.Good(family, variant);
        for (var i = 0; i < DisplayCount; i++)
        {
            var level = i / PerBoard;
            var x = -1.0f + (i % PerBoard * 0.285f);
            var item = world.CreateObject("Item" + i.ToString(CultureInfo.InvariantCulture), display);
            var good = family == 3 ? looks.Good(3, variant, bag: i % 2 == 1) : mesh;
            item.LocalPosition = new Vector3(x, 0.16f + (level * 0.78f) + (good.LocalBounds.Extents.Y * DisplayScale), 0.05f);
            item.LocalRotation = MathUtil.FromEulerDegrees(0, family == 0 ? 90 : 0, 0);
            item.LocalScale = new Vector3(DisplayScale);
            item.AddComponent<MeshRenderer>().Set(good, looks.VertexColored);
        }

        // 2: where a forklift stops to load: in front of the gap beside the shelf, out of the lift
        // truck's loading lane (the goods fly over to it).
        var stand = world.CreateObject("StandPoint", root);
        stand.LocalPosition = new Vector3(-ForkliftStandSide, 0, 2.0f);
        stand.LocalRotation = MathUtil.FromEulerDegrees(0, 180, 0);

        // 3: the floor decal of the loading lane.
        var decal = world.CreateObject("Decal", root);
        decal.LocalPosition = new Vector3(0, 0.011f, 1.5f);
        var dr = decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.2f, 1.8f), looks.Plain(Color.Lerp(OrderPalette.FamilyColor(family), Color.White, 0.55f)));
        dr.CastShadows = false;

        var shelf = root.AddComponent<Shelf>();
        shelf.ItemName = Math.Max(0, kind).ToString(CultureInfo.InvariantCulture);
        shelf.Glow = 0.9f;
        return shelf;
    }

    public static SceneObject Part(World world, SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }
}
