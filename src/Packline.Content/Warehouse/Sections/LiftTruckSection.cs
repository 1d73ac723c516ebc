namespace Packline.Content;

/// <summary>
/// The lift truck and its parking spot "LiftTruckLoc". The truck's load holder sits at child 0
/// (body) → child 1 (mast) → child 0 (forks), the path the carried-stack code walks; its trigger
/// body is the object "LiftTruck", whose name the shelves and factories look for.
/// </summary>
public sealed class LiftTruckSection : IWarehouseSection
{
    public static readonly Vector3 SpotPosition = new(-3f, 0f, -5f);

    /// <summary>The parking spot's painted size (X by Z), which its trigger covers.</summary>
    public static readonly Vector2 SpotPaint = new(3.6f, 2.8f);

    /// <summary>The driver's seat in the truck's own frame (the truck faces its +Z).</summary>
    public static readonly Vector3 SeatInTruck = new(0f, 0f, -0.3f);

    /// <summary>The truck's extent in its own frame: body from −0.8 to the fork tips at 1.95.</summary>
    public const float BackZ = -0.8f, FrontZ = 1.95f, Width = 1.3f, Height = 1.2f;

    /// <summary>The truck's body, its mast and the fork carriage that holds the load, by name.</summary>
    public const string Body = "Body", Mast = "Mast", Forks = "Forks";

    /// <summary>The fork carriage under the truck's root object.</summary>
    public const string ForksPath = Body + "/" + Mast + "/" + Forks;

    /// <summary>The truck's extent relative to the seated player, for the collision while driving.</summary>
    public static Vector3 DrivenFootprint => new(Width, Height, FrontZ - BackZ);

    /// <summary>
    /// Shifts the truck's middle into the seat's frame: (-0.8 + 1.95) / 2 = 0.575, minus the seat's
    /// -0.3, gives 0.875. The box then runs from 0.5 behind the driver to 2.25 ahead.
    /// </summary>
    public static Vector3 DrivenFootprintCentre => new(0, Height / 2, ((BackZ + FrontZ) / 2) - SeatInTruck.Z);

    public int Order => 30;

    public void Build(WarehouseContext context)
    {
        var location = Build(context, HallPlan.First, LiftTrucks.Name);
        var puff = Effects.Puff(context, "ExplodePs");
        location.ExplodePs = puff;
        context.AddTemplate("Puff", puff);
    }

    /// <summary>The parking spot of <paramref name="hall"/> with its own lift truck, named <paramref name="truckName"/> (it starts with "LiftTruck").</summary>
    public static LiftTruckLocation Build(WarehouseContext context, HallPlan hall, string truckName)
    {
        var world = context.World;
        var facing = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);

        var spot = world.CreateObject("LiftTruckLoc", hall.Root(world));
        spot.Position = hall.At(SpotPosition);
        // The whole painted spot, its dark rim included, is the trigger.
        Boxes.Trigger(spot, new Vector3(SpotPaint.X, 1.5f, SpotPaint.Y), new Vector3(0, 0.75f, 0));
        var decal = new MeshBuilder()
            .AddRoundedBox(new Vector3(SpotPaint.X, 0.02f, SpotPaint.Y), 0.4f, Palette.LiftTruck)
            .AddRoundedBox(new Vector3(3.2f, 0.024f, 2.4f), 0.3f, Palette.DecalYellow)
            .ToMesh("LiftTruckDecal");
        var decalObj = context.Model("Decal", spot, decal, new Vector3(0, 0.01f, 0));
        decalObj.GetComponent<MeshRenderer>()!.CastShadows = false;
        var glow = spot.AddComponent<AreaGlow>();
        glow.HalfSize = SpotPaint / 2;
        glow.Paint.Add(decalObj.GetComponent<MeshRenderer>()!);

        var standBy = spot.CreateChild("StandByLoc");
        standBy.LocalRotation = facing;
        var seat = spot.CreateChild("Seat");
        seat.LocalPosition = Vector3.Transform(SeatInTruck, facing);
        seat.LocalRotation = facing;
        var playerLoc = spot.CreateChild("PlayerLoc");
        playerLoc.LocalPosition = new Vector3(0, 0, 2.6f);

        var truck = BuildTruck(context, truckName, hall.Root(world));
        truck.SetPositionAndRotation(standBy.Position, standBy.Rotation);

