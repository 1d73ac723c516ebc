namespace Packline.Content;

/// <summary>
/// The second hall behind the expand area's far gate ("NewWorld", opened by the last unlock): a floor
/// with its own night-blue look, walls with four truck docks, the board of the player's records at its
/// far end, and the banner and confetti that mark the end of the first chain. Built before the unlock
/// pads, so the "New World" pad opens this hall; its stations are <see cref="SecondWarehouseSection"/>'s.
/// </summary>
public sealed class SecondHallSection : IWarehouseSection
{
    public const string HallName = "NewWorld";

    /// <summary>The hall's floor, in world metres: the first area's size, from the expand area's far wall on.</summary>
    public const float MinX = ExpandAreaBuilder.MaxX, MaxX = MinX + (FloorSection.MaxX - FloorSection.MinX), MinZ = FloorSection.MinZ, MaxZ = FloorSection.MaxZ;

    /// <summary>The opening in the expand area's far wall, along Z.</summary>
    public const float GateMinZ = 7.5f, GateMaxZ = 11.5f;

    /// <summary>Where the records board stands, facing the camera (−X): against the far wall, past the forklifts' homes.</summary>
    public static readonly Vector3 BoardFoot = new(MaxX - 1.7f, 0, 10.6f);

    /// <summary>Where the "second-hall" screenshot place puts the player: between the lift truck's spot and the packing line.</summary>
    public static readonly Vector3 PlayerSpot = HallPlan.Second.At(2f, 1.5f);

    /// <summary>Just inside the far gate, on the hall's side.</summary>
    public static readonly Vector3 GateInside = new(MinX + 1.5f, 0, (GateMinZ + GateMaxZ) / 2);

    public static readonly Color HallFloor = Color.FromHex("#2D3A52");
    public static readonly Color HallFloorLine = Color.FromHex("#3B4B68");
    public static readonly Color HallBayLine = Color.FromHex("#5D7398");
    public static readonly Color HallWall = Color.FromHex("#41557A");
    public static readonly Color HallStripe = Color.FromHex("#FFC233");
    public static readonly Color BoardFace = Color.FromHex("#16203A");

    public int Order => 205;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var hall = world.CreateObject(HallName);
        var centre = new Vector3((MinX + MaxX) / 2, 0, (MinZ + MaxZ) / 2);
        hall.Position = centre;
        BuildFloor(context, hall, centre);
        BuildWalls(context, hall, centre);
        var board = BuildBoard(context, hall);
        // The first area's lane and dock markings, in the same place of this hall's plan.
        context.Model("FloorMarkings", hall, FloorSection.Markings(), HallPlan.Second.Offset - centre).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Hidden until its unlock pad opens it.
        hall.SetActive(false);

