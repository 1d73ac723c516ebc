namespace Packline.Content;

/// <summary>
/// Shared meshes and materials of the order loop. Goods and boxes are single meshes coloured per
/// vertex on a white material, so one renderer carries the whole look (packing hides it, stacks
/// read its height) and a material tint (the red blink) colours the whole good.
/// </summary>
internal sealed class OrderLooks
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, OrderLooks> PerWorld = new();

    /// <summary>The looks shared by every section building into <paramref name="world"/>.</summary>
    public static OrderLooks For(World world) => PerWorld.GetValue(world, static _ => new OrderLooks());

    private readonly ColourMaterials plain = new();
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <summary>White material that shows a mesh's vertex colours as they are.</summary>
    public Material VertexColored { get; } = new("Lit", "VertexColored") { Color = Color.White };

    /// <summary>A flat-coloured material, one per colour.</summary>
    public Material Plain(Color c) => plain.For(c);

    /// <summary>A decal material: unlit-looking flat colour that casts no shadow.</summary>
    public Material Decal(Color c) => Plain(c);

    public Mesh Cached(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var m))
        {
            m = make();
            meshes[key] = m;
        }
        return m;
    }

    /// <summary>
    /// The look of one good of <paramref name="family"/>; <paramref name="variant"/> picks its colour
    /// (for shoes and bags, <paramref name="bag"/> picks the bag of the shelf's pair).
    /// </summary>
    public Mesh Good(int family, int variant, bool bag = false) => Cached($"good{family}.{variant}.{bag}", () => family switch
    {
        0 => Book(OrderPalette.Books[variant % OrderPalette.Books.Length], variant),
        1 => Device(OrderPalette.Screens[variant % OrderPalette.Screens.Length], variant),
        2 => Bottle(OrderPalette.Bottles[variant % OrderPalette.Bottles.Length], variant),
        4 => Teddy(OrderPalette.Toys[variant % OrderPalette.Toys.Length], variant),
        5 => Jar(OrderPalette.Jars[variant % OrderPalette.Jars.Length], variant),
        6 => Plant(OrderPalette.Flowers[variant % OrderPalette.Flowers.Length], variant),
        _ => bag ? Bag(OrderPalette.Bags[variant % OrderPalette.Bags.Length], variant) : Shoe(OrderPalette.Shoes[variant % OrderPalette.Shoes.Length], variant),
    });

    /// <summary>The shelf band's mark: a white plate with the shelf's pips, facing the aisle (+Z).</summary>
    public Mesh ShelfMark(int variant) => Cached($"shelfMark{variant}", () =>
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.3f, 0.3f, 0.02f), 0.04f, OrderPalette.Ink);
        b.AddRoundedBox(new Vector3(0.26f, 0.26f, 0.024f), 0.035f, Color.White);
        VariantMarks.Add(b, variant, new Vector3(0, 0, 0.012f), Vector3.UnitX, Vector3.UnitY, 0.075f, 0.05f, OrderPalette.Ink);
        return b.ToMesh("ShelfMark");
    });

    private static Mesh Book(Color cover, int variant)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.56f, 0.14f, 0.72f), 0.03f, cover);
        // The shelf's pips on the cover, light on the coloured book.
        VariantMarks.Add(b, variant, new Vector3(0, 0.07f, -0.05f), Vector3.UnitX, -Vector3.UnitZ, 0.1f, 0.07f, OrderPalette.PageEdge);
        // Pages show on three sides.
        b.AddBox(new Vector3(0.5f, 0.1f, 0.02f), OrderPalette.PageEdge, Matrix4x4.CreateTranslation(0, 0, 0.355f));
        b.AddBox(new Vector3(0.02f, 0.1f, 0.66f), OrderPalette.PageEdge, Matrix4x4.CreateTranslation(0.275f, 0, 0));
        return b.ToMesh("Book");
    }

    private static Mesh Device(Color screen, int variant)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.6f, 0.34f, 0.46f), 0.05f, OrderPalette.DeviceGrey);
        b.AddBox(new Vector3(0.46f, 0.24f, 0.02f), screen, Matrix4x4.CreateTranslation(0, 0.01f, 0.235f));
        b.AddBox(new Vector3(0.46f, 0.02f, 0.34f), screen, Matrix4x4.CreateTranslation(0, 0.171f, 0));
        // A white glint across the screen's corner and a stand knob, so it reads as a device and not a crate.
        b.AddBox(new Vector3(0.1f, 0.022f, 0.08f), Color.FromHex("#EAF6FF"), Matrix4x4.CreateTranslation(-0.14f, 0.172f, 0.1f));
        b.AddBox(new Vector3(0.05f, 0.05f, 0.021f), Color.FromHex("#EAF6FF"), Matrix4x4.CreateTranslation(0.17f, -0.07f, 0.236f));
        // The shelf's pips in white on the screen's face.
        VariantMarks.Add(b, variant, new Vector3(0.02f, 0.01f, 0.246f), Vector3.UnitX, Vector3.UnitY, 0.07f, 0.05f, Color.White);
        return b.ToMesh("Device");
    }

    private static Mesh Bottle(Color body, int variant)
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.17f, 0.42f, body, Matrix4x4.CreateTranslation(0, -0.05f, 0), 16);
        b.AddFrustum(0.17f, 0.07f, 0.1f, body, Matrix4x4.CreateTranslation(0, 0.21f, 0), 16);
        b.AddCylinder(0.075f, 0.1f, OrderPalette.Cap, Matrix4x4.CreateTranslation(0, 0.3f, 0), 12);
        // The trigger spray head: a white block with its nozzle towards the front, and the label.
        b.AddBox(new Vector3(0.12f, 0.09f, 0.2f), OrderPalette.Cap, Matrix4x4.CreateTranslation(0, 0.39f, 0.05f));
        b.AddBox(new Vector3(0.05f, 0.12f, 0.05f), OrderPalette.Darker(body), Matrix4x4.CreateTranslation(0, 0.3f, 0.13f));
        b.AddBox(new Vector3(0.2f, 0.16f, 0.02f), OrderPalette.Cap, Matrix4x4.CreateTranslation(0, -0.05f, 0.165f));
        // The shelf's pips, dark on the white label.
        VariantMarks.Add(b, variant, new Vector3(0, -0.05f, 0.175f), Vector3.UnitX, Vector3.UnitY, 0.05f, 0.035f, OrderPalette.Ink);
        return b.ToMesh("Bottle");
    }

    // A sitting plush bear: round body and head, two ears and a pale muzzle.
    private static Mesh Teddy(Color fur, int variant)
    {
        var b = new MeshBuilder();
        b.AddSphere(0.2f, fur, Matrix4x4.CreateScale(1f, 0.9f, 0.85f) * Matrix4x4.CreateTranslation(0, -0.1f, 0), 14);
        b.AddSphere(0.15f, fur, Matrix4x4.CreateTranslation(0, 0.17f, 0), 14);
        b.AddSphere(0.06f, fur, Matrix4x4.CreateTranslation(-0.12f, 0.29f, 0), 8);
        b.AddSphere(0.06f, fur, Matrix4x4.CreateTranslation(0.12f, 0.29f, 0), 8);
        b.AddSphere(0.06f, OrderPalette.Muzzle, Matrix4x4.CreateScale(1f, 0.8f, 0.7f) * Matrix4x4.CreateTranslation(0, 0.14f, 0.13f), 8);
        b.AddSphere(0.07f, OrderPalette.Muzzle, Matrix4x4.CreateScale(1f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0, -0.08f, 0.16f), 8);
        // The shelf's pips on the bear's back.
        VariantMarks.Add(b, variant, new Vector3(0, -0.08f, -0.17f), -Vector3.UnitX, Vector3.UnitY, 0.045f, 0.032f, OrderPalette.Muzzle);
        return b.ToMesh("Teddy");
    }

    // A preserve jar: glass body in the filling's colour, a white lid and a paper label.
    private static Mesh Jar(Color filling, int variant)
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.17f, 0.34f, filling, Matrix4x4.CreateTranslation(0, -0.06f, 0), 16);
        b.AddCylinder(0.15f, 0.08f, OrderPalette.Lid, Matrix4x4.CreateTranslation(0, 0.15f, 0), 16);
        b.AddCylinder(0.175f, 0.12f, OrderPalette.PageEdge, Matrix4x4.CreateTranslation(0, -0.06f, 0), 16);
        b.AddBox(new Vector3(0.12f, 0.05f, 0.02f), OrderPalette.Darker(filling), Matrix4x4.CreateTranslation(0, -0.06f, 0.176f));
        // The shelf's pips on the lid.
        VariantMarks.Add(b, variant, new Vector3(0, 0.19f, 0), Vector3.UnitX, -Vector3.UnitZ, 0.05f, 0.035f, OrderPalette.Ink);
        return b.ToMesh("Jar");
    }

    // A potted plant: a terracotta pot, a green crown and a flower on top in the shelf's colour.
    private static Mesh Plant(Color flower, int variant)
    {
        var b = new MeshBuilder();
        b.AddFrustum(0.13f, 0.17f, 0.2f, OrderPalette.Pot, Matrix4x4.CreateTranslation(0, -0.14f, 0), 14);
        b.AddCylinder(0.18f, 0.04f, OrderPalette.Darker(OrderPalette.Pot), Matrix4x4.CreateTranslation(0, -0.02f, 0), 14);
        b.AddSphere(0.17f, OrderPalette.Leaf, Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 0.12f, 0), 12);
        b.AddSphere(0.07f, flower, Matrix4x4.CreateTranslation(0.05f, 0.25f, 0.05f), 8);
        b.AddSphere(0.06f, flower, Matrix4x4.CreateTranslation(-0.08f, 0.2f, -0.04f), 8);
        // The shelf's pips on the pot's front.
        VariantMarks.Add(b, variant, new Vector3(0, -0.14f, 0.155f), Vector3.UnitX, Vector3.UnitY, 0.04f, 0.028f, OrderPalette.PageEdge);
        return b.ToMesh("Plant");
    }

    private static Mesh Shoe(Color upper, int variant)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.32f, 0.06f, 0.66f), 0.03f, OrderPalette.Sole, Matrix4x4.CreateTranslation(0, -0.09f, 0));
        b.AddRoundedBox(new Vector3(0.3f, 0.16f, 0.6f), 0.07f, upper, Matrix4x4.CreateTranslation(0, 0.02f, 0.02f));
        b.AddRoundedBox(new Vector3(0.28f, 0.14f, 0.26f), 0.06f, upper, Matrix4x4.CreateTranslation(0, 0.12f, -0.17f));
        // The shelf's pips on the outer side, light on the coloured upper.
        VariantMarks.Add(b, variant, new Vector3(0.15f, 0.02f, 0.1f), -Vector3.UnitZ, Vector3.UnitY, 0.05f, 0.035f, OrderPalette.Sole);
        return b.ToMesh("Shoe");
    }

    private static Mesh Bag(Color leather, int variant)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.54f, 0.34f, 0.26f), 0.09f, leather, Matrix4x4.CreateTranslation(0, -0.03f, 0));
        b.AddBox(new Vector3(0.3f, 0.05f, 0.05f), OrderPalette.Sole, Matrix4x4.CreateTranslation(0, 0.17f, 0));
        b.AddBox(new Vector3(0.05f, 0.08f, 0.05f), OrderPalette.Sole, Matrix4x4.CreateTranslation(-0.13f, 0.13f, 0));
        b.AddBox(new Vector3(0.05f, 0.08f, 0.05f), OrderPalette.Sole, Matrix4x4.CreateTranslation(0.13f, 0.13f, 0));
        // The shelf's pips on the bag's front.
        VariantMarks.Add(b, variant, new Vector3(0, -0.03f, 0.131f), Vector3.UnitX, Vector3.UnitY, 0.06f, 0.04f, OrderPalette.Sole);
        return b.ToMesh("Bag");
    }

    /// <summary>A kraft box with a tape stripe and a label in <paramref name="label"/>.</summary>
    public Mesh Box(Color label) => Cached($"box{label}", () =>
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.48f, 0.38f, 0.48f), 0.035f, OrderPalette.Kraft);
        b.AddBox(new Vector3(0.5f, 0.02f, 0.12f), OrderPalette.Tape, Matrix4x4.CreateTranslation(0, 0.191f, 0));
        b.AddBox(new Vector3(0.12f, 0.24f, 0.02f), OrderPalette.Tape, Matrix4x4.CreateTranslation(0, 0.07f, 0.241f));
        b.AddBox(new Vector3(0.16f, 0.1f, 0.02f), label, Matrix4x4.CreateTranslation(-0.13f, -0.06f, 0.242f));
        b.AddBox(new Vector3(0.02f, 0.1f, 0.16f), label, Matrix4x4.CreateTranslation(0.242f, -0.06f, 0.1f));
        return b.ToMesh("Box");
    });

    /// <summary>A plain white box: its material colour is the whole look (red boxes blink through it).</summary>
    public Mesh TintBox => Cached("tintbox", () =>
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0.48f, 0.38f, 0.48f), 0.035f, Color.White);
        b.AddBox(new Vector3(0.5f, 0.02f, 0.12f), new Color(0.92f, 0.92f, 0.92f), Matrix4x4.CreateTranslation(0, 0.191f, 0));
        return b.ToMesh("TintBox");
    });

    /// <summary>One bill of cash: a green slab with a lighter band.</summary>
    public Mesh Bill => Cached("bill", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.52f, 0.06f, 0.34f), OrderPalette.Cash);
        b.AddBox(new Vector3(0.1f, 0.065f, 0.35f), OrderPalette.CashDark);
        return b.ToMesh("Bill");
    });

    /// <summary>The baked contact shadow of a footprint (see <see cref="FloorShapes.Skirt"/>), one mesh per size.</summary>
    public Mesh Skirt(float sizeX, float sizeZ, bool under) => Cached($"skirt{sizeX}x{sizeZ}{under}", () => FloorShapes.Skirt("ContactShadow", sizeX, sizeZ, under));

    /// <summary>Adds a contact shadow under <paramref name="parent"/> at floor level, centred on <paramref name="local"/> (X, Z).</summary>
    public void AddSkirt(World world, SceneObject parent, float sizeX, float sizeZ, Vector3 local, bool under = false)
    {
        var o = world.CreateObject("ContactShadow", parent);
        o.LocalPosition = local;
        o.AddComponent<MeshRenderer>().Set(Skirt(sizeX, sizeZ, under), VertexColored).CastShadows = false;
    }

    /// <summary>A flat rounded floor decal that marks where to stand.</summary>
    public Mesh FloorDecal(float width, float depth) => Cached($"decal{width}x{depth}", () =>
        Mesh.RoundedBox(new Vector3(width, 0.02f, depth), MathF.Min(width, depth) * 0.18f));
}