        var location = spot.AddComponent<LiftTruckLocation>();
        location.PlayerLoc = playerLoc;
        location.LiftTruckLoc = seat;
        location.StandByLoc = standBy;
        location.LiftTruck = truck;
        location.OwnLiftTruck = truck;
        if (context.Templates.TryGetValue("Puff", out var puff))
        {
            location.ExplodePs = puff;
        }
        return location;
    }

    private static SceneObject BuildTruck(WarehouseContext context, string name, SceneObject? parent)
    {
        var world = context.World;
        var white = context.Material(Palette.White);
        var truck = world.CreateObject(name, parent);
        var body = truck.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Boxes.Trigger(truck, new Vector3(Width, Height, FrontZ - BackZ), new Vector3(0, Height / 2, (BackZ + FrontZ) / 2));
        truck.AddComponent<BlobShadow>().Radius = 1.1f;

        // 0: the body with the chassis model first and the mast second.
        var frame = truck.CreateChild(Body);
        var chassis = new MeshBuilder()
            .AddRoundedBox(new Vector3(1.2f, 0.5f, 1.6f), 0.12f, Palette.LiftTruck, Matrix4x4.CreateTranslation(0, 0.42f, 0))
            .AddRoundedBox(new Vector3(1.16f, 0.42f, 0.4f), 0.1f, Palette.Black, Matrix4x4.CreateTranslation(0, 0.62f, -0.66f))
            .AddRoundedBox(new Vector3(0.56f, 0.12f, 0.5f), 0.05f, Palette.Black, Matrix4x4.CreateTranslation(0, 0.72f, -0.3f))
            .AddRoundedBox(new Vector3(0.56f, 0.5f, 0.12f), 0.05f, Palette.Black, Matrix4x4.CreateTranslation(0, 0.98f, -0.52f));
        foreach (var x in new[] { -0.52f, 0.52f })
        {
            foreach (var z in new[] { -0.55f, 0.5f })
            {
                chassis.AddCylinder(0.22f, 0.2f, Palette.Black, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.22f, z), 12);
                chassis.AddCylinder(0.1f, 0.21f, Palette.Steel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.22f, z), 8);
            }
            chassis.AddBox(new Vector3(0.06f, 1.3f, 0.06f), Palette.Black, Matrix4x4.CreateTranslation(x * 0.95f, 1.3f, -0.62f));
            chassis.AddBox(new Vector3(0.06f, 1.3f, 0.06f), Palette.Black, Matrix4x4.CreateTranslation(x * 0.95f, 1.3f, 0.32f));
        }
        chassis.AddRoundedBox(new Vector3(1.16f, 0.07f, 1.06f), 0.03f, Palette.LiftTruck, Matrix4x4.CreateTranslation(0, 1.96f, -0.15f));
        chassis.AddBox(new Vector3(1.22f, 0.08f, 0.08f), Palette.Black, Matrix4x4.CreateTranslation(0, 0.2f, 0.82f));
        context.Model("Chassis", frame, chassis.ToMesh("LiftTruckChassis"), Vector3.Zero).GetComponent<MeshRenderer>()!.Material = white;

        // 1: the mast; its first child is the fork carriage holding the load.
        var mast = frame.CreateChild(Mast);
        mast.LocalPosition = new Vector3(0, 0, 0.9f);
        var forks = mast.CreateChild(Forks);
        forks.LocalPosition = new Vector3(0, 0.12f, 0.55f);
        var tines = new MeshBuilder()
            .AddBox(new Vector3(0.12f, 0.05f, 1.0f), Palette.Black, Matrix4x4.CreateTranslation(-0.28f, -0.03f, 0))
            .AddBox(new Vector3(0.12f, 0.05f, 1.0f), Palette.Black, Matrix4x4.CreateTranslation(0.28f, -0.03f, 0))
            .AddBox(new Vector3(0.9f, 0.5f, 0.06f), Palette.Black, Matrix4x4.CreateTranslation(0, 0.22f, -0.5f))
            .ToMesh("Forks");
        forks.AddComponent<MeshRenderer>().Set(tines, white);
        var rails = new MeshBuilder()
            .AddBox(new Vector3(0.08f, 2.0f, 0.1f), Palette.Steel, Matrix4x4.CreateTranslation(-0.4f, 1.0f, 0))
            .AddBox(new Vector3(0.08f, 2.0f, 0.1f), Palette.Steel, Matrix4x4.CreateTranslation(0.4f, 1.0f, 0))
            .AddBox(new Vector3(0.88f, 0.08f, 0.1f), Palette.Black, Matrix4x4.CreateTranslation(0, 1.96f, 0))
            .ToMesh("Mast");
        context.Model("Rails", mast, rails, Vector3.Zero);

        // 1 (of the truck): the fork sensor that raises the fork at a shelf.
        var sensor = truck.CreateChild("ForkSensor");
        Boxes.Trigger(sensor, new Vector3(Width, 1f, 0.8f), new Vector3(0, 0.5f, FrontZ - 0.4f));
        var forkLift = sensor.AddComponent<ForkLift>();
        forkLift.Original = truck;
        var anim = truck.AddComponent<AnimationPlayer>();
        anim.AddClip(CharacterAnimations.ForkRise(forks.LocalPosition));
        forkLift.Anim = anim;
        return truck;
    }
}
