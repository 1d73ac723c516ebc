namespace Packline.Content;

/// <summary>
/// The rail factory "Rail": an intake hopper on a tower in the expand area and an overhead conveyor
/// along Z 3, high enough to walk and drive under anywhere, that ends in a chute down to the packing
/// factory's intake; the lift-truck lane beside the tower, a pointer for a loaded driver and a "FULL"
/// sign. Built hidden; the expand area shows it when it opens.
/// </summary>
public sealed class RailSection : IWarehouseSection
{
    public const float BeltZ = 3f;

    /// <summary>Height the goods' centres ride at: over the heads of walkers and drivers.</summary>
    public const float RideHeight = 2.5f;

    /// <summary>Top of the overhead belt; everything under it (posts aside) is open floor.</summary>
    public const float BeltTop = RideHeight - 0.16f;

    public static readonly Vector3 Intake = new(16f, RideHeight, BeltZ);
    public static readonly Vector3 WaitPoint = new(BeltStartX, RideHeight, BeltZ);
    public static readonly Vector3 Lane = new(16.4f, 0f, 1.4f);

    // The overhead run from the wait point to the hopper; the chute comes down from its packing end to
    // just past the packing intake's tray, along the line the goods take to the intake.
    private const float BeltStartX = 10.6f, BeltEndX = 16.6f, ChuteEndX = 7.15f;

    // Posts under the overhead run (each a small solid), clear of the pads and the forklift homes.
    private static readonly float[] PostX = [13f];

    public int Order => 170;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var looks = OrderLooks.For(world);
        var root = world.CreateObject(Places.RailName);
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

        BuildConveyor(context, root, rail.EndLoc.Position);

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

    private static void BuildConveyor(WarehouseContext context, SceneObject root, Vector3 packingIntake)
    {
        var world = context.World;
        var length = BeltEndX - BeltStartX;
        var b = Belt(new MeshBuilder(), length, Matrix4x4.CreateTranslation(0, BeltTop, 0));
        foreach (var x in PostX)
        {
            var local = x - ((BeltStartX + BeltEndX) / 2f);
            b.AddBox(new Vector3(0.14f, BeltTop - 0.08f, 0.14f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(local, (BeltTop - 0.08f) / 2f, 0));
            b.AddBox(new Vector3(0.14f, 0.08f, 0.9f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(local, BeltTop - 0.12f, 0));
        }
        var belt = context.Model("Conveyor", root, b.ToMesh("RailConveyor"), Vector3.Zero);
        belt.Position = new Vector3((BeltStartX + BeltEndX) / 2f, 0, BeltZ);
        // The belt itself is overhead (walked and driven under); only the posts stand in the way.
        Boxes.Solid(belt, new Vector3(length, 0.2f, 0.82f), new Vector3(0, BeltTop - 0.04f, 0));
        foreach (var x in PostX)
        {
            var post = world.CreateObject("Post", belt);
            post.Position = new Vector3(x, 0, BeltZ);
            Boxes.Solid(post, new Vector3(0.2f, BeltTop, 0.2f), new Vector3(0, BeltTop / 2f, 0));
        }

        // The chute down to the packing intake, solid where it runs low.
        var from = new Vector3(BeltStartX, BeltTop, BeltZ);
        var share = (ChuteEndX - packingIntake.X) / (WaitPoint.X - packingIntake.X);
        var chuteEndTop = packingIntake.Y + ((RideHeight - packingIntake.Y) * share) - (RideHeight - BeltTop);
        var to = new Vector3(ChuteEndX, chuteEndTop, BeltZ);
        var run = Vector3.Distance(from, to);
        var slope = MathF.Atan2(from.Y - to.Y, from.X - to.X);
        var chute = Belt(new MeshBuilder(), run, Matrix4x4.CreateRotationZ(slope))
            .AddBox(new Vector3(0.14f, chuteEndTop - 0.08f, 0.6f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation((to.X - from.X) / 2f + 0.3f, ((chuteEndTop - 0.08f) / 2f) - ((from.Y + to.Y) / 2f), 0));
        var chuteObject = context.Model("Chute", root, chute.ToMesh("RailChute"), Vector3.Zero);
        chuteObject.Position = (from + to) / 2f;
        var low = chuteObject.AddComponent<BoxCollider>();
        low.Size = new Vector3(from.X - to.X, 1.9f, 0.82f);
        low.Center = new Vector3(0, 0.95f - ((from.Y + to.Y) / 2f), 0);

        // The intake hopper on its tower at the far end of the run.
        var hopper = new MeshBuilder()
            .AddBox(new Vector3(1.1f, 0.08f, 1.1f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop - 0.06f, 0))
            .AddBox(new Vector3(0.08f, 0.34f, 1.1f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0.55f, BeltTop + 0.13f, 0))
            .AddBox(new Vector3(1.1f, 0.34f, 0.08f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, BeltTop + 0.13f, 0.55f))
            .AddBox(new Vector3(0.9f, BeltTop - 0.1f, 0.9f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0, (BeltTop - 0.1f) / 2f, 0));
        var tower = context.Model("Hopper", root, hopper.ToMesh("RailHopper"), Vector3.Zero);
        tower.Position = new Vector3(Intake.X, 0, BeltZ);
        var towerSolid = tower.AddComponent<BoxCollider>();
        towerSolid.Size = new Vector3(1.0f, BeltTop, 1.0f);
        towerSolid.Center = new Vector3(0, BeltTop / 2f, 0);
    }

    // A belt of the given length along local X, centred, its top at local Y 0 (before the transform).
    private static MeshBuilder Belt(MeshBuilder b, float length, Matrix4x4 transform)
    {
        b.AddBox(new Vector3(length, 0.08f, 0.7f), OrderPalette.Rail, Matrix4x4.CreateTranslation(0, -0.04f, 0) * transform)
            .AddBox(new Vector3(length, 0.14f, 0.06f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, 0, -0.38f) * transform)
            .AddBox(new Vector3(length, 0.14f, 0.06f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, 0, 0.38f) * transform);
        for (var x = -length / 2f + 0.25f; x < length / 2f; x += 0.5f)
        {
            b.AddBox(new Vector3(0.04f, 0.01f, 0.66f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(x, 0.001f, 0) * transform);
        }
        return b;
    }
}
