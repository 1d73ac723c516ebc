namespace Packline.Content;

/// <summary>
/// The player on "Player": body, collision, joystick steering, the hand stack "Player/SpawnLoc",
/// the standing and seated figures, the lift truck's collision while driving, dust, footsteps and
/// the follow camera "Main Camera". Child order matters: the driven lift truck hangs at index 5.
/// </summary>
public sealed class PlayerSection : IWarehouseSection
{
    public static readonly Vector3 Start = new(-0.5f, 0f, -2f);

    /// <summary>Camera position relative to the player: behind (−X) and above, 53° down.</summary>
    public static readonly Vector3 CameraOffset = new(-10.5f, 14f, 0f);

    public int Order => 20;

    public void Build(WarehouseContext context)
    {
        var player = BuildBody(context);
        BuildParts(context, player);
        context.Player = player;
        context.Camera = BuildCamera(context.World, player.SceneObject);
    }

    // The player's object: physics body, collision, shadow, the Player component, animation and footsteps.
    private static Player BuildBody(WarehouseContext context)
    {
        var obj = context.World.CreateObject(Places.PlayerName);
        obj.Position = Start;
        obj.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);

        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotationX = true;
        body.FreezeRotationZ = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0, 0.85f, 0);
        obj.AddComponent<BlobShadow>().Radius = 0.55f;

        var player = obj.AddComponent<Player>();
        // World labels and signs are never drawn over the player.
        obj.AddComponent<LabelClearance>();
        player.rigidBody = body;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Player;
        player.AnimController = animator;
        var steps = obj.AddComponent<SoundSource>();
        steps.Volume = 0.45f;
        player.audioSource = steps;
        player.Clip = WarehouseSounds.Footsteps();
        return player;
    }

    // The player's children, in the order the scene relies on.
    private static void BuildParts(WarehouseContext context, Player player)
    {
        var obj = player.SceneObject;

        // 0: the hand stack, in front of the chest.
        var hand = obj.CreateChild(Places.HandName);
        hand.LocalPosition = new Vector3(0, 1.0f, 0.5f);
        player.SpawnLoc = hand;

        // 1: the standing figure; 2: the seated driver (raised onto the truck's seat).
        var standing = obj.CreateChild("DefaultPos");
        CharacterModel.Build(context, standing, Palette.Shirt, Palette.Trousers);
        player.DefaultPos = standing;
        var seated = obj.CreateChild("LiftruckPos");
        seated.LocalPosition = new Vector3(0, 0.35f, 0);
        CharacterModel.Build(context, seated, Palette.Shirt, Palette.Trousers, seated: true);
        seated.SetActive(false);
        player.LiftruckPos = seated;

        // 3: the truck's footprint, solid only while driving so walls stop the whole truck. Its name
        // must not begin with "LiftTruck": the stations would take it for a second lift truck.
        var truckBody = obj.CreateChild("DrivenFootprint");
        truckBody.AddComponent<BoxCollider>().Size = LiftTruckSection.DrivenFootprint;
        truckBody.LocalPosition = LiftTruckSection.DrivenFootprintCentre;
        truckBody.SetActive(false);
        player.LiftTruckObstacle = truckBody;

        // 4: dust at the feet, also the exhaust while driving.
        var dust = obj.CreateChild("Dust");
        dust.LocalPosition = new Vector3(0, 0.05f, -0.25f);
        player.DustPs = Effects.Dust(dust, context);
    }

    // The main camera, following the player at the camera offset.
    private static Packline.Game.Camera BuildCamera(World world, SceneObject target)
    {
        var cameraObject = world.CreateObject(Places.MainCameraName);
        cameraObject.Tag = "MainCamera";
        cameraObject.Position = Start + CameraOffset;
        cameraObject.Rotation = MathUtil.LookRotation(Vector3.Normalize(-CameraOffset), Vector3.UnitY);
        var view = cameraObject.AddComponent<CameraView>();
        view.FieldOfView = 46f;
        view.BackgroundColor = FloorSection.YardColor;
        var follow = cameraObject.AddComponent<Packline.Game.Camera>();
        follow.TargetToFollow = target;
        return follow;
    }
}
