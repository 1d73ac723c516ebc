namespace Packline.Content.KitStages;

/// <summary>
/// The kit's input and collecting pieces together: a rider steered by the floating joystick through a
/// character mover, a camera rig that follows it and visits the trophy, gems caught over time, a
/// fly-over into the pocket, and a stored inventory shown in the HUD.
/// </summary>
public sealed class KitInputScene : ISceneDefinition
{
    public string Name => "KitInput";

    public int Order => 100;

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KitStage.Ground(world, 24f);
        var input = new InputProvider(world);
        var (rider, pocket, inventory) = Rider(world, input);
        var manager = Sparks(world);

        var field = world.CreateObject("Gems").AddComponent<GemField>();
        var collector = rider.AddComponent<GemCollector>();
        // The collector sits on the rider but works with four things made elsewhere: the gem
        // field, the inventory, the spark manager and the pocket the sparks fly to. That is why it
        // is wired here, once they all exist.
        collector.field = field;
        collector.inventory = inventory;
        collector.splashes = manager;
        collector.pocket = pocket;

        var (trophy, glow) = Trophy(world);
        var rig = CameraRig(world, rider);
        var milestone = world.CreateObject("Milestones").AddComponent<MilestoneFocus>();
        milestone.inventory = inventory;
        milestone.rig = rig;
        milestone.trophy = trophy;
        milestone.glow = glow;

