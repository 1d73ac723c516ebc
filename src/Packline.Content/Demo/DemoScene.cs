/*
 * Builds the demo room in code: light, room, props, player, camera, then the canvas. Build runs
 * the steps in that order because the camera needs the player as its target and the joystick view
 * needs the walker that BuildPlayer returns. Nearly all visible pieces go through Solid, which
 * takes its material from the shared colour table. Motion comes from the Demo components attached
 * along the way, which this class only wires up.
 */
namespace Packline.Content;

/// <summary>
/// A small room to try the host with: a tiled floor, walls, a few props, a character on the floating
/// joystick with physics, a world label and a screen button that changes a label.
/// </summary>
public sealed class DemoScene : ISceneDefinition
{
    public string Name => "Demo";

    public int Order => 100;

    // The demo room's own colours; the rest come from the game's palette.
    private static readonly Color Grid = Color.FromHex("#DCD6CA");
    private static readonly Color Black = Color.FromHex("#2A2A2E");
    private static readonly Color Tape = Color.FromHex("#E4C79E");
    private static readonly Color Teal = Color.FromHex("#1FB5A8");
    private static readonly Color Purple = Color.FromHex("#8B5CF6");
    private static readonly Color ShelfGrey = Color.FromHex("#8D99AE");
    private static readonly Color Decal = Color.FromHex("#9CC8FF");

    private readonly ColourMaterials materials = new();

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The table belongs to the scene definition and outlives a single Build, so it is emptied
        // before the new room asks for its looks.
        materials.Clear();

        var sun = world.CreateObject("Sun");
        sun.Rotation = MathUtil.FromEulerDegrees(55, 35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.AmbientColor = new Color(0.7f, 0.71f, 0.76f);

        BuildRoom(world);
        BuildProps(world);
        var player = BuildPlayer(world);

        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var view = cam.AddComponent<CameraView>();
        view.FieldOfView = 38f;
        view.BackgroundColor = Color.FromHex("#D9D3C7");
        // No pose is set here: the follow camera takes its angle and position from Target when it
        // starts, so the target has to be assigned during the build.
        cam.AddComponent<DemoFollowCamera>().Target = player.SceneObject;

        BuildUi(world, player);
    }

    private Material Look(Color c) => materials.For(c);

