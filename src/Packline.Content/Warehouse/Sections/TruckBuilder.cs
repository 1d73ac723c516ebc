namespace Packline.Content;

/// <summary>
/// Builds a delivery truck with its loading bay: the truck (white with a coloured stripe, an open
/// cargo bed with a tailgate and its load point inside), the bay where it parks with the floor decal the player
/// stands on, the load counter and the trip bar over the bay, and the away point down the road.
/// The truck's rear faces the bay's local +Z side; it leaves along the bay's local -Z.
/// </summary>
internal static class TruckBuilder
{
    /// <summary>The cargo bed's floor (its middle, at floor height) and inner size, in the truck's frame; the cab is towards −Z.</summary>
    public static readonly Vector3 BedFloorCentre = new(0f, 1.0f, 0.4f);
    public static readonly Vector2 BedFloorSize = new(2.0f, 3.7f);

    /// <summary>The loading area painted behind the truck (X by Z, in the bay's frame) and its middle's Z; the truck's trigger covers it.</summary>
    public static readonly Vector2 BayPaint = new(2.4f, 1.8f);
    public const float BayPaintZ = 3.7f;

    public static Truck Build(World world, OrderLooks looks, string truckName, string upgradeKey, Color stripe, Vector3 bayPosition, float yaw, SceneObject? parent = null)
    {
        var yawRot = MathUtil.FromEulerDegrees(0, yaw, 0);
        var bay = world.CreateObject(truckName + "Bay", parent);
        bay.Position = bayPosition;
        bay.Rotation = yawRot;
        var away = world.CreateObject("AwayPoint", bay);
        away.LocalPosition = new Vector3(0, 0, -14f);

        var root = Body(world, truckName, bay, yawRot, parent);
        var model = world.CreateObject("Model", root);
        Model(world, looks, model, stripe);
        root.AddComponent<BlobShadow>().Radius = 2.6f;

        // The body bounces as each item lands.
        var bounce = model.AddComponent<AnimationPlayer>();
        bounce.AddClip(new AnimationClip("TruckBounce").SetCurve("", TransformChannel.Scale,
            (0f, Vector3.One), (0.08f, new Vector3(1.03f, 0.95f, 1.03f)), (0.2f, new Vector3(0.99f, 1.02f, 0.99f)), (0.3f, Vector3.One)));
        var doorPlayer = Tailgate(world, looks, root, stripe);
        var load = world.CreateObject("SpawnLoc", root);
        load.LocalPosition = new Vector3(0, 1.22f, 0.9f);

        // The bay: decal, load counter and trip bar stay here while the truck is away.
        BayMarks(world, looks, bay, root);
        var counter = WorldSign.Canvas(world, "LoadCounter", bay, new Vector3(0, 3.4f, 2.6f), new Vector2(200, 80));
        WorldSign.Plate(world, counter, new Color(1, 1, 1, 0.95f), 40);
        var amount = WorldSign.Label(world, counter, "0/7", 54, OrderPalette.Ink);
        counter.SetActive(false);
        var (timer, fillImage, truckIcon) = WorldSign.ProgressBar(world, "TripTimer", bay, new Vector3(0, 2.2f, 2.6f), OrderPictures.TruckIcon());
        timer.SetActive(false);

        var truck = root.AddComponent<Truck>();
        truck.StartLoc = away;
        truck.EndLoc = bay;
        truck.SpawnLoc = load;
        truck.DoorAnimation = doorPlayer;
        truck.BounceAnimation = bounce;
        truck.TimerTruckObj = truckIcon;
        truck.TimerObj = timer;
        truck.ProgressImage = fillImage;
        truck.CounterObj = counter;
        truck.AmountTXT = amount;
        truck.TruckName = upgradeKey;

        // The bed shows one box per loaded place, as the counter counts them, and drives off with them.
        var bed = root.AddComponent<TruckBed>();
        bed.Truck = truck;
        bed.Holder = world.CreateObject("Load", model);
        bed.FloorCentre = BedFloorCentre;
        bed.FloorSize = BedFloorSize;
        bed.CabTowardsMinusZ = true;
        var look = new SceneObject("BedBoxLook");
        look.AddComponent<MeshRenderer>().Set(looks.Box(OrderPalette.VariantColor(0, 0)), looks.VertexColored);
        bed.DefaultLook = look;
        return truck;
    }

    /// <summary>The truck's root where the bay is, a kinematic body with the dock trigger and the solid hull.</summary>
    private static SceneObject Body(World world, string truckName, SceneObject bay, Quaternion yawRot, SceneObject? parent)
    {
        var root = world.CreateObject(truckName, parent);
        root.Position = bay.Position;
        root.Rotation = yawRot;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // The trigger lies behind the open door, over the bay's painted decal and no further.
        Boxes.Trigger(root, new Vector3(BayPaint.X, 2f, BayPaint.Y), new Vector3(0, 1f, BayPaintZ));

        var hull = world.CreateObject("Hull", root);
        Boxes.Solid(hull, new Vector3(2.4f, 2.4f, 5.6f), new Vector3(0, 1.2f, -0.4f));
        return root;
    }

