namespace Packline.Content.KitStages;

/// <summary>The shared set of the kit showcase scenes: floor, light, camera, coloured props and a HUD canvas.</summary>
internal static class KitStage
{
    public static readonly Color Tile = Color.FromHex("#DED8CC");
    public static readonly Color Teal = Color.FromHex("#1FB5AD");
    public static readonly Color Purple = Color.FromHex("#8E5BD8");
    public static readonly Color Orange = Color.FromHex("#F28C28");

    public static Material Paint(Color color, string shader = "Lit")
    {
        var m = new Material(shader);
        m.Color = color;
        return m;
    }

    /// <summary>A tiled floor of <paramref name="size"/> with the sun, the ambient fill and the glow material registered.</summary>
    public static void Ground(World world, float size)
    {
        KitResources.Register(world);
        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.FromEulerDegrees(55, -35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.58f, 0.63f, 0.72f);

        var floor = Prop(world, "Floor", Mesh.Box(size, 0.2f, size), Palette.Floor, new Vector3(0, -0.1f, 0));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 0.2f, size);

        // A faint tile grid: thin strips a hair above the floor.
        var tiles = world.CreateObject("Tiles");
        var strip = Paint(Tile);
        var half = size / 2f;
        for (var x = -half + 2; x < half; x += 2)
        {
            Prop(world, "TileX", Mesh.Box(0.04f, 0.01f, size), strip, new Vector3(x, 0.005f, 0), tiles).GetComponent<MeshRenderer>()!.CastShadows = false;
            Prop(world, "TileZ", Mesh.Box(size, 0.01f, 0.04f), strip, new Vector3(0, 0.005f, x), tiles).GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>A three-quarter top-down camera looking at <paramref name="focus"/> from <paramref name="distance"/>.</summary>
    public static SceneObject Camera(World world, Vector3 focus, float distance, float pitch = 52f, SceneObject? parent = null)
    {
        var cam = world.CreateObject("Main Camera", parent);
        cam.Tag = "MainCamera";
        var rotation = MathUtil.FromEulerDegrees(pitch, 0, 0);
        cam.Rotation = rotation;
        cam.Position = focus - (Vector3.Transform(Vector3.UnitZ, rotation) * distance);
        var view = cam.AddComponent<CameraView>();
        view.FieldOfView = 45f;
        view.BackgroundColor = Palette.Floor;
        return cam;
    }

    public static SceneObject Prop(World world, string name, Mesh mesh, Color color, Vector3 position, SceneObject? parent = null) =>
        Prop(world, name, mesh, Paint(color), position, parent);

    public static SceneObject Prop(World world, string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        if (parent is null)
        {
            o.Position = position;
        }
        else
        {
            o.LocalPosition = position;
        }
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    /// <summary>A rounded floor decal that marks a place.</summary>
    public static SceneObject Decal(World world, string name, Vector2 size, Color color, Vector3 position)
    {
        var d = Prop(world, name, Mesh.RoundedBox(new Vector3(size.X, 0.02f, size.Y), 0.25f), color, position + new Vector3(0, 0.011f, 0));
        d.GetComponent<MeshRenderer>()!.CastShadows = false;
        return d;
    }

    /// <summary>
    /// A fly-over effect: a "Sparks" object with the splash manager and its solo flyer template drawn with
    /// <paramref name="mesh"/>, arcing <paramref name="height"/> high (a range) and <paramref name="cross"/>
    /// sideways over <paramref name="duration"/> seconds (a range), sized along <paramref name="scale"/>.
    /// </summary>
    public static SplashManager Sparks(World world, Mesh mesh, Material material, Vector2 height, float cross, Vector2 duration, KeyframeCurve scale)
    {
        var sparks = world.CreateObject("Sparks");
        var manager = sparks.AddComponent<SplashManager>();
        var spark = new SceneObject("Spark");
        spark.AddComponent<MeshRenderer>().Set(mesh, material);
        var solo = spark.AddComponent<SplashSolo>();
        solo.heightRange = height;
        solo.crossAmount = cross;
        solo.durationRange = duration;
        solo.scaleCurve = scale;
        manager.splashSolo = spark;
        return manager;
    }

    public static void Shadow(SceneObject o, float radius)
    {
        var s = o.AddComponent<BlobShadow>();
        s.Radius = radius;
    }

    /// <summary>A world label floating over <paramref name="over"/>.</summary>
    public static WorldLabel Label(World world, string text, Vector3 position, float size = 0.45f, Color? color = null)
    {
        var o = world.CreateObject("Label " + text);
        o.Position = position;
        var label = o.AddComponent<WorldLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color ?? Palette.Navy;
        label.Outline = false;
        return label;
    }

    /// <summary>A screen canvas at the portrait reference resolution.</summary>
    public static SceneObject Canvas(World world)
    {
        var c = world.CreateObject("KitCanvas");
        c.Tag = "MainCanvas";
        c.AddComponent<Canvas>();
        c.AddComponent<UIRect>().Stretch();
        return c;
    }

    /// <summary>A rounded card with a line of text, anchored at <paramref name="anchor"/>.</summary>
    public static UIText Card(World world, SceneObject canvas, string name, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize = 52f)
    {
        var card = Ui.Element(canvas, name, anchor, size, offset);
        Ui.Image(card, Color.White.WithAlpha(0.94f), cornerRadius: 36f, shadow: true).RaycastTarget = false;
        var label = world.CreateObject(name + " Text", card);
        label.AddComponent<UIRect>().Stretch(24, 0, 24, 0);
        return Ui.Text(label, text, fontSize, Palette.Navy);
    }
}