        var party = world.CreateObject("ChainCelebration");
        var celebration = party.AddComponent<ChainCelebration>();
        celebration.FollowCamera = context.Camera;
        celebration.HallView = board;
        celebration.Confetti = Confetti(context);
        (celebration.Banner, celebration.Headline, celebration.Subline) = Banner(context.Canvas);
    }

    private static void BuildFloor(WarehouseContext context, SceneObject hall, Vector3 centre)
    {
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var floor = new MeshBuilder().AddPlane(width, depth, HallFloor);
        // Large 4 m tiles instead of the work floor's 2 m grid.
        for (var x = MinX + 4; x < MaxX; x += 4)
        {
            floor.AddPlane(0.08f, depth, HallFloorLine, Matrix4x4.CreateTranslation(x - centre.X, 0.003f, 0));
        }
        for (var z = MinZ + 4; z < MaxZ; z += 4)
        {
            floor.AddPlane(width, 0.08f, HallFloorLine, Matrix4x4.CreateTranslation(0, 0.003f, z - centre.Z));
        }
        // A yellow mat inside the gate, where the player walks in.
        var gateZ = (GateMinZ + GateMaxZ) / 2;
        floor.AddPlane(2.4f, GateMaxZ - GateMinZ, HallStripe, Matrix4x4.CreateTranslation(MinX + 1.2f - centre.X, 0.006f, gateZ - centre.Z));
        floor.AddPlane(2.2f, GateMaxZ - GateMinZ - 0.3f, HallFloorLine, Matrix4x4.CreateTranslation(MinX + 1.2f - centre.X, 0.007f, gateZ - centre.Z));
        context.Model("Floor", hall, floor.ToMesh("HallFloor"), Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildWalls(WarehouseContext context, SceneObject hall, Vector3 centre)
    {
        const float t = FloorSection.WallThickness, h = 3f;
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        Wall(context, hall, "WallFar", new Vector3(MaxX + (t / 2), 0, centre.Z), new Vector3(t, h, depth + (2 * t)));
        Wall(context, hall, "WallRight", new Vector3(centre.X, 0, MinZ - (t / 2)), new Vector3(width, h, t));
        // The left wall has the docks of the hall's four trucks, where the first area has its own.
        FloorSection.DockWall(context, hall, MinX, MaxX, [.. FloorSection.DockX.Select(x => HallPlan.Second.At(x, 0).X)], (name, foot, size, colour) => colour is null ? Wall(context, hall, name, foot, size with { Y = h }) : FloorSection.Wall(context, hall, name, foot, size, colour));
    }

    private static SceneObject Wall(WarehouseContext context, SceneObject parent, string name, Vector3 foot, Vector3 size)
    {
        var mesh = new MeshBuilder()
            .AddBox(size, HallWall)
            .AddBox(new Vector3(size.X + 0.04f, 0.14f, size.Z + 0.04f), HallStripe, Matrix4x4.CreateTranslation(0, (size.Y / 2) - 0.06f, 0))
            .AddBox(new Vector3(size.X + 0.04f, 0.1f, size.Z + 0.04f), HallStripe, Matrix4x4.CreateTranslation(0, -(size.Y / 2) + 0.35f, 0))
            .ToMesh("Hall" + name);
        return FloorSection.Solid(context, parent, name, foot, size, mesh);
    }

    // The records: a tall dark board with a yellow header, three lines of title and value.
    private static SceneObject BuildBoard(WarehouseContext context, SceneObject hall)
    {
        var board = hall.CreateChild("RecordsBoard");
        board.Position = BoardFoot;
        const float wide = 6f, tall = 3.2f, lift = 0.3f;
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0.6f, lift, wide + 0.4f), Palette.Black, Matrix4x4.CreateTranslation(0, lift / 2, 0))
            .AddRoundedBox(new Vector3(0.3f, tall, wide), 0.12f, BoardFace, Matrix4x4.CreateTranslation(0, lift + (tall / 2), 0))
            .AddBox(new Vector3(0.32f, 0.7f, wide - 0.3f), HallStripe, Matrix4x4.CreateTranslation(0, lift + tall - 0.5f, 0))
            .ToMesh("RecordsBoard");
        context.Model("Board", board, mesh, Vector3.Zero);
        var solid = board.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.6f, lift + tall, wide + 0.4f);
        solid.Center = new Vector3(0, (lift + tall) / 2, 0);
        board.Tag = Packline.Game.Player.ObstacleTag;

        var records = board.AddComponent<RecordsBoard>();
        WorldSign.Label(board, "Title", "Your records", new Vector3(-0.2f, lift + tall - 0.5f, 0), 0.5f, Palette.Ink, Palette.White);
        (string Title, float Z)[] lines = [("Orders delivered", 2f), ("Cash earned", 0f), ("Time played", -2f)];
        var values = new WorldLabel[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            WorldSign.Label(board, "Caption" + i, lines[i].Title, new Vector3(-0.2f, lift + 1.9f, lines[i].Z), 0.24f, Color.FromHex("#AFC3E6"), BoardFace);
            values[i] = WorldSign.Label(board, "Value" + i, "0", new Vector3(-0.2f, lift + 1.0f, lines[i].Z), 0.55f, Palette.White, BoardFace);
        }
        records.Orders = values[0];
        records.Cash = values[1];
        records.Played = values[2];

        // A golden parcel on a plinth beside it: the warehouse's trophy.
        var trophy = new MeshBuilder()
            .AddCylinder(0.7f, 0.6f, Palette.White, Matrix4x4.CreateTranslation(0, 0.3f, 0))
            .AddRoundedBox(new Vector3(0.8f, 0.8f, 0.8f), 0.08f, Palette.Glow, Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0, 1f, 0))
            .AddBox(new Vector3(0.82f, 0.14f, 0.3f), Palette.Red, Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0, 1.36f, 0))
            .ToMesh("HallTrophy");
        context.Model("Trophy", board, trophy, new Vector3(-1.4f, 0, (wide / 2) - 0.6f));
        return board;
    }

    private static SceneObject Confetti(WarehouseContext context)
    {
        var burst = new SceneObject("Confetti");
        Color[] colours = [Palette.Glow, Palette.Red, Palette.Cash, Palette.Shirt, Palette.White];
        for (var i = 0; i < colours.Length; i++)
        {
            var part = burst.CreateChild("Colour" + i);
            var ps = Effects.Burst(part, context, 18, 1.6f, 0.22f, colours[i]);
            ps.StartSizeSpread = 0.4f;
            ps.EndSizeScale = 0.8f;
            ps.StartSpeed = 6f;
            ps.Gravity = 5f;
            ps.Drag = 1.2f;
            ps.ShapeRadius = 0.5f;
            ps.MaxParticles = 32;
        }
        burst.AddComponent<DestroyAfter>().Seconds = 2f;
        return burst;
    }

    private static (SceneObject Banner, UIText Headline, UIText Subline) Banner(SceneObject canvas)
    {
        // In the lower part of the screen: clear of the order cards at the top and of the player,
        // who stands in the middle.
        var banner = Ui.Element(canvas, "ChainBanner", new Vector2(0.5f, 0), new Vector2(900, 230), new Vector2(0, 520));
        Ui.Image(banner, Palette.Ink with { A = 0.92f }, cornerRadius: 40, shadow: true).RaycastTarget = false;
        var headline = Ui.Text(Ui.Element(banner, "Headline", new Vector2(0.5f, 0.5f), new Vector2(840, 100), new Vector2(0, 36)), "", 68, Palette.Glow);
        headline.ShrinkToFit = true;
        var subline = Ui.Text(Ui.Element(banner, "Subline", new Vector2(0.5f, 0.5f), new Vector2(840, 60), new Vector2(0, -52)), "", 40, Palette.White);
        subline.ShrinkToFit = true;
        banner.SetActive(false);
        return (banner, headline, subline);
    }
}