    /// <summary>An open cargo bed, so the camera sees the goods land and wait in it; cab and wheels; the bed holds only what was loaded, so it never reads against the label's count.</summary>
    private static void Model(World world, OrderLooks looks, SceneObject model, Color stripe)
    {
        var white = looks.Plain(OrderPalette.TruckWhite);
        var tyre = looks.Plain(OrderPalette.Tyre);
        ShelfBuilder.Part(world, model, "Bed", looks.Cached("truckBed", () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(2.3f, 0.16f, 3.9f), OrderPalette.TruckWhite, Matrix4x4.CreateTranslation(0, 0.92f, 0.35f));
            b.AddBox(new Vector3(0.12f, 0.9f, 3.9f), OrderPalette.TruckWhite, Matrix4x4.CreateTranslation(-1.09f, 1.45f, 0.35f));
            b.AddBox(new Vector3(0.12f, 0.9f, 3.9f), OrderPalette.TruckWhite, Matrix4x4.CreateTranslation(1.09f, 1.45f, 0.35f));
            b.AddBox(new Vector3(2.3f, 1.2f, 0.12f), OrderPalette.TruckWhite, Matrix4x4.CreateTranslation(0, 1.6f, -1.55f));
            b.AddBox(new Vector3(2.0f, 0.28f, 5.5f), OrderPalette.Tyre, Matrix4x4.CreateTranslation(0, 0.6f, -0.4f));
            return b.ToMesh("TruckBed");
        }), looks.VertexColored, Vector3.Zero);
        foreach (var x in new[] { -1.16f, 1.16f })
        {
            ShelfBuilder.Part(world, model, "Stripe", looks.Cached("truckStripe", () => Mesh.Box(0.02f, 0.22f, 3.7f)), looks.Plain(stripe), new Vector3(x, 1.45f, 0.35f));
        }
        ShelfBuilder.Part(world, model, "Cab", looks.Cached("truckCab", () => Mesh.RoundedBox(new Vector3(2.2f, 1.8f, 1.5f), 0.3f)), looks.Plain(stripe), new Vector3(0, 1.35f, -2.4f));
        ShelfBuilder.Part(world, model, "Roof", looks.Cached("truckRoof", () => Mesh.RoundedBox(new Vector3(2.0f, 0.1f, 1.2f), 0.05f)), white, new Vector3(0, 2.28f, -2.45f));
        ShelfBuilder.Part(world, model, "Windscreen", looks.Cached("truckGlass", () => Mesh.Box(1.9f, 0.6f, 0.04f)), looks.Plain(OrderPalette.Glass), new Vector3(0, 1.7f, -3.16f));
        foreach (var x in new[] { -1.11f, 1.11f })
        {
            ShelfBuilder.Part(world, model, "SideWindow", looks.Cached("truckSideGlass", () => Mesh.Box(0.02f, 0.5f, 0.8f)), looks.Plain(OrderPalette.Glass), new Vector3(x, 1.75f, -2.5f));
        }
        var wheel = looks.Cached("truckWheel", () => Mesh.Cylinder(0.42f, 0.32f, 20));
        foreach (var (x, z) in new[] { (-1.0f, 1.3f), (1.0f, 1.3f), (-1.0f, -2.3f), (1.0f, -2.3f) })
        {
            ShelfBuilder.Part(world, model, "Wheel", wheel, tyre, new Vector3(x, 0.42f, z)).LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        }
    }

    /// <summary>The tailgate: up when closed, folded down when open; returns the player of its "TruckDoor" clip.</summary>
    private static AnimationPlayer Tailgate(World world, OrderLooks looks, SceneObject root, Color stripe)
    {
        var white = looks.Plain(OrderPalette.TruckWhite);
        var doorPivot = world.CreateObject("Door", root);
        doorPivot.LocalPosition = new Vector3(0, 1.0f, 2.3f);
        var gate = world.CreateObject("Gate", doorPivot);
        ShelfBuilder.Part(world, gate, "Panel", looks.Cached("truckGate", () => Mesh.Box(2.3f, 0.9f, 0.1f)), white, new Vector3(0, 0.45f, 0));
        ShelfBuilder.Part(world, gate, "Stripe", looks.Cached("truckGateStripe", () => Mesh.Box(2.3f, 0.2f, 0.02f)), looks.Plain(stripe), new Vector3(0, 0.45f, 0.06f));
        var doorPlayer = doorPivot.AddComponent<AnimationPlayer>();
        doorPlayer.AddClip(new AnimationClip("TruckDoor").SetCurve("Gate", TransformChannel.Euler,
            (0f, Vector3.Zero), (0.35f, new Vector3(70f, 0, 0)), (0.5f, new Vector3(95f, 0, 0))));
        return doorPlayer;
    }

    /// <summary>The floor decal the player stands on and the bay's side lines, shown while the truck is.</summary>
    private static void BayMarks(World world, OrderLooks looks, SceneObject bay, SceneObject root)
    {
        var marks = world.CreateObject("Marks", bay);
        var show = bay.AddComponent<ShowWhileActive>();
        show.Source = root;
        show.Target = marks;
        var decal = world.CreateObject("Decal", marks);
        decal.LocalPosition = new Vector3(0, 0.011f, BayPaintZ);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(BayPaint.X, BayPaint.Y), looks.Plain(OrderPalette.DecalTruck)).CastShadows = false;
        var glow = decal.AddComponent<AreaGlow>();
        glow.HalfSize = BayPaint / 2;
        glow.Paint.Add(decal.GetComponent<MeshRenderer>()!);
        var stripeMark = world.CreateObject("BayLines", marks);
        stripeMark.LocalPosition = new Vector3(0, 0.006f, 0);
        stripeMark.AddComponent<MeshRenderer>().Set(looks.Cached("bayLines", () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0.12f, 0.01f, 6.2f), Color.White, Matrix4x4.CreateTranslation(-1.5f, 0, 0));
            b.AddBox(new Vector3(0.12f, 0.01f, 6.2f), Color.White, Matrix4x4.CreateTranslation(1.5f, 0, 0));
            return b.ToMesh("BayLines");
        }), looks.VertexColored).CastShadows = false;
    }
}