    /// <summary>
    /// Makes one mesh object. The position is local: metres from the parent's origin, or world
    /// coordinates when there is no parent. A collider is added only on request, and just its size
    /// is taken from the mesh bounds, which suits meshes centred on their own origin. Props leave
    /// it off and put one simple box on their root instead.
    /// </summary>
    private SceneObject Solid(World world, string name, Mesh mesh, Color color, Vector3 position, SceneObject? parent = null, bool collider = false)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(mesh, Look(color));
        if (collider)
        {
            o.AddComponent<BoxCollider>().Size = mesh.LocalBounds.Size;
        }
        return o;
    }

    private void BuildRoom(World world)
    {
        // The slab is 0.2 m thick and centred at -0.1, so its top lies exactly at height 0, the
        // level the other heights in the room are measured from.
        Solid(world, "Floor", Mesh.Box(60, 0.2f, 60), Palette.Floor, new Vector3(0, -0.1f, 0), collider: true);

        // A faint tile grid: every line shares one mesh and one look, so they go out in one draw.
        var lineX = Mesh.Box(0.05f, 0.01f, 60);
        var lineZ = Mesh.Box(60, 0.01f, 0.05f);
        // The index runs from -15 to 14, which puts lines at -29, -27 and so on up to 29 in both
        // directions: 2 m tiles with one centred on the origin.
        for (var i = -15; i < 15; i++)
        {
            Solid(world, "GridX", lineX, Grid, new Vector3((i * 2f) + 1f, 0.005f, 0));
            Solid(world, "GridZ", lineZ, Grid, new Vector3(0, 0.005f, (i * 2f) + 1f));
        }

        var wallH = 1.6f;
        // The walls close into a rectangle: the side walls are 21 m long around z 0.5, so they run
        // from -10 to 11, where the front and back walls stand. Their outer faces at 6.5 + 0.2 =
        // 6.7 m match half of the 13.4 m width, so change these numbers together.
        Solid(world, "WallBack", Mesh.RoundedBox(new Vector3(13.4f, wallH, 0.4f), 0.12f), Palette.Wall, new Vector3(0, wallH / 2, 11), collider: true);
        Solid(world, "WallLeft", Mesh.RoundedBox(new Vector3(0.4f, wallH, 21f), 0.12f), Palette.Wall, new Vector3(-6.5f, wallH / 2, 0.5f), collider: true);
        Solid(world, "WallRight", Mesh.RoundedBox(new Vector3(0.4f, wallH, 21f), 0.12f), Palette.Wall, new Vector3(6.5f, wallH / 2, 0.5f), collider: true);
        Solid(world, "WallFront", Mesh.RoundedBox(new Vector3(13.4f, 0.5f, 0.4f), 0.12f), Palette.Wall, new Vector3(0, 0.25f, -10), collider: true);
    }

    private void BuildProps(World world)
    {
        BoxStack(world);
        LiftTruck(world);
        Shelf(world);
        CashAndPad(world);
    }

    /// <summary>A stack of packed boxes with tape stripes.</summary>
    private void BoxStack(World world)
    {
        var box = Mesh.RoundedBox(new Vector3(0.8f, 0.6f, 0.8f), 0.06f);
        var tape = Mesh.Box(0.82f, 0.02f, 0.16f);
        var stack = world.CreateObject("BoxStack");
        stack.Position = new Vector3(-4.2f, 0, 5.5f);
        // One box on the root stands in for the whole stack in physics; the seven boxes below are
        // only drawn.
        Boxes.Solid(stack, new Vector3(1.8f, 2, 1.8f), new Vector3(0, 1, 0));
        // Fills a 2 by 2 layer before starting the next: i % 2 picks the column, i / 2 % 2 the row
        // and i / 4 the layer. Box 5 lands at x 0.43, y 0.9, z -0.42, so four boxes lie below and
        // three on top. The 0.85 m step leaves 5 cm between boxes 0.8 m wide.
        for (var i = 0; i < 7; i++)
        {
            var x = (i % 2) * 0.85f - 0.42f;
            var y = 0.3f + (i / 4 * 0.6f);
            var z = (i / 2 % 2) * 0.85f - 0.42f;
            var b = Solid(world, "Box", box, Palette.Kraft, new Vector3(x, y, z), stack);
            // The stripe is a child of its box, so 0.3 is half the box height and puts the tape
            // across the top face. It is 2 cm wider than the box and shows at both sides.
            Solid(world, "Tape", tape, Tape, new Vector3(0, 0.3f, 0), b);
        }
    }

    /// <summary>The lift truck: a rounded yellow body, a dark mast and fat black wheels.</summary>
    private void LiftTruck(World world)
    {
        var truck = world.CreateObject("LiftTruck");
        truck.Position = new Vector3(3.6f, 0, 2.5f);
        truck.Rotation = MathUtil.FromEulerDegrees(0, -30, 0);
        Boxes.Solid(truck, new Vector3(1.6f, 2f, 2.6f), new Vector3(0, 1, 0.2f));
        Solid(world, "Body", Mesh.RoundedBox(new Vector3(1.4f, 0.8f, 1.8f), 0.22f), Palette.LiftTruck, new Vector3(0, 0.65f, 0), truck);
        Solid(world, "Seat", Mesh.RoundedBox(new Vector3(0.9f, 0.5f, 0.6f), 0.15f), Black, new Vector3(0, 1.2f, -0.3f), truck);
        Solid(world, "Mast", Mesh.Box(0.12f, 2f, 0.12f), Black, new Vector3(-0.45f, 1f, 1f), truck);
        Solid(world, "Mast", Mesh.Box(0.12f, 2f, 0.12f), Black, new Vector3(0.45f, 1f, 1f), truck);
        Solid(world, "Forks", Mesh.Box(1.0f, 0.08f, 1.0f), Black, new Vector3(0, 0.2f, 1.55f), truck);
        var wheel = Mesh.Cylinder(0.3f, 0.25f, 20);
        foreach (var (x, z) in new[] { (-0.72f, 0.55f), (0.72f, 0.55f), (-0.72f, -0.6f), (0.72f, -0.6f) })
        {
            var w = Solid(world, "Wheel", wheel, Black, new Vector3(x, 0.3f, z), truck);
            // Turning by 90 degrees about Z lays the cylinder's axis across the truck. The centre
            // height of 0.3 equals the wheel radius, so the wheels touch the floor.
            w.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        }
        truck.AddComponent<BlobShadow>().Radius = 1.3f;
        // The sweep gathers its renderers once, when it starts, so a part added to the truck after
        // that would not glow.
        truck.AddComponent<DemoGlowSweep>();
    }

    /// <summary>A shelf of cleaning bottles and books.</summary>
    private void Shelf(World world)
    {
        var shelf = world.CreateObject("Shelf");
        shelf.Position = new Vector3(2.5f, 0, 9.2f);
        Boxes.Solid(shelf, new Vector3(3.2f, 2.2f, 1.1f), new Vector3(0, 1.1f, 0));
        var board = Mesh.RoundedBox(new Vector3(3.2f, 0.1f, 1f), 0.04f);
        var post = Mesh.Box(0.1f, 2.2f, 0.1f);
        for (var level = 0; level < 3; level++)
        {
            // Board centres come out at 0.1, 0.9 and 1.7 m. The heights of the bottles and books
            // below are worked out from these, so they have to move along with the boards.
            Solid(world, "Board", board, ShelfGrey, new Vector3(0, 0.1f + (level * 0.8f), 0), shelf);
        }
        foreach (var (x, z) in new[] { (-1.55f, -0.45f), (1.55f, -0.45f), (-1.55f, 0.45f), (1.55f, 0.45f) })
        {
            Solid(world, "Post", post, ShelfGrey, new Vector3(x, 1.1f, z), shelf);
        }
        var bottle = Mesh.Capsule(0.16f, 0.6f, 14);
        for (var i = 0; i < 7; i++)
        {
            Solid(world, "Bottle", bottle, i % 2 == 0 ? Teal : Purple, new Vector3(-1.2f + (i * 0.4f), 0.45f, 0), shelf);
        }
        var book = Mesh.RoundedBox(new Vector3(0.55f, 0.14f, 0.75f), 0.03f);
        Color[] books = [Palette.Red, Color.FromHex("#F4A261"), Color.FromHex("#457B9D")];
        for (var i = 0; i < 9; i++)
        {
            // Four piles, filled one layer at a time: i % 4 picks the pile and i / 4 the layer.
            // The first layer is centred at 1.02 m, which rests a 0.14 m thick book on the middle
            // board's top at 0.95. Book 8 goes alone on the third layer of the first pile, at 1.32
            // m.
            Solid(world, "Book", book, books[i % 3], new Vector3(-1.2f + (i % 4 * 0.8f), 0.22f + 0.8f + (i / 4 * 0.15f), 0), shelf);
        }
        var label = shelf.AddComponent<WorldLabel>();
        label.Text = "Shelf";
        label.Size = 0.7f;
        label.Offset = new Vector3(0, 2.4f, 0);
        label.Color = Color.White;
        label.OutlineColor = new Color(0.17f, 0.18f, 0.26f, 0.85f);
    }

    /// <summary>A cash pile and a station decal with an unlock pad outline.</summary>
    private void CashAndPad(World world)
    {
        var bill = Mesh.RoundedBox(new Vector3(0.7f, 0.08f, 0.38f), 0.03f);
        for (var i = 0; i < 10; i++)
        {
            // Two piles of five: i % 2 picks the pile and i / 2 the layer, so bill 9 lies at x
            // -3.45, y 0.38. Layers are 8.5 cm apart for bills 8 cm thick, which keeps touching
            // faces from coinciding.
            Solid(world, "Bill", bill, Palette.Cash, new Vector3(-4.2f + (i % 2 * 0.75f), 0.04f + (i / 2 * 0.085f), -3.5f));
        }
        // The top of the decal is at 0.022 m, above the grid lines' 0.01, so the lines do not show
        // through it.
        Solid(world, "Decal", Mesh.RoundedBox(new Vector3(2.4f, 0.02f, 2.4f), 0.3f), Decal, new Vector3(0, 0.012f, 6.5f));
        // A guide line from the decal towards the shelf, and a little sparkle over the cash.
        var guide = world.CreateObject("GuideLine").AddComponent<LineRenderer>();
        guide.Width = 0.18f;
        guide.Color = Color.FromHex("#FFFFFFD0");
        guide.SetPositions([new Vector3(0, 0.05f, 5.2f), new Vector3(0.8f, 0.05f, 6.8f), new Vector3(2.2f, 0.05f, 7.8f)]);
        var sparkle = world.CreateObject("Sparkle");
        sparkle.Position = new Vector3(-3.8f, 0.6f, -3.5f);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.StartColor = Color.FromHex("#B9F5C9");
        fx.EmissionRate = 14f;
        fx.StartSize = 0.22f;
        fx.StartSpeed = 0.8f;
        fx.Gravity = -0.1f;
        fx.PlayOnEnable = true;
        var edge = Mesh.Box(2.2f, 0.025f, 0.12f);
        var pad = world.CreateObject("UnlockPad");
        pad.Position = new Vector3(-3.5f, 0.015f, 1.5f);
        // The fill covers z -1.0 to 0.2 inside the outline, 1.2 of 2.0 m, so the pad looks 60 %
        // paid. It is a fixed picture; nothing here changes it.
        Solid(world, "Fill", Mesh.Box(2.0f, 0.015f, 1.2f), Palette.Cash, new Vector3(0, 0, -0.4f), pad);
        for (var k = 0; k < 4; k++)
        {
            var side = Solid(world, "Edge", edge, Color.White, Vector3.Zero, pad);
            side.LocalRotation = MathUtil.FromEulerDegrees(0, k * 90, 0);
            // The same turn that rotates the bar also carries its offset round the centre: k = 0
            // gives (0, 0, 1.05) and k = 1 gives (1.05, 0, 0). Each bar thus lies along its own
            // side of the square, and the four overlap at the corners.
            side.LocalPosition = Vector3.Transform(new Vector3(0, 0, 1.05f), side.LocalRotation);
        }
    }

    private DemoWalker BuildPlayer(World world)
    {
        var player = world.CreateObject("Player");
        player.Position = new Vector3(0, 0, 0);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule stands from 0 to 1.8 m with the object's origin at the
        // feet. The body parts below have no colliders of their own.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = player.AddComponent<Rigidbody>();
        // Nothing pulls the body down, so it starts at floor height. Freezing X and Z stops
        // contacts from tipping it over, while turning about the vertical stays free.
        body.UseGravity = false;
        body.FreezeRotationX = true;
        body.FreezeRotationZ = true;
        var leg = Mesh.Capsule(0.13f, 0.7f, 12);
        Solid(world, "LegL", leg, Palette.Trousers, new Vector3(-0.15f, 0.35f, 0), player);
        Solid(world, "LegR", leg, Palette.Trousers, new Vector3(0.15f, 0.35f, 0), player);
        Solid(world, "Body", Mesh.Capsule(0.32f, 0.9f, 16), Palette.Shirt, new Vector3(0, 1.05f, 0), player);
        var arm = Mesh.Capsule(0.09f, 0.6f, 10);
        Solid(world, "ArmL", arm, Palette.Shirt, new Vector3(-0.38f, 1.05f, 0.02f), player);
        Solid(world, "ArmR", arm, Palette.Shirt, new Vector3(0.38f, 1.05f, 0.02f), player);
        Solid(world, "Head", Mesh.Sphere(0.24f, 16), Palette.Skin, new Vector3(0, 1.72f, 0), player);
        Solid(world, "Cap", Mesh.RoundedBox(new Vector3(0.44f, 0.14f, 0.5f), 0.07f), Palette.Shirt, new Vector3(0, 1.9f, 0.04f), player);
        player.AddComponent<BlobShadow>().Radius = 0.6f;
        player.AddComponent<SoundSource>();
        // Added last, once the capsule, the body and the sound source are on the object.
        return player.AddComponent<DemoWalker>();
    }

    private static void BuildUi(World world, DemoWalker walker)
    {
        var canvasObj = world.CreateObject("MainCanvas");
        canvasObj.Tag = "MainCanvas";
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UIRect>().Stretch();

        // The title pill at the top.
        Pill(Ui.Element(canvasObj, "Title", new Vector2(0.5f, 1f), new Vector2(560, 120), new Vector2(0, -60)), Color.White, 60, "Demo room", 56, Palette.Navy);
        BuildProgress(world, canvasObj);
        BuildTapButton(canvasObj);
        BuildJoystick(world, canvasObj, walker);
    }

    // A rounded, shadowed panel with one centred line of text over it.
    private static SceneObject Pill(SceneObject pill, Color colour, float corner, string text, float size, Color textColour)
    {
        Ui.Image(pill, colour, cornerRadius: corner, shadow: true);
        Ui.Text(Ui.Fill(pill, "Text"), text, size, textColour);
        // Returns the object it was given, so a caller can create, dress and extend an element in
        // one go, as the tap button does.
        return pill;
    }

    // A progress bar and a radial timer, filling in a loop.
    private static void BuildProgress(World world, SceneObject canvasObj)
    {
        var track = Ui.Element(canvasObj, "BarTrack", new Vector2(0.5f, 1f), new Vector2(460, 34), new Vector2(0, -215));
        Ui.Image(track, new Color(1, 1, 1, 0.55f), cornerRadius: 17);
        var bar = world.CreateObject("Bar", track);
        // The 4 unit inset leaves a bar 34 - 8 = 26 high, and its corner radius of 13 is half of
        // that, so the ends stay round like the track's.
        bar.AddComponent<UIRect>().Stretch(4, 4, 4, 4);
        var barImage = bar.AddComponent<UIImage>();
        barImage.Color = Palette.Green;
        barImage.CornerRadius = 13;
        barImage.FillMethod = FillMethod.Horizontal;
        bar.AddComponent<DemoProgress>().Image = barImage;
        var timer = world.CreateObject("Timer", canvasObj);
        timer.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-30, -30));
        var timerImage = timer.AddComponent<UIImage>();
        timerImage.Picture = Picture.Circle("TimerDisc", 128, Palette.Yellow);
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillOrigin = 2;
        var timerProgress = timer.AddComponent<DemoProgress>();
        timerProgress.Image = timerImage;
        timerProgress.Seconds = 4f;
        // Starts the timer at a fifth: fill is time / 4 + 0.2 without its whole part, so it first
        // wraps to empty after 3.2 s. The bar keeps the default 3 s and no offset, so the two run
        // out of step.
        timerProgress.Offset = 0.2f;
    }

    // A label and the button that changes it.
    private static void BuildTapButton(SceneObject canvasObj)
    {
        var status = Ui.Element(canvasObj, "Status", new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 330));
        var statusText = Ui.Text(status, "Drag or use WASD to walk", 50, Color.White);
        statusText.Outline = true;
        statusText.OutlineColor = new Color(0.17f, 0.18f, 0.26f, 0.8f);

        var button = Pill(Ui.Element(canvasObj, "TapButton", new Vector2(0.5f, 0f), new Vector2(420, 150), new Vector2(0, 120)), Palette.Green, 44, "Tap me", 60, Color.White);
        button.AddComponent<SoundSource>();
        var counter = button.AddComponent<DemoTapCounter>();
        counter.Label = statusText;
        // Each click goes to the counter, which holds the status text as its label.
        button.AddComponent<UIButton>().OnClick.AddListener(counter.Tap);
    }

    // The floating joystick, shown only while a finger steers.
    private static void BuildJoystick(World world, SceneObject canvasObj, DemoWalker walker)
    {
        var ring = world.CreateObject("JoystickRing", canvasObj);
        var ringRect = ring.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(240, 240));
        // The view writes the touch point, measured from the canvas corner, into the anchored
        // position. The zero anchor and the centred pivot make that point the ring's middle; the
        // knob needs the same pair. The sizes given here last only until the view sets its own.
        ringRect.Pivot = new Vector2(0.5f, 0.5f);
        var ringImage = ring.AddComponent<UIImage>();
        ringImage.Picture = new Picture("JoystickRing", 256, 256).FillCircle(128, 128, 126, new Color(1, 1, 1, 0.18f)).Ring(128, 128, 126, 10, new Color(1, 1, 1, 0.85f));
        // The ring and knob appear right under the finger, so neither may catch the touch itself.
        ringImage.RaycastTarget = false;
        var knob = world.CreateObject("JoystickKnob", canvasObj);
        var knobRect = knob.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(100, 100));
        knobRect.Pivot = new Vector2(0.5f, 0.5f);
        var knobImage = knob.AddComponent<UIImage>();
        knobImage.Picture = Picture.Circle("JoystickKnob", 128, Color.White);
        knobImage.RaycastTarget = false;
        // Both must start in the same state: the view compares only the ring's state with the
        // stick and then switches the two together.
        ring.SetActive(false);
        knob.SetActive(false);
        // The view sits on the canvas, which stays active, and not on the ring that it turns off.
        var view = canvasObj.AddComponent<DemoJoystickView>();
        view.Walker = walker;
        view.Ring = ringRect;
        view.Knob = knobRect;
    }
}
