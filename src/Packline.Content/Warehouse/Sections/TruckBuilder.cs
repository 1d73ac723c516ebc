using System.Numerics;
using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>
/// Builds a delivery truck with its loading bay: the truck (white with a coloured stripe, a roll-up
/// rear door, a load point in the cargo area), the bay where it parks with the floor decal the player
/// stands on, the load counter and the trip bar over the bay, and the away point down the road.
/// The truck's rear faces the bay's local +Z side; it leaves along the bay's local -Z.
/// </summary>
internal static class TruckBuilder
{
    public static Truck Build(World world, OrderLooks looks, string truckName, string upgradeKey, Color stripe, Vector3 bayPosition, float yaw, SceneObject? parent = null)
    {
        var yawRot = MathUtil.FromEulerDegrees(0, yaw, 0);
        var bay = world.CreateObject(truckName + "Bay", parent);
        bay.Position = bayPosition;
        bay.Rotation = yawRot;
        var away = world.CreateObject("AwayPoint", bay);
        away.LocalPosition = new Vector3(0, 0, -14f);

        var root = world.CreateObject(truckName, parent);
        root.Position = bay.Position;
        root.Rotation = yawRot;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // The trigger reaches out behind the open door, over the bay's decal.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.6f, 2f, 2.4f);
        trigger.Center = new Vector3(0, 1f, 3.4f);

        var hull = world.CreateObject("Hull", root);
        var solid = hull.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.4f, 2.6f, 5.6f);
        solid.Center = new Vector3(0, 1.3f, -0.4f);

        var model = world.CreateObject("Model", root);
        var white = looks.Plain(OrderPalette.TruckWhite);
        var tyre = looks.Plain(OrderPalette.Tyre);
        ShelfBuilder.Part(world, model, "Cargo", looks.Cached("truckCargo", () => Mesh.RoundedBox(new Vector3(2.3f, 2.2f, 3.8f), 0.12f)), white, new Vector3(0, 1.6f, 0.4f));
        ShelfBuilder.Part(world, model, "StripeL", looks.Cached("truckStripe", () => Mesh.Box(2.32f, 0.28f, 3.4f)), looks.Plain(stripe), new Vector3(0, 1.5f, 0.4f));
        ShelfBuilder.Part(world, model, "Cab", looks.Cached("truckCab", () => Mesh.RoundedBox(new Vector3(2.2f, 1.7f, 1.5f), 0.28f)), looks.Plain(stripe), new Vector3(0, 1.25f, -2.35f));
        ShelfBuilder.Part(world, model, "Windscreen", looks.Cached("truckGlass", () => Mesh.Box(1.9f, 0.6f, 0.04f)), looks.Plain(OrderPalette.Glass), new Vector3(0, 1.65f, -3.1f));
        ShelfBuilder.Part(world, model, "Chassis", looks.Cached("truckChassis", () => Mesh.Box(2.0f, 0.3f, 5.4f)), tyre, new Vector3(0, 0.5f, -0.4f));
        var wheel = looks.Cached("truckWheel", () => Mesh.Cylinder(0.42f, 0.32f, 20));
        foreach (var (x, z) in new[] { (-1.0f, 1.3f), (1.0f, 1.3f), (-1.0f, -2.3f), (1.0f, -2.3f) })
        {
            ShelfBuilder.Part(world, model, "Wheel", wheel, tyre, new Vector3(x, 0.42f, z)).LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        }
        // Parcels of earlier calls stacked at the front of the cargo area, seen through the open door.
        var parcel = looks.Box(OrderPalette.Books[1]);
        foreach (var (x, y, z) in new[] { (-0.6f, 0.95f, -0.9f), (0f, 0.95f, -0.9f), (0.6f, 0.95f, -0.9f), (-0.3f, 1.45f, -0.9f), (0.3f, 1.45f, -0.9f) })
        {
            ShelfBuilder.Part(world, model, "Parcel", parcel, looks.VertexColored, new Vector3(x, y, z)).LocalScale = new Vector3(1.1f);
        }
        root.AddComponent<BlobShadow>().Radius = 2.6f;

        // The body bounces as each item lands.
        var bounce = model.AddComponent<AnimationPlayer>();
        bounce.AddClip(new AnimationClip("TruckBounce").SetCurve("", TransformChannel.Scale,
            (0f, Vector3.One), (0.08f, new Vector3(1.03f, 0.95f, 1.03f)), (0.2f, new Vector3(0.99f, 1.02f, 0.99f)), (0.3f, Vector3.One)));

        // The roll-up rear door: up when open, down when closed.
        var doorPivot = world.CreateObject("Door", root);
        doorPivot.LocalPosition = new Vector3(0, 0, 2.33f);
        var door = ShelfBuilder.Part(world, doorPivot, "Panel", looks.Cached("truckDoor", () => Mesh.Box(2.1f, 2.0f, 0.06f)), looks.Plain(Color.FromHex("#DADDE2")), new Vector3(0, 1.6f, 0));
        var doorPlayer = doorPivot.AddComponent<AnimationPlayer>();
        doorPlayer.AddClip(new AnimationClip("TruckDoor").SetCurve("Panel", TransformChannel.Position,
            (0f, door.LocalPosition), (0.6f, door.LocalPosition + new Vector3(0, 1.9f, -0.3f))));

        var load = world.CreateObject("SpawnLoc", root);
        load.LocalPosition = new Vector3(0, 0.95f, 1.4f);

        // The bay: decal, load counter and trip bar stay here while the truck is away.
        var decal = world.CreateObject("Decal", bay);
        decal.LocalPosition = new Vector3(0, 0.011f, 3.6f);
        decal.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.4f, 1.8f), looks.Plain(OrderPalette.DecalTruck)).CastShadows = false;
        var stripeMark = world.CreateObject("BayLines", bay);
        stripeMark.LocalPosition = new Vector3(0, 0.006f, 0);
        stripeMark.AddComponent<MeshRenderer>().Set(looks.Cached("bayLines", () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0.12f, 0.01f, 6.2f), Color.White, Matrix4x4.CreateTranslation(-1.5f, 0, 0));
            b.AddBox(new Vector3(0.12f, 0.01f, 6.2f), Color.White, Matrix4x4.CreateTranslation(1.5f, 0, 0));
            return b.ToMesh("BayLines");
        }), looks.VertexColored).CastShadows = false;

        var counter = WorldSign.Canvas(world, "LoadCounter", bay, new Vector3(0, 3.4f, 2.6f), new Vector2(200, 80));
        WorldSign.Plate(world, counter, new Color(1, 1, 1, 0.95f), 40);
        var amount = WorldSign.Label(world, counter, "0/7", 54, OrderPalette.Ink);
        counter.SetActive(false);

        var timer = WorldSign.Canvas(world, "TripTimer", bay, new Vector3(0, 2.2f, 2.6f), new Vector2(240, 44));
        WorldSign.Plate(world, timer, new Color(0.17f, 0.18f, 0.26f, 0.85f), 22);
        var fill = world.CreateObject("Fill", timer);
        fill.AddComponent<UIRect>().Stretch(6, 6, 6, 6);
        var fillImage = fill.AddComponent<UIImage>();
        fillImage.Color = OrderPalette.Cash;
        fillImage.CornerRadius = 16;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        fillImage.RaycastTarget = false;
        var truckIcon = world.CreateObject("Icon", timer);
        truckIcon.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(64, 48), new Vector2(-70, 0));
        truckIcon.AddComponent<UIImage>().Picture = OrderPictures.TruckIcon();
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
        return truck;
    }
}
