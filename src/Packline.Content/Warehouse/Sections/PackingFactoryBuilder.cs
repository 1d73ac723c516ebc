using System.Globalization;
using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// Builds the packing factory "Packing_Factory": an intake hopper on a short rail into the packing
/// machine (smoke stack and a press that pumps while busy), an exit conveyor whose path of points
/// leads to the packing pallet, the pallet with its counter and "full" sign, and floor decals for the
/// lift truck lane and the pallet. Local layout: the rail runs along +X, the intake lane lies at +Z.
/// </summary>
internal static class PackingFactoryBuilder
{
    public const float RailHeight = 0.9f;

    // Goods ride the rail centred this far above its top.
    private const float Ride = 0.2f;

    public static PackingFactory Build(World world, OrderLooks looks, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var root = world.CreateObject("Packing_Factory", parent);
        root.Position = position;
        root.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var factory = root.AddComponent<PackingFactory>();

        // The lift truck unloads from the lane in front of the intake.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.0f, 2.0f, 3.2f);
        trigger.Center = new Vector3(-2.6f, 1.0f, 2.0f);

        var intake = new Vector3(-2.6f, RailHeight + Ride, 0f);
        var input = world.CreateObject("ItemSpawnLoc", root);
        input.LocalPosition = intake;
        factory.ItemSpawnLoc = input;

        var factoryLoc = Point(world, root, "FactoryLoc", new Vector3(0.7f, RailHeight + Ride, 0f));
        factory.FactoryLoc = factoryLoc;
        factory.TrimLoc = Point(world, root, "TrimLoc", new Vector3(-2.0f, RailHeight + Ride, 0f));
        factory.BoxLoc = Point(world, root, "BoxLoc", new Vector3(1.9f, RailHeight + 0.3f, 0f));

        BuildMachine(world, looks, root, factory);
        BuildPath(world, root, factory);
        BuildPallet(world, looks, root, factory);

        // The guide's target: where the lift truck stops to unload.
        var spawn = world.CreateObject("SpawnLoc", root);
        Point(world, spawn, "Loc1", new Vector3(-2.6f, 0f, 2.4f));

        var lane = world.CreateObject("LaneDecal", root);
        lane.LocalPosition = new Vector3(-2.6f, 0.011f, 2.3f);
        lane.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.6f, 2.6f), looks.Plain(OrderPalette.Decal)).CastShadows = false;

        factory.BoxItems = BoxLooks(looks);
        factory.Empty = new SceneObject("Empty");
        return factory;
    }

    private static SceneObject Point(World world, SceneObject parent, string name, Vector3 local)
    {
        var p = world.CreateObject(name, parent);
        p.LocalPosition = local;
        return p;
    }

    /// <summary>One box look per kind number: kraft with a family label, red for kind 3, pale blue for finished goods.</summary>
    public static SceneObject?[] BoxLooks(OrderLooks looks)
    {
        var all = new SceneObject?[GoodsKinds.Count];
        for (var k = 0; k < all.Length; k++)
        {
            var box = new SceneObject("Box" + k.ToString(CultureInfo.InvariantCulture));
            var r = box.AddComponent<MeshRenderer>();
            if (k == GoodsKinds.Red)
            {
                r.Set(looks.TintBox, new Material("Lit", "RedBox") { Color = OrderPalette.Red });
            }
            else if (k == GoodsKinds.Finished)
            {
                r.Set(looks.TintBox, looks.Plain(OrderPalette.PaleBlue));
            }
            else
            {
                r.Set(looks.Box(OrderPalette.FamilyColor(Math.Max(0, GoodsKinds.FamilyOf(k)))), looks.VertexColored);
            }
            all[k] = box;
        }
        return all;
    }

    private static void BuildMachine(World world, OrderLooks looks, SceneObject root, PackingFactory factory)
    {
        var body = world.CreateObject("Machine", root);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(6.6f, 1.6f, 1.6f);
        solid.Center = new Vector3(-0.4f, 0.8f, 0f);

        var white = looks.Plain(OrderPalette.Factory);
        var trim = looks.Plain(OrderPalette.FactoryTrim);
        var dark = looks.Plain(OrderPalette.Rail);
        // Hopper around the intake stack.
        ShelfBuilder.Part(world, body, "Hopper", looks.Cached("hopper", () => Mesh.RoundedBox(new Vector3(1.2f, 0.8f, 1.2f), 0.08f)), trim, new Vector3(-2.6f, 0.4f, 0f));
        // The input rail.
        ShelfBuilder.Part(world, body, "Rail", looks.Cached("rail", () => Mesh.Box(3.6f, 0.12f, 0.9f)), dark, new Vector3(-1.0f, RailHeight - 0.06f, 0f));
        ShelfBuilder.Part(world, body, "RailLegs", looks.Cached("railLegs", () => Mesh.Box(3.2f, RailHeight - 0.12f, 0.5f)), looks.Plain(OrderPalette.SteelDark), new Vector3(-1.0f, (RailHeight - 0.12f) / 2f, 0f));
        // The packing machine.
        ShelfBuilder.Part(world, body, "Housing", looks.Cached("housing", () => Mesh.RoundedBox(new Vector3(1.6f, 1.9f, 1.5f), 0.16f)), white, new Vector3(1.0f, 0.95f, 0f));
        ShelfBuilder.Part(world, body, "Stripe", looks.Cached("housingStripe", () => Mesh.Box(1.62f, 0.18f, 1.52f)), trim, new Vector3(1.0f, 1.5f, 0f));
        ShelfBuilder.Part(world, body, "Window", looks.Cached("housingWindow", () => Mesh.Box(0.9f, 0.5f, 0.02f)), looks.Plain(OrderPalette.Glass), new Vector3(1.0f, 1.05f, 0.76f));
        var chimney = ShelfBuilder.Part(world, body, "Chimney", looks.Cached("chimney", () => Mesh.Cylinder(0.18f, 0.7f, 16)), dark, new Vector3(1.4f, 2.2f, -0.3f));

        // The press pumps while an item is packed.
        var press = ShelfBuilder.Part(world, body, "Press", looks.Cached("press", () => Mesh.RoundedBox(new Vector3(0.7f, 0.35f, 0.7f), 0.06f)), trim, new Vector3(1.0f, 2.05f, 0.1f));
        var busy = body.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("Busy").SetCurve("Press", TransformChannel.Position,
            (0f, press.LocalPosition), (0.18f, press.LocalPosition - new Vector3(0, 0.22f, 0)), (0.35f, press.LocalPosition),
            (0.7f, press.LocalPosition - new Vector3(0, 0.22f, 0)), (0.9f, press.LocalPosition));
        clip.SetCurve("Housing", TransformChannel.Scale, (0f, Vector3.One), (0.18f, new Vector3(1.04f, 0.96f, 1.04f)), (0.35f, Vector3.One), (0.7f, new Vector3(1.04f, 0.96f, 1.04f)), (0.9f, Vector3.One));
        busy.AddClip(clip);
        busy.DefaultClip = clip;
        factory.BusyAnim = busy;

        var smoke = world.CreateObject("Smoke", chimney);
        smoke.LocalPosition = new Vector3(0, 0.4f, 0);
        var ps = smoke.AddComponent<ParticleEffect>();
        ps.EmissionRate = 14f;
        ps.StartColor = new Color(0.95f, 0.95f, 0.97f, 0.85f);
        ps.EndColor = new Color(0.85f, 0.87f, 0.9f, 0f);
        ps.StartSize = 0.3f;
        ps.EndSizeScale = 2.6f;
        ps.StartSpeed = 1.2f;
        ps.StartLifetime = 1.1f;
        ps.Gravity = -0.6f;
        ps.ConeAngle = 18f;
        ps.Shape = ParticleShape.Cone;
        ps.Looping = true;
        factory.SmokePs = ps;

        // The pointer over the intake, shown to a driver with a load.
        var arrow = world.CreateObject("ArrowHere", root);
        arrow.LocalPosition = new Vector3(-2.6f, 2.6f, 0.6f);
        var cone = ShelfBuilder.Part(world, arrow, "Cone", looks.Cached("arrowCone", () => Mesh.Cone(0.35f, 0.6f, 20)), looks.Plain(OrderPalette.FactoryTrim), Vector3.Zero);
        cone.LocalRotation = MathUtil.FromEulerDegrees(180, 0, 0);
        var bob = arrow.AddComponent<AnimationPlayer>();
        var bobClip = new AnimationClip("Bob", loop: true).SetCurve("Cone", TransformChannel.Position, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.3f, 0)), (0.8f, Vector3.Zero));
        bob.AddClip(bobClip);
        bob.DefaultClip = bobClip;
        bob.PlayOnEnable = true;
        arrow.SetActive(false);
        factory.ArrowHere = arrow;
    }

    private static void BuildPath(World world, SceneObject root, PackingFactory factory)
    {
        var h = RailHeight + 0.3f;
        var points = new[]
        {
            new Vector3(2.5f, h, 0f), new Vector3(3.3f, h, 0f), new Vector3(3.8f, h, -0.5f), new Vector3(3.8f, h, -1.6f),
        };
        var path = world.CreateObject("Path", root);
        factory.Spline = new SceneObject[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = Point(world, path, "Point" + i.ToString(CultureInfo.InvariantCulture), points[i]);
            p.LocalRotation = MathUtil.FromEulerDegrees(0, i < 2 ? 0 : 90, 0);
            factory.Spline[i] = p;
        }
    }

    private static void BuildPallet(World world, OrderLooks looks, SceneObject root, PackingFactory factory)
    {
        var pallet = world.CreateObject("Pallet", root);
        pallet.LocalPosition = new Vector3(3.5f, 0f, -3.2f);
        var component = pallet.AddComponent<Pallet>();
        factory.Pallet = pallet;

        // 0: the stack point, the first child, found by workers through its tag.
        var stack = world.CreateObject("StackPoint", pallet);
        stack.LocalPosition = new Vector3(-0.6f, 0.46f, -0.7f);
        stack.Tag = "PackingPalletLoc";

        var trigger = pallet.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.4f, 2f, 3.6f);
        trigger.Center = new Vector3(0f, 1f, 0.4f);

        var wood = looks.Plain(OrderPalette.PalletWood);
        var deck = ShelfBuilder.Part(world, pallet, "Deck", looks.Cached("palletDeck", () => Mesh.Box(2.2f, 0.08f, 2.2f)), wood, new Vector3(0, 0.18f, 0));
        deck.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 0.36f, 2.2f);
        foreach (var x in new[] { -0.95f, 0f, 0.95f })
        {
            ShelfBuilder.Part(world, pallet, "Runner", looks.Cached("palletRunner", () => Mesh.Box(0.2f, 0.14f, 2.2f)), wood, new Vector3(x, 0.07f, 0));
        }
        var decal = world.CreateObject("Decal", pallet);
        decal.LocalPosition = new Vector3(0, 0.011f, 1.9f);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.2f, 1.4f), looks.Plain(OrderPalette.DecalTruck)).CastShadows = false;

        var counter = WorldSign.Canvas(world, "Counter", pallet, new Vector3(0, 2.9f, -1.2f), new Vector2(170, 70));
        WorldSign.Plate(world, counter, new Color(1, 1, 1, 0.92f), 35);
        component.Amount = WorldSign.Label(world, counter, "0/10", 48, OrderPalette.Ink);

        var full = WorldSign.Canvas(world, "FullSign", pallet, new Vector3(0, 3.7f, -1.2f), new Vector2(220, 80));
        WorldSign.Plate(world, full, OrderPalette.Red, 40);
        WorldSign.Label(world, full, "FULL", 54, Color.White);
        full.SetActive(false);
        factory.MaxObj = full;
    }
}
