using System.Globalization;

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

    /// <summary>World position of the packing point; the factory object stands on it.</summary>
    public static readonly Vector3 PackingPoint = new(9f, 0f, 5f);

    // Local layout (the factory is not turned): the intake and the lift-truck lane lie towards the
    // shelves (-X, -Z), the exit path and the pallet towards the truck docks (+Z).
    private static readonly Vector3 Intake = new(-2.4f, RailHeight + Ride, -1.8f);
    private static readonly Vector3 Lane = new(-3.4f, 0f, -2.6f);
    private static readonly Vector3 PalletAt = new(-1f, 0f, 4f);

    /// <summary>The pallet's painted area in its own frame: the 2.2 m deck and the 1.4 m mat before it (X by Z), and its middle's Z.</summary>
    public static readonly Vector2 PalletPaint = new(2.2f, 3.7f);
    public const float PalletPaintCentreZ = 0.75f;

    /// <summary>How far the pallet's trigger reaches past its paint, so the solid deck never holds a body just outside it.</summary>
    public const float DeckMargin = 0.08f;

    public static PackingFactory Build(World world, OrderLooks looks, SceneObject? parent = null) => Build(world, looks, HallPlan.First, parent);

    /// <summary>Builds the packing factory of <paramref name="hall"/>, at its place in the hall's plan.</summary>
    public static PackingFactory Build(World world, OrderLooks looks, HallPlan hall, SceneObject? parent)
    {
        var root = world.CreateObject(Places.PackingFactoryName, parent);
        root.Position = hall.At(PackingPoint);
        var factory = root.AddComponent<PackingFactory>();

        // The lift truck unloads from the lane in front of the intake.
        Boxes.Trigger(root, new Vector3(2.8f, 2.0f, 2.8f), Lane + new Vector3(0, 1f, 0));

        var input = world.CreateObject("ItemSpawnLoc", root);
        input.LocalPosition = Intake;
        factory.ItemSpawnLoc = input;

        // Goods are packed inside the machine, 2.1 m along the rail: the rail moves one good at a time,
        // so its length sets how fast the line packs (a good every 0.95 s at 2.2 m/s). It is kept long
        // enough that boxes reach the pallet more than 0.7 s apart even at the fastest belt, so each
        // lands on a place of its own.
        var packAt = Vector3.Lerp(Intake, new Vector3(0f, RailHeight + Ride, 0f), 0.7f);
        factory.FactoryLoc = Point(world, root, "FactoryLoc", packAt);
        factory.TrimLoc = Point(world, root, "TrimLoc", Intake + (Vector3.Normalize(packAt - Intake) * 0.6f));
        factory.BoxLoc = Point(world, root, "BoxLoc", new Vector3(0f, RailHeight + 0.3f, 0f));

        BuildMachine(world, looks, root, factory);
        var (bar, fill, _) = WorldSign.ProgressBar(world, "PackingBar", root, Intake + new Vector3(-1.1f, 1.1f, 0.4f), OrderPictures.BoxIcon());
        bar.SetActive(false);
        var progress = root.AddComponent<MachineProgressView>();
        progress.Progress = () => factory.IsPacking ? factory.PackingProgress : null;
        // Goods waiting at the intake are part of the wait too: the bar stands empty until boxing starts.
        progress.Waiting = () => factory.ItemSpawnLoc is { ChildCount: > 0 } || factory.FlightsInProgress > 0;
        progress.Bar = bar;
        progress.Fill = fill;
        BuildPath(world, looks, root, factory);
        BuildPallet(world, looks, root, factory);

        // The guide's target: where the lift truck stops to unload.
        var spawn = world.CreateObject("SpawnLoc", root);
        Point(world, spawn, "Loc1", Lane);

        var lane = world.CreateObject("LaneDecal", root);
        lane.LocalPosition = Lane + new Vector3(0, 0.011f, 0);
        lane.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.4f, 2.4f), looks.Plain(OrderPalette.Decal)).CastShadows = false;
        // Below the lane on screen: up the screen stand the intake and its progress bar.
        WorldSign.Caption(lane, "UNLOAD", new Vector3(-1.55f, 0.1f, 0));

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
                r.Set(looks.Box(OrderPalette.VariantColor(Math.Max(0, GoodsKinds.FamilyOf(k)), GoodsKinds.VariantOf(k))), looks.VertexColored);
            }
            all[k] = box;
        }
        return all;
    }

    private static void BuildMachine(World world, OrderLooks looks, SceneObject root, PackingFactory factory)
    {
        var body = world.CreateObject("Machine", root);
        var housingCentre = new Vector3(0.3f, 0.95f, 0.2f);
        var housingSize = new Vector3(3.0f, 1.9f, 2.4f);
        Boxes.Solid(body, housingSize, housingCentre);

        var white = looks.Plain(OrderPalette.Factory);
        var trim = looks.Plain(OrderPalette.FactoryTrim);
        var dark = looks.Plain(OrderPalette.Rail);
        looks.AddSkirt(world, body, housingSize.X, housingSize.Z, housingCentre with { Y = 0 });
        ShelfBuilder.Part(world, body, "Housing", looks.Cached("housing", () => Mesh.RoundedBox(housingSize, 0.18f)), white, housingCentre);
        ShelfBuilder.Part(world, body, "Stripe", looks.Cached("housingStripe", () => Mesh.Box(housingSize.X + 0.02f, 0.2f, housingSize.Z + 0.02f)), trim, housingCentre + new Vector3(0, 0.55f, 0));
        ShelfBuilder.Part(world, body, "Window", looks.Cached("housingWindow", () => Mesh.Box(0.02f, 0.6f, 1.2f)), looks.Plain(OrderPalette.Glass), housingCentre + new Vector3(-1.51f, 0.05f, 0.2f));
        var chimney = ShelfBuilder.Part(world, body, "Chimney", looks.Cached("chimney", () => Mesh.Cylinder(0.2f, 0.8f, 16)), dark, housingCentre + new Vector3(1.0f, 1.3f, 0.7f));

        // The input rail from the intake tray to the housing, and the tray itself.
        var railFrom = Intake with { Y = RailHeight };
        var railTo = new Vector3(0f, RailHeight, 0f);
        var railDir = railTo - railFrom;
        var rail = ShelfBuilder.Part(world, body, "InputRail", looks.Cached("rail", () => Mesh.Box(0.8f, 0.1f, railDir.Length())), dark, ((railFrom + railTo) / 2f) - new Vector3(0, 0.05f, 0));
        rail.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(railDir), Vector3.UnitY);
        var legs = ShelfBuilder.Part(world, body, "RailLegs", looks.Cached("railLegs", () => Mesh.Box(0.5f, RailHeight - 0.1f, railDir.Length() - 0.6f)), looks.Plain(OrderPalette.SteelDark), ((railFrom + railTo) / 2f) with { Y = (RailHeight - 0.1f) / 2f });
        legs.LocalRotation = rail.LocalRotation;
        var tray = ShelfBuilder.Part(world, body, "Tray", looks.Cached("tray", () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(1.0f, 0.08f, 1.0f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0, -0.04f, 0));
            b.AddBox(new Vector3(0.08f, 0.3f, 1.0f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(-0.5f, 0.11f, 0));
            b.AddBox(new Vector3(0.08f, 0.3f, 1.0f), OrderPalette.FactoryTrim, Matrix4x4.CreateTranslation(0.5f, 0.11f, 0));
            b.AddBox(new Vector3(0.9f, RailHeight - 0.08f, 0.9f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0, -(RailHeight / 2f) - 0.04f, 0));
            return b.ToMesh("Tray");
        }), looks.VertexColored, railFrom);
        tray.LocalRotation = rail.LocalRotation;
        Boxes.Solid(tray, new Vector3(1.0f, RailHeight, 1.0f), new Vector3(0, -RailHeight / 2f, 0));

        // The press pumps while an item is packed.
        var pressAt = housingCentre + new Vector3(-0.4f, 1.12f, -0.2f);
        var press = ShelfBuilder.Part(world, body, "Press", looks.Cached("press", () => Mesh.RoundedBox(new Vector3(0.9f, 0.4f, 0.9f), 0.08f)), trim, pressAt);
        var busy = body.AddComponent<AnimationPlayer>();
        var down = new Vector3(0, 0.24f, 0);
        var squash = new Vector3(1.03f, 0.97f, 1.03f);
        var clip = new AnimationClip("Busy").SetCurve("Press", TransformChannel.Position,
            (0f, pressAt), (0.18f, pressAt - down), (0.35f, pressAt), (0.7f, pressAt - down), (0.9f, pressAt), (1.25f, pressAt - down), (1.4f, pressAt));
        clip.SetCurve("Housing", TransformChannel.Scale,
            (0f, Vector3.One), (0.18f, squash), (0.35f, Vector3.One), (0.7f, squash), (0.9f, Vector3.One), (1.25f, squash), (1.4f, Vector3.One));
        busy.AddClip(clip);
        busy.DefaultClip = clip;
        factory.BusyAnim = busy;

        factory.SmokePs = Effects.ChimneySmoke(world, chimney, 0.45f, new SmokeLook(
            Rate: 16f, Start: new Color(0.96f, 0.96f, 0.98f, 0.9f), End: new Color(0.86f, 0.88f, 0.92f, 0f),
            Size: 0.3f, Growth: 2.8f, Speed: 1.3f, Lifetime: 1.2f, Rise: 0.6f, Cone: 18f));

        // The pointer over the intake, shown to a driver with a load.
        var arrow = IntakeArrow(world, looks, root);
        arrow.LocalPosition = Intake + new Vector3(0, 1.7f, 0);
        factory.ArrowHere = arrow;
    }

    /// <summary>
    /// The bobbing cone that points a driver with a load at an intake, hidden until its station shows it;
    /// the caller places it.
    /// </summary>
    public static SceneObject IntakeArrow(World world, OrderLooks looks, SceneObject parent)
    {
        var arrow = world.CreateObject("ArrowHere", parent);
        var cone = ShelfBuilder.Part(world, arrow, "Cone", looks.Cached("arrowCone", () => Mesh.Cone(0.35f, 0.6f, 20)), looks.Plain(OrderPalette.FactoryTrim), Vector3.Zero);
        cone.LocalRotation = MathUtil.FromEulerDegrees(180, 0, 0);
        var bob = arrow.AddComponent<AnimationPlayer>();
        var bobClip = new AnimationClip("Bob", loop: true).SetCurve("Cone", TransformChannel.Position, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.3f, 0)), (0.8f, Vector3.Zero));
        bob.AddClip(bobClip);
        bob.DefaultClip = bobClip;
        bob.PlayOnEnable = true;
        arrow.SetActive(false);
        return arrow;
    }

    private static void BuildPath(World world, OrderLooks looks, SceneObject root, PackingFactory factory)
    {
        // From the packing point out of the housing towards the docks, then down onto the pallet.
        var points = new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 2f), new Vector3(-1f, 0.8f, 3.6f) };
        var path = world.CreateObject("Spline", root);
        factory.Spline = new SceneObject[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = Point(world, path, "Point" + i.ToString(CultureInfo.InvariantCulture), points[i]);
            var next = i + 1 < points.Length ? points[i + 1] : points[i] + new Vector3(0, 0, 1);
            p.LocalRotation = MathUtil.LookRotation(Vector3.Normalize((next - points[i]) with { Y = 0 }), Vector3.UnitY);
            factory.Spline[i] = p;
        }
        // The exit conveyor under the path.
        var belt = ShelfBuilder.Part(world, path, "Belt", looks.Cached("exitBelt", () => Mesh.Box(0.7f, 0.1f, 1.2f)), looks.Plain(OrderPalette.Rail), new Vector3(0f, 0.72f, 1.9f));
        var legs = ShelfBuilder.Part(world, belt, "Legs", looks.Cached("exitLegs", () => Mesh.Box(0.4f, 0.68f, 0.8f)), looks.Plain(OrderPalette.SteelDark), new Vector3(0f, -0.39f, 0f));
        _ = legs;
        var chute = ShelfBuilder.Part(world, path, "Chute", looks.Cached("exitChute", () => Mesh.Box(0.7f, 0.08f, 1.3f)), looks.Plain(OrderPalette.FactoryTrim), new Vector3(-0.5f, 0.66f, 2.85f));
        chute.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-1f, -0.2f, 1.6f)), Vector3.UnitY);
    }

    private static void BuildPallet(World world, OrderLooks looks, SceneObject root, PackingFactory factory)
    {
        var pallet = world.CreateObject(Places.PackingPalletName, root);
        pallet.LocalPosition = PalletAt;
        var component = pallet.AddComponent<Pallet>();
        factory.Pallet = pallet;

        // 0: the stack point, the first child, found by workers through its tag.
        var stack = world.CreateObject("StackPoint", pallet);
        stack.LocalPosition = new Vector3(-0.6f, 0.46f, -0.7f);
        stack.Tag = Places.PackingPalletTag;

        // The trigger covers the painted area (the deck and the mat before it) and a hair more, so a
        // body pressed against the solid deck from any side is on it.
        Boxes.Trigger(pallet, new Vector3(PalletPaint.X + (2 * DeckMargin), 2f, PalletPaint.Y + (2 * DeckMargin)), new Vector3(0f, 1f, PalletPaintCentreZ));

        var wood = looks.Plain(OrderPalette.PalletWood);
        var deck = ShelfBuilder.Part(world, pallet, "Deck", looks.Cached("palletDeck", () => Mesh.Box(2.2f, 0.08f, 2.2f)), wood, new Vector3(0, 0.18f, 0));
        deck.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 0.36f, 2.2f);
        looks.AddSkirt(world, pallet, 2.2f, 2.2f, Vector3.Zero, under: true);
        foreach (var x in new[] { -0.95f, 0f, 0.95f })
        {
            ShelfBuilder.Part(world, pallet, "Runner", looks.Cached("palletRunner", () => Mesh.Box(0.2f, 0.14f, 2.2f)), wood, new Vector3(x, 0.07f, 0));
        }
        var decal = world.CreateObject("Decal", pallet);
        decal.LocalPosition = new Vector3(0, 0.011f, 1.9f);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.2f, 1.4f), looks.Plain(OrderPalette.DecalTruck)).CastShadows = false;
        var glow = pallet.AddComponent<AreaGlow>();
        glow.Centre = new Vector3(0, 0, PalletPaintCentreZ);
        glow.HalfSize = PalletPaint / 2;
        glow.Paint.Add(deck.GetComponent<MeshRenderer>()!);
        glow.Paint.Add(decal.GetComponent<MeshRenderer>()!);

        // The count stands beside the pallet, towards the belt: above its middle the guide's arrow points down.
        var counter = WorldSign.Canvas(world, "Counter", pallet, new Vector3(0, 2.3f, -1.6f), new Vector2(170, 70));
        WorldSign.Plate(world, counter, new Color(1, 1, 1, 0.92f), 35);
        component.Amount = WorldSign.Label(world, counter, "0/10", 48, OrderPalette.Ink);

        var full = WorldSign.Canvas(world, "FullSign", pallet, new Vector3(0, 3.4f, 0f), new Vector2(220, 80));
        WorldSign.Plate(world, full, OrderPalette.Red, 40);
        WorldSign.Label(world, full, "FULL", 54, Color.White);
        full.SetActive(false);
        factory.MaxObj = full;
    }
}
