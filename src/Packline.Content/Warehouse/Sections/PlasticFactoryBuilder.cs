namespace Packline.Content;

/// <summary>
/// Builds the plastic factory "PlasticFactory" and its finish pallet "FinishPallet": a white
/// machine with a blue band, a press table at its front where red goods are reworked (a hood that
/// pumps while busy, a puff from the chimney for each good), the blue input pallet
/// "PlasticFactory/Blue_Pallet" with its counter and floor decal, and the finish pallet with its own
/// decal. Positions follow the warehouse plan.
/// </summary>
internal static class PlasticFactoryBuilder
{
    // Beside the packing pallet: red goods come off the pallet with the rest, so the input stands
    // against it and its intake reaches the place where the player takes the boxes: a red good leaves
    // the hands as it arrives. The finish pallet stands between that place and the first truck's dock,
    // and its hand-out reaches both: reworked goods come into the hands while boxes are taken or loaded.
    public static readonly Vector3 FactoryAt = new(13.3f, 0f, 10.8f);
    /// <summary>The finished good's icon on the rework bar: a pale blue box.</summary>
    private static readonly Lazy<Picture> FinishedIcon = new(() =>
        new Picture("FinishedIcon", 192, 192).FillRoundedRect(24, 48, 144, 120, 16, OrderPalette.PaleBlue).FillRect(80, 48, 32, 120, Color.FromHex("#E8F4FC")));

    public static readonly Vector3 InputPalletAt = new(11.3f, 0f, 9.3f);
    public static readonly Vector3 FinishPalletAt = new(10.6f, 0f, 12.4f);

    /// <summary>The input's intake volume on the floor (X, Z): round the pallet and on to where the player takes the boxes.</summary>
    public static readonly (Vector2 Min, Vector2 Max) IntakeArea = (new(7.6f, 7.8f), new(12.8f, 11.2f));

    /// <summary>The finish pallet's hand-out volume on the floor (X, Z): round the pallet, the place at the packing pallet and the first truck's dock.</summary>
    public static readonly (Vector2 Min, Vector2 Max) HandOutArea = (new(7.4f, 10.3f), new(12.0f, 13.8f));

    /// <summary>Where the player stands to hand red goods in: inside the intake, clear of its deck.</summary>
    public static readonly Vector3 HandInAt = new(10f, 0f, 10.4f);

    /// <summary>Height of a pallet's deck top, where the first layer of boxes stands.</summary>
    public const float DeckTop = 0.24f;

    // Boxes are centred on their own origin: the first layer stands half a box above the deck.
    private const float HalfBox = 0.19f;

    private static readonly Color Housing = Color.FromHex("#F4F7FA");
    private static readonly Color Band = Color.FromHex("#2F9BD6");
    private static readonly Color BandDark = Color.FromHex("#1F6FA3");
    private static readonly Color PalletBlue = Color.FromHex("#3C8DDE");
    private static readonly Color PalletBlueDark = Color.FromHex("#2A6DB3");
    private static readonly Color DecalInput = Color.FromHex("#BFD7FF");
    private static readonly Color DecalFinish = Color.FromHex("#BFE9F5");

    public static PlasticFactory Build(WarehouseContext context)
    {
        var world = context.World;
        var looks = OrderLooks.For(world);
        var root = world.CreateObject(Places.PlasticFactoryName);
        root.Position = FactoryAt;
        var factory = root.AddComponent<PlasticFactory>();

        // The player delivers standing beside the input pallet, or at the packing pallet's place.
        var inputLocal = InputPalletAt - FactoryAt;
        Boxes.Trigger(root, Size(IntakeArea), Centre(IntakeArea) - FactoryAt);

        var machine = BuildMachine(world, looks, root, factory);
        BuildInput(world, looks, root, factory, inputLocal);
        var finish = BuildFinishPallet(world, looks);
        factory.FinishLoc = finish.SceneObject;

        factory.Empty = new SceneObject("Empty");
        var finished = new SceneObject("FinialBox");
        finished.AddComponent<MeshRenderer>().Set(looks.TintBox, looks.Plain(OrderPalette.PaleBlue));
        factory.FinialBox = finished;
        if (context.Templates.TryGetValue("LineArrow", out var arrow))
        {
            factory.lineArrowObj = arrow;
        }

        // The rework wait shows as the packing factory's does.
        var (bar, fill, _) = WorldSign.ProgressBar(world, "ReworkBar", root, new Vector3(-0.8f, 2.9f, 0.9f), FinishedIcon.Value);
        bar.SetActive(false);
        var progress = root.AddComponent<MachineProgressView>();
        progress.Progress = () => factory.IsReworking ? factory.ReworkProgress : null;
        progress.Waiting = () => factory.PalletLoc is { ChildCount: > 0 };
        progress.Bar = bar;
        progress.Fill = fill;

        var look = root.AddComponent<PlasticFactoryLook>();
        look.factory = factory;
        look.Hood = machine.Hood;
        look.HoodRest = machine.Hood.LocalPosition;
        look.Fan = machine.Fan;

        // The finish pallet is its own object: it shows and hides with the factory.
        finish.SceneObject.SetActive(false);
        root.AddComponent<UnlockLinks>().Show.Add(finish.SceneObject);
        return factory;
    }

