namespace Packline.Content.KitStages;

/// <summary>
/// The kit's tweens on a bench: three pedestals looping position, rotation and scale tweens with their
/// end callbacks counted, a grid pile fed box by box by tweens, fly-over sparks to a truck and a glow sweep.
/// </summary>
public sealed class KitTweenScene : ISceneDefinition
{
    public string Name => "KitTween";

    public int Order => 101;

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KitStage.Ground(world, 40f);
        KitStage.Camera(world, new Vector3(0, 0.6f, 0.2f), 17f, 52f);
        var splasher = world.CreateObject("Tweens").AddComponent<Splasher>();

        Pedestals(world, splasher);
        var grid = Pile(world);
        var chute = KitStage.Prop(world, "Chute", Mesh.Cylinder(0.45f, 0.9f), Palette.Navy, new Vector3(-2.6f, 0.45f, -3.6f));
        KitStage.Shadow(chute, 0.7f);
        var mouth = world.CreateObject("ChuteMouth");
        mouth.Position = new Vector3(-2.6f, 1.0f, -3.6f);
        var truckMouth = Truck(world);
        var manager = KitStage.Sparks(world, Mesh.RoundedBox(new Vector3(0.36f, 0.24f, 0.36f), 0.05f), KitStage.Paint(Palette.Kraft),
            new Vector2(2.5f, 3.5f), 1.5f, new Vector2(0.5f, 0.7f),
            new KeyframeCurve(new Keyframe(0, 1.6f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 0.4f)));

        var feeder = world.CreateObject("Feeder").AddComponent<PalletFeeder>();
        feeder.splasher = splasher;
        feeder.layout = grid;
        feeder.chute = mouth;
        feeder.truck = truckMouth;
        feeder.splashes = manager;

        KitStage.Label(world, "Grid pile", new Vector3(0, 0.1f, -2.3f), 0.36f);
        var canvas = KitStage.Canvas(world);
        KitStage.Card(world, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(760, 120), new Vector2(0, -60), "Tweens, piles and fly-overs", 50f);
    }

    // Three pedestals looping a position, a rotation and a scale tween, each with its end count.
    private static void Pedestals(World world, Splasher splasher)
    {
        var pedestalMesh = Mesh.RoundedBox(new Vector3(1.6f, 0.6f, 1.6f), 0.2f);
        (TweenShow Show, float X, Color Color)[] shows = [(TweenShow.Position, -2.5f, Palette.Blue), (TweenShow.Rotation, 0f, KitStage.Orange), (TweenShow.Scale, 2.5f, Palette.Green)];
        foreach (var (show, x, color) in shows)
        {
            var pedestal = KitStage.Prop(world, "Pedestal " + show, pedestalMesh, Palette.Wall, new Vector3(x, 0.3f, 3.4f));
            KitStage.Shadow(pedestal, 1.1f);
            var prop = KitStage.Prop(world, show.ToString(), Mesh.RoundedBox(new Vector3(0.9f, 0.9f, 0.9f), 0.18f), color, new Vector3(x, 1.1f, 3.4f));
            KitStage.Prop(world, "Band", Mesh.Box(0.92f, 0.16f, 0.92f), Color.White, Vector3.Zero, prop);
            var loop = prop.AddComponent<TweenLoop>();
            loop.runner = splasher;
            loop.show = show;
            loop.counter = KitStage.Label(world, show + " · 0", new Vector3(x, 0.1f, 2.2f), 0.36f);
            if (show == TweenShow.Scale)
            {
                var glow = prop.AddComponent<GlowLine>();
                glow.IncludeChildren = true;
                glow.Duration = 0.7f;
                loop.glow = glow;
            }
        }
    }

    // The pile: a pallet with a 2 × 3 grid, fed from a chute on the left.
    private static StackLayout_Grid3D Pile(World world)
    {
        var pallet = KitStage.Prop(world, "Pallet", Mesh.RoundedBox(new Vector3(3.4f, 0.25f, 2.4f), 0.06f), Color.FromHex("#B98A5A"), new Vector3(0, 0.125f, -0.4f));
        KitStage.Shadow(pallet, 1.8f);
        KitStage.Decal(world, "PalletDecal", new Vector2(4.2f, 3.2f), Color.FromHex("#F3D27A"), new Vector3(0, 0, -0.4f));
        var gridObject = world.CreateObject("PileGrid", pallet);
        gridObject.LocalPosition = new Vector3(0, 0.125f, 0);
        var grid = gridObject.AddComponent<StackLayout_Grid3D>();
        grid.rows = 2;
        grid.cols = 3;
        grid.cellsSpace = new Vector3(0.12f, 0.02f, 0.12f);
        grid.cellsScale = Vector3.One;

        // Cells are sized from a hidden sample box, so the pile fits whatever box the content uses.
        var sample = world.CreateObject("SampleBox");
        var sampleRenderer = sample.AddComponent<MeshRenderer>();
        sampleRenderer.Mesh = Mesh.RoundedBox(new Vector3(0.9f, 0.6f, 0.9f), 0.08f);
        sample.SetActive(false);
        grid.scaleReference = sampleRenderer;
        return grid;
    }

    // The truck the sparks fly over to; returns the point they fly into.
    private static SceneObject Truck(World world)
    {
        var truck = world.CreateObject("Truck");
        truck.Position = new Vector3(1.9f, 0, -3.7f);
        truck.LocalScale = new Vector3(0.72f);
        truck.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        KitStage.Prop(world, "Cargo", Mesh.RoundedBox(new Vector3(2f, 1.8f, 2.6f), 0.15f), Color.White, new Vector3(0, 1.2f, 0.2f), truck);
        KitStage.Prop(world, "Stripe", Mesh.Box(2.02f, 0.3f, 2.62f), Palette.Red, new Vector3(0, 0.9f, 0.2f), truck);
        KitStage.Prop(world, "Cab", Mesh.RoundedBox(new Vector3(1.9f, 1.2f, 1.1f), 0.2f), Palette.Red, new Vector3(0, 0.9f, -1.7f), truck);
        KitStage.Shadow(truck, 1.2f);
        var truckMouth = world.CreateObject("TruckMouth");
        truckMouth.Position = truck.Position + new Vector3(0, 1.6f, 0.3f);
        return truckMouth;
    }
}
