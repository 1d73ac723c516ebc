using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// The rail factory "Rail": an intake hopper in the expand area and a long conveyor along Z 3 to the
/// packing factory's intake, with the lift-truck lane beside the hopper, a pointer for a loaded
/// driver and a "FULL" sign. Built hidden; the expand area shows it when it opens.
/// </summary>
public sealed class RailSection : IWarehouseSection
{
    public const float BeltZ = 3f;

    /// <summary>Height the goods' centres ride at.</summary>
    public const float RideHeight = 0.9f;

    public static readonly Vector3 Intake = new(27f, RideHeight, BeltZ);
    public static readonly Vector3 WaitPoint = new(11f, RideHeight, BeltZ);
    public static readonly Vector3 Lane = new(27.4f, 0f, 1.4f);

    // Where the belt starts at the packing end: just past the packing intake's tray.
    private const float BeltStartX = 7.15f, BeltEndX = 27.6f, BeltTop = 0.74f;

    public int Order => 170;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var looks = OrderLooks.For(world);
        var root = world.CreateObject("Rail");
        root.Position = new Vector3(Intake.X, 0, BeltZ);
        var rail = root.AddComponent<RailFactory>();

        // The lift truck unloads from the lane beside the hopper.
        Boxes.Trigger(root, new Vector3(2.8f, 2f, 2.4f), (Lane - root.Position) + new Vector3(0, 1f, 0));

        var spawn = Point(world, root, "RailSpawnLoc", Intake);
        rail.SpawnLoc = spawn;
        rail.WaiteLoc = Point(world, root, "WaiteLoc", WaitPoint);
        rail.TrimLoc = Point(world, root, "TrimLoc", Intake + new Vector3(-0.6f, 0, 0));
        var packingIntake = world.Find(Arc.PackingIntakePath);
        rail.EndLoc = Point(world, root, "EndLoc", packingIntake?.Position ?? new Vector3(6.6f, 1.1f, 3.2f));

        BuildConveyor(context, looks, root);

        var arrow = PackingFactoryBuilder.IntakeArrow(world, looks, root);
        arrow.Position = Intake + new Vector3(0, 1.7f, 0);
        rail.ArrowHere = arrow;

        var full = WorldSign.Canvas(world, "FullSign", root, (WaitPoint - root.Position) + new Vector3(0, 1.6f, 0), new Vector2(220, 80));
        WorldSign.Plate(world, full, OrderPalette.Red, 40);
        WorldSign.Label(world, full, "FULL", 54, Color.White);
        full.SetActive(false);
        rail.MaxObj = full;

        var lane = world.CreateObject("LaneDecal", root);
        lane.Position = Lane + new Vector3(0, 0.011f, 0);
        lane.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.4f, 2.2f), looks.Plain(OrderPalette.Decal)).CastShadows = false;

        // Hidden until the expand area opens.
        root.SetActive(false);
    }

    private static SceneObject Point(World world, SceneObject parent, string name, Vector3 worldPosition)
    {
        var p = world.CreateObject(name, parent);
        p.Position = worldPosition;
        return p;
    }

    private static void BuildConveyor(WarehouseContext context, OrderLooks looks, SceneObject root)
    {
        var world = context.World;
        var length = BeltEndX - BeltStartX;
        var centre = new Vector3((BeltStartX + BeltEndX) / 2f, 0, BeltZ);
        var b = new MeshBuilder()
            .AddBox(new Vector3(length, 0.08f, 0.7f), OrderPalette.Rail, Matrix4x4.CreateTranslation(0, BeltTop - 0.04f, 0))
            .AddBox(new Vector3(length, 0.14f, 0.06f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop, -0.38f))
            .AddBox(new Vector3(length, 0.14f, 0.06f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop, 0.38f));
        // Roller seams across the belt and legs every two metres.
        for (var x = -length / 2f + 0.25f; x < length / 2f; x += 0.5f)
        {
            b.AddBox(new Vector3(0.04f, 0.01f, 0.66f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(x, BeltTop + 0.001f, 0));
        }
        for (var x = -length / 2f + 0.4f; x < length / 2f; x += 2f)
        {
            foreach (var z in new[] { -0.3f, 0.3f })
            {
                b.AddBox(new Vector3(0.08f, BeltTop - 0.08f, 0.08f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(x, (BeltTop - 0.08f) / 2f, z));
            }
        }
        var belt = context.Model("Conveyor", root, b.ToMesh("RailConveyor"), Vector3.Zero);
        belt.Position = centre;
        // Solid, so the player and the forklifts go around it.
        Boxes.Solid(belt, new Vector3(length, BeltTop + 0.06f, 0.82f), new Vector3(0, (BeltTop + 0.06f) / 2f, 0));

        // The intake hopper over the start of the belt.
        var hopper = new MeshBuilder()
            .AddBox(new Vector3(1.1f, 0.08f, 1.1f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop - 0.06f, 0))
            .AddBox(new Vector3(0.08f, 0.34f, 1.1f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0.55f, BeltTop + 0.13f, 0))
            .AddBox(new Vector3(1.1f, 0.34f, 0.08f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop + 0.13f, 0.55f))
            .AddBox(new Vector3(0.9f, BeltTop - 0.1f, 0.9f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0, (BeltTop - 0.1f) / 2f, 0));
        context.Model("Hopper", root, hopper.ToMesh("RailHopper"), Vector3.Zero).Position = new Vector3(Intake.X, 0, BeltZ);
    }
}