    private readonly record struct MachineParts(SceneObject Hood, SceneObject Fan);

    private static MachineParts BuildMachine(World world, OrderLooks looks, SceneObject root, PlasticFactory factory)
    {
        var body = world.CreateObject("Machine", root);
        var centre = new Vector3(0.8f, 1.0f, 0.6f);
        var size = new Vector3(2.6f, 2.0f, 2.4f);
        Boxes.Solid(body, size, centre);

        var housing = looks.Cached("plasticHousing", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(size, 0.2f, Housing, Matrix4x4.CreateTranslation(centre));
            b.AddBox(new Vector3(size.X + 0.02f, 0.26f, size.Z + 0.02f), Band, Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.45f, 0)));
            b.AddBox(new Vector3(size.X + 0.03f, 0.08f, size.Z + 0.03f), BandDark, Matrix4x4.CreateTranslation(centre + new Vector3(0, -0.9f, 0)));
            // A round porthole on the front face, towards the camera.
            b.AddCylinder(0.34f, 0.04f, BandDark, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre + new Vector3(-1.31f, 0.02f, 0.5f)), 20);
            b.AddCylinder(0.27f, 0.05f, OrderPalette.Glass, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre + new Vector3(-1.32f, 0.02f, 0.5f)), 20);
            // The recycling mark on top: three blue arrows round a white disc.
            b.AddCylinder(0.5f, 0.04f, Band, Matrix4x4.CreateTranslation(centre + new Vector3(0.2f, 1.0f, 0.3f)), 24);
            b.AddCylinder(0.32f, 0.05f, Housing, Matrix4x4.CreateTranslation(centre + new Vector3(0.2f, 1.0f, 0.3f)), 24);
            return b.ToMesh("PlasticHousing");
        });
        ShelfBuilder.Part(world, body, "Housing", housing, looks.VertexColored, Vector3.Zero);
        looks.AddSkirt(world, body, size.X, size.Z, centre with { Y = 0 });

        // The press table sticks out of the front face; goods wait on it while they are reworked.
        var tableAt = new Vector3(-1.05f, 0f, -0.15f);
        var table = looks.Cached("plasticTable", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(new Vector3(1.0f, 0.8f, 1.0f), 0.08f, BandDark, Matrix4x4.CreateTranslation(0, 0.4f, 0));
            b.AddBox(new Vector3(1.06f, 0.08f, 1.06f), Housing, Matrix4x4.CreateTranslation(0, 0.84f, 0));
            // Two posts carry the hood.
            b.AddBox(new Vector3(0.1f, 1.4f, 0.1f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0.35f, 1.5f, -0.45f));
            b.AddBox(new Vector3(0.1f, 1.4f, 0.1f), OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0.35f, 1.5f, 0.45f));
            return b.ToMesh("PlasticTable");
        });
        var tableObj = ShelfBuilder.Part(world, body, "Table", table, looks.VertexColored, tableAt);
        Boxes.Solid(tableObj, new Vector3(1.0f, 0.9f, 1.0f), new Vector3(0, 0.45f, 0));

        var center = world.CreateObject("CenterLoc", root);
        center.LocalPosition = tableAt + new Vector3(0, 0.88f + HalfBox, 0);
        factory.CenterLoc = center;

        var hood = ShelfBuilder.Part(world, body, "Hood", looks.Cached("plasticHood", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(new Vector3(0.8f, 0.3f, 0.9f), 0.08f, Band, Matrix4x4.Identity);
            b.AddBox(new Vector3(0.82f, 0.06f, 0.92f), BandDark, Matrix4x4.CreateTranslation(0, -0.14f, 0));
            return b.ToMesh("PlasticHood");
        }), looks.VertexColored, tableAt + new Vector3(0, 1.95f, 0));

        var chimney = ShelfBuilder.Part(world, body, "Chimney", looks.Cached("plasticChimney", () =>
            new MeshBuilder()
                .AddCylinder(0.22f, 0.9f, OrderPalette.SteelDark, Matrix4x4.CreateTranslation(0, 0.45f, 0), 16)
                .AddCylinder(0.27f, 0.1f, BandDark, Matrix4x4.CreateTranslation(0, 0.9f, 0), 16)
                .ToMesh("PlasticChimney")), looks.VertexColored, centre + new Vector3(0.8f, 1.0f, -0.7f));

        var fan = ShelfBuilder.Part(world, body, "Fan", looks.Cached("plasticFan", () =>
            new MeshBuilder()
                .AddBox(new Vector3(0.05f, 0.62f, 0.1f), BandDark, Matrix4x4.Identity)
                .AddBox(new Vector3(0.05f, 0.1f, 0.62f), BandDark, Matrix4x4.Identity)
                .ToMesh("PlasticFan")), looks.VertexColored, centre + new Vector3(-1.35f, 0.02f, 0.5f));

        var ps = Effects.ChimneySmoke(world, chimney, 1.0f, new SmokeLook(
            Rate: 22f, Start: new Color(0.93f, 0.96f, 1f, 0.9f), End: new Color(0.78f, 0.86f, 0.95f, 0f),
            Size: 0.32f, Growth: 2.6f, Speed: 1.2f, Lifetime: 1.3f, Rise: 0.5f, Cone: 20f));
        ps.Duration = PlasticFactory.ReworkTime;
        ps.Looping = false;
        factory.PS = ps;
        return new MachineParts(hood, fan);
    }

    private static void BuildInput(World world, OrderLooks looks, SceneObject root, PlasticFactory factory, Vector3 at)
    {
        var pallet = world.CreateObject("Blue_Pallet", root);
        pallet.LocalPosition = at;
        PalletModel(world, looks, pallet);

        // Slots run two deep along +Z and two wide along +X from this corner of the deck.
        var stack = world.CreateObject("PalletLoc", pallet);
        stack.LocalPosition = new Vector3(-0.3f, DeckTop + HalfBox, -0.35f);
        factory.PalletLoc = stack;

        // The decal shows the intake's floor east of the packing pallet's paint, which the rest of it shares.
        const float paintEnd = 9.2f;
        var decal = world.CreateObject("Decal", pallet);
        decal.LocalPosition = new Vector3(((paintEnd + IntakeArea.Max.X) / 2) - InputPalletAt.X, 0.011f, ((IntakeArea.Min.Y + IntakeArea.Max.Y) / 2) - InputPalletAt.Z);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(IntakeArea.Max.X - paintEnd, IntakeArea.Max.Y - IntakeArea.Min.Y), looks.Plain(DecalInput)).CastShadows = false;

        var counter = WorldSign.Canvas(world, "Counter", pallet, new Vector3(0, 2.3f, 0f), new Vector2(170, 70));
        WorldSign.Plate(world, counter, new Color(1, 1, 1, 0.92f), 35);
        factory.Amount = WorldSign.Label(world, counter, "0/10", 48, OrderPalette.Ink);
    }

    private static FinishPallet BuildFinishPallet(World world, OrderLooks looks)
    {
        var root = world.CreateObject("FinishPallet");
        root.Position = FinishPalletAt;
        var finish = root.AddComponent<FinishPallet>();

        // 0: the output stack point; the factory stacks onto the first child.
        var stack = world.CreateObject("SpawnLoc", root);
        stack.LocalPosition = new Vector3(-0.3f, DeckTop + HalfBox, -0.35f);
        finish.SpawnLoc = stack;

        Boxes.Trigger(root, Size(HandOutArea), Centre(HandOutArea) - FinishPalletAt);

        var model = world.CreateObject("Model", root);
        PalletModel(world, looks, model);
        var decal = world.CreateObject("Decal", root);
        decal.LocalPosition = new Vector3(0, 0.011f, 0);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.8f, 2.8f), looks.Plain(DecalFinish)).CastShadows = false;
        return finish;
    }

    // A trigger box 2 m high over a floor area, and its centre.
    private static Vector3 Size((Vector2 Min, Vector2 Max) area) => new(area.Max.X - area.Min.X, 2f, area.Max.Y - area.Min.Y);

    private static Vector3 Centre((Vector2 Min, Vector2 Max) area) => new((area.Min.X + area.Max.X) / 2, 1f, (area.Min.Y + area.Max.Y) / 2);

    /// <summary>A blue plastic pallet, solid to walk round.</summary>
    private static void PalletModel(World world, OrderLooks looks, SceneObject parent)
    {
        var mesh = looks.Cached("bluePallet", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(new Vector3(1.6f, 0.08f, 1.6f), 0.04f, PalletBlue, Matrix4x4.CreateTranslation(0, DeckTop - 0.04f, 0));
            foreach (var x in new[] { -0.65f, 0f, 0.65f })
            {
                b.AddBox(new Vector3(0.22f, DeckTop - 0.08f, 1.6f), PalletBlueDark, Matrix4x4.CreateTranslation(x, (DeckTop - 0.08f) / 2f, 0));
            }
            return b.ToMesh("BluePallet");
        });
        var deck = ShelfBuilder.Part(world, parent, "Deck", mesh, looks.VertexColored, Vector3.Zero);
        Boxes.Solid(deck, new Vector3(1.6f, 0.5f, 1.6f), new Vector3(0, 0.25f, 0));
    }
}