        Hud(world, input, inventory);
        _ = input.InputManager;
    }

    /// <summary>The rider: a body on a rigid body, moved by the kit's character mover, with its pocket and stored inventory.</summary>
    private static (SceneObject Rider, SceneObject Pocket, Inventory Inventory) Rider(World world, InputProvider input)
    {
        var rider = world.CreateObject("Rider");
        rider.Position = new Vector3(0, 0.9f, 0);
        var body = rider.AddComponent<Rigidbody>();
        body.FreezeRotationX = true;
        body.FreezeRotationZ = true;
        var capsule = rider.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        KitStage.Prop(world, "Torso", Mesh.Capsule(0.38f, 1.1f), Palette.Blue, new Vector3(0, 0.05f, 0), rider);
        KitStage.Prop(world, "Legs", Mesh.RoundedBox(new Vector3(0.5f, 0.5f, 0.36f), 0.12f), Palette.Navy, new Vector3(0, -0.6f, 0), rider);
        KitStage.Prop(world, "Head", Mesh.Sphere(0.26f), Palette.Skin, new Vector3(0, 0.78f, 0), rider);
        KitStage.Prop(world, "Nose", Mesh.RoundedBox(new Vector3(0.3f, 0.12f, 0.2f), 0.05f), Palette.Navy, new Vector3(0, 0.82f, 0.2f), rider);
        KitStage.Shadow(rider, 0.55f);
        var pocket = world.CreateObject("Pocket", rider);
        pocket.LocalPosition = new Vector3(0, 1.4f, 0);
        var mover = rider.AddComponent<CharacterMover>();
        mover.movingBody = rider;
        mover.maxSlopeLimit = 30f;
        mover.LinearSpeed = 0f;
        var ride = rider.AddComponent<RideOnJoystick>();
        ride.input = input;
        ride.mover = mover;

        var inventory = rider.AddComponent<Inventory>();
        var storing = rider.AddComponent<InventoryStoringManager>();
        storing.inventoryPrefsKey = "KitGems";
        storing.saveOnInventoryChanges = true;
        return (rider, pocket, inventory);
    }

    /// <summary>Fly-over sparks from a caught gem into the rider's pocket.</summary>
    private static SplashManager Sparks(World world)
    {
        var manager = KitStage.Sparks(world, Mesh.Sphere(0.16f, 12), KitStage.Paint(Palette.Yellow, "Unlit"),
            new Vector2(2.2f, 3.2f), 1.2f, new Vector2(0.45f, 0.6f),
            new KeyframeCurve(new Keyframe(0, 0.6f), new Keyframe(0.4f, 1.4f), new Keyframe(1f, 0.5f)));
        manager.dummyStart = world.CreateObject("DummyStart", manager.SceneObject);
        manager.dummyEnd = world.CreateObject("DummyEnd", manager.SceneObject);
        return manager;
    }

    /// <summary>The trophy the camera visits every five gems, with the glow that sweeps it.</summary>
    private static (SceneObject Trophy, GlowLine Glow) Trophy(World world)
    {
        var trophy = world.CreateObject("Trophy");
        trophy.Position = new Vector3(-6, 0, 6);
        KitStage.Decal(world, "TrophyPad", new Vector2(2.6f, 2.6f), Palette.Yellow.WithAlpha(1f), trophy.Position);
        var cup = KitStage.Prop(world, "Cup", Mesh.RoundedBox(new Vector3(1.2f, 1.6f, 1.2f), 0.3f), Palette.Yellow, new Vector3(0, 0.8f, 0), trophy);
        KitStage.Prop(world, "Star", Mesh.Sphere(0.35f), Color.White, new Vector3(0, 1.9f, 0), trophy);
        KitStage.Shadow(trophy, 0.9f);
        var glow = cup.AddComponent<GlowLine>();
        glow.Duration = 0.9f;
        KitStage.Label(world, "Trophy", trophy.Position + new Vector3(0, 2.6f, 0));
        return (trophy, glow);
    }

    /// <summary>The camera rig eases after the rider; the rider stays at the bottom of its focus stack.</summary>
    private static CameraManager CameraRig(World world, SceneObject rider)
    {
        var rigObject = world.CreateObject("CameraRig");
        // Starting at the rider's position means the easing has no distance to cover at first, so
        // the view does not open with a long glide.
        rigObject.Position = rider.Position;
        var rig = rigObject.AddComponent<CameraManager>();
        rig.chaseLerpSpeed = 0.08f;
        rig.targetList.Push(rider);
        // The camera is a child of the rig, so moving the rig carries the view along. Its world
        // position is set from a focus at the origin, 15 back along a 52 degree pitch: roughly
        // 11.8 up and 9.2 behind.
        var cam = KitStage.Camera(world, Vector3.Zero, 15f, 52f, rigObject);
        rig.cam = cam.GetComponent<CameraView>();
        return rig;
    }

    /// <summary>HUD: the gem counter, a hint, and the joystick.</summary>
    private static void Hud(World world, InputProvider input, Inventory inventory)
    {
        var canvas = KitStage.Canvas(world);
        var counterText = KitStage.Card(world, canvas, "GemCard", new Vector2(0.5f, 1f), new Vector2(420, 120), new Vector2(0, -60), "Gems  0", 60f);
        var countUi = counterText.SceneObject.Parent!.AddComponent<GemCountUI>();
        countUi.text = counterText;
        var counter = canvas.AddComponent<GemCounter>();
        counter.inventory = inventory;
        counter.inventoryItemUIs = [countUi];
        KitStage.Card(world, canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(900, 110), new Vector2(0, 80), "Drag anywhere to ride. Stay by a gem to catch it.", 38f);

        var ringRect = JoystickDisc(world, canvas, "JoystickRing", 440, Color.White.WithAlpha(0.35f));
        var knobRect = JoystickDisc(world, canvas, "JoystickKnob", 170, Palette.Blue.WithAlpha(0.9f));
        var view = canvas.AddComponent<JoystickView>();
        view.input = input;
        view.ring = ringRect;
        view.knob = knobRect;
        view.canvas = canvas.GetComponent<Canvas>();
    }

    /// <summary>A round joystick part of <paramref name="size"/> reference pixels, centred on its place.</summary>
    private static UIRect JoystickDisc(World world, SceneObject canvas, string name, float size, Color color)
    {
        var disc = world.CreateObject(name, canvas);
        var rect = disc.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(size, size));
        // With a centred pivot, the position JoystickView writes is the middle of the disc; ring
        // and knob then share a centre although they are 440 and 170 wide.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = disc.AddComponent<UIImage>();
        image.Picture = Picture.Circle(name, 128, Color.White);
        image.Color = color;
        // The discs appear under the finger, so they must not catch the touches that steer the
        // rider.
        image.RaycastTarget = false;
        return rect;
    }
}
