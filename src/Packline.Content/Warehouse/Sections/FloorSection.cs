namespace Packline.Content;

/// <summary>
/// The first area's floor with its faint tile grid, its walls (solid, tagged "Obstacle"), the dock
/// openings on the left wall and the expand wall at the far end (see docs/warehouse.md).
/// </summary>
public sealed class FloorSection : IWarehouseSection
{
    /// <summary>The first area, in world metres.</summary>
    public const float MinX = -8f, MaxX = 24f, MinZ = -16f, MaxZ = 14f;

    /// <summary>The first hall's floor object.</summary>
    public const string AreaName = "Area1";

    public const float WallHeight = 2f;
    public const float WallThickness = 0.5f;
    public const float KerbHeight = 0.4f;

    /// <summary>X centres of the four truck docks in the left wall, and the width of an opening.</summary>
    public static readonly float[] DockX = [-4f, 0f, 4f, 8f];
    public const float DockWidth = 3f;

    public int Order => 10;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var area = world.CreateObject(AreaName);

        var floor = new MeshBuilder();
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var centre = new Vector3((MinX + MaxX) / 2, 0, (MinZ + MaxZ) / 2);
        floor.AddPlane(width, depth, Palette.Floor);
        for (var x = MinX + 2; x < MaxX; x += 2)
        {
            floor.AddPlane(0.05f, depth, Palette.FloorLine, Matrix4x4.CreateTranslation(x - centre.X, 0.003f, 0));
        }
        for (var z = MinZ + 2; z < MaxZ; z += 2)
        {
            floor.AddPlane(width, 0.05f, Palette.FloorLine, Matrix4x4.CreateTranslation(0, 0.003f, z - centre.Z));
        }
        var floorObj = context.Model("Floor", area, floor.ToMesh("Floor"), centre);
        floorObj.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Far, right and near walls; the near one is a kerb the camera looks over.
        Wall(context, area, "ExpandWall", new Vector3(MaxX + (WallThickness / 2), 0, centre.Z), new Vector3(WallThickness, WallHeight, depth + (2 * WallThickness)));
        Wall(context, area, "WallRight", new Vector3(centre.X, 0, MinZ - (WallThickness / 2)), new Vector3(width, WallHeight, WallThickness));
        Wall(context, area, "WallNear", new Vector3(MinX - (WallThickness / 2), 0, centre.Z), new Vector3(WallThickness, KerbHeight, depth + (2 * WallThickness)));

        DockWall(context, area, MinX, MaxX, DockX, (name, foot, size, colour) => Wall(context, area, name, foot, size, colour));
        var yard = context.Model("Yard", area, Yard(), Vector3.Zero).GetComponent<MeshRenderer>()!;
        yard.CastShadows = false;
        var markings = context.Model("FloorMarkings", area, Markings(), Vector3.Zero).GetComponent<MeshRenderer>()!;
        markings.CastShadows = false;
    }

    /// <summary>
    /// A left wall (Z = <see cref="MaxZ"/>) from <paramref name="minX"/> to <paramref name="maxX"/> with a dock
    /// opening at each of <paramref name="docks"/>, each with a low bumper (so goods go by truck) and a door
    /// frame; <paramref name="wall"/> makes each piece (name, foot, size, colour or null for the wall's own).
    /// </summary>
    public static void DockWall(WarehouseContext context, SceneObject parent, float minX, float maxX, IReadOnlyList<float> docks, Func<string, Vector3, Vector3, Color?, SceneObject> wall)
    {
        var from = minX;
        for (var i = 0; i < docks.Count; i++)
        {
            var dock = docks[i];
            var to = dock - (DockWidth / 2);
            wall("WallLeft", new Vector3((from + to) / 2, 0, MaxZ + (WallThickness / 2)), new Vector3(to - from, WallHeight, WallThickness), null);
            var bumper = wall("DockBumper", new Vector3(dock, 0, MaxZ + (WallThickness / 2)), new Vector3(DockWidth, 0.3f, WallThickness), Palette.Black);
            bumper.Name = $"DockBumper{i + 1}";
            from = dock + (DockWidth / 2);
            context.Model($"DockDoor{i + 1}", parent, DockDoor(), new Vector3(dock, 0, MaxZ + (WallThickness / 2)) - parent.Position).GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        wall("WallLeft", new Vector3((from + maxX) / 2, 0, MaxZ + (WallThickness / 2)), new Vector3(maxX - from, WallHeight, WallThickness), null);
    }

    /// <summary>
    /// The ground outside the building. The camera clears to it, so the yard costs no pixels of its
    /// own: only its kerbs and road line are drawn, and the camera never looks into a void.
    /// </summary>
    public static readonly Color YardColor = Color.FromHex("#AEB7C1");

    private static Mesh Yard()
    {
        var b = new MeshBuilder();
        // A kerb strip round the first area and the expand area, and a path of lighter slabs along the docks.
        b.AddPlane(60f, 1.4f, Color.FromHex("#C3CAD2"), Matrix4x4.CreateTranslation(20f, -0.02f, MinZ - 1.2f));
        b.AddPlane(1.4f, 33f, Color.FromHex("#C3CAD2"), Matrix4x4.CreateTranslation(MinX - 1.2f, -0.02f, 0f));
        b.AddPlane(60f, 0.18f, Color.White, Matrix4x4.CreateTranslation(20f, -0.015f, MaxZ + 7.6f));
        return b.ToMesh("Yard");
    }

    /// <summary>A dock door frame round one opening: striped posts, a header and the rolled-up door in it.</summary>
    private static Mesh DockDoor()
    {
        const float postH = 2.6f, half = DockWidth / 2;
        var b = new MeshBuilder();
        foreach (var x in new[] { -half - 0.1f, half + 0.1f })
        {
            b.AddBox(new Vector3(0.2f, postH, WallThickness + 0.08f), Palette.LiftTruck, Matrix4x4.CreateTranslation(x, postH / 2, 0));
            for (var y = 0.2f; y < 1.2f; y += 0.45f)
            {
                b.AddBox(new Vector3(0.21f, 0.18f, WallThickness + 0.09f), Palette.Black, Matrix4x4.CreateTranslation(x, y, 0));
            }
        }
        b.AddBox(new Vector3(DockWidth + 0.4f, 0.26f, WallThickness + 0.08f), Palette.WallTrim, Matrix4x4.CreateTranslation(0, postH - 0.13f, 0));
        b.AddCylinder(0.16f, DockWidth, Color.FromHex("#8A96A5"), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, postH - 0.42f, 0.04f), 10);
        b.AddBox(new Vector3(DockWidth, 0.08f, 0.05f), Color.FromHex("#6F7B8A"), Matrix4x4.CreateTranslation(0, postH - 0.6f, 0.04f));
        // The dock leveller plate on the floor, with a yellow edge.
        b.AddPlane(DockWidth - 0.2f, 0.9f, Color.FromHex("#9AA3AE"), Matrix4x4.CreateTranslation(0, 0.004f, -0.55f));
        b.AddPlane(DockWidth - 0.2f, 0.12f, Palette.LiftTruck, Matrix4x4.CreateTranslation(0, 0.006f, -1.0f));
        return b.ToMesh("DockDoor");
    }

    /// <summary>Painted lines: the lanes round the shelf block, a walkway along the docks, hatching before each dock.</summary>
    internal static Mesh Markings()
    {
        var lane = Color.FromHex("#F2C94C");
        var b = new MeshBuilder();
        const float y = 0.002f, w = 0.12f;
        // Round the shelf block (rows X 5…20, Z −16…−1.5): a solid lane edge on the side facing the floor.
        b.AddPlane(w, 16.6f, lane, Matrix4x4.CreateTranslation(1.9f, y, -8.0f + 0.3f));
        b.AddPlane(20f, w, lane, Matrix4x4.CreateTranslation(12f, y, -0.75f));
        // The walkway along the dock wall, dashed.
        for (var x = MinX + 0.6f; x < MaxX - 1f; x += 1.6f)
        {
            b.AddPlane(0.9f, w, lane, Matrix4x4.CreateTranslation(x + 0.45f, y, MaxZ - 2.2f));
        }
        // A keep-clear box in front of each dock, where the goods cross into the truck.
        foreach (var dock in DockX)
        {
            const float z0 = MaxZ - 1.5f, z1 = MaxZ - 0.05f, half = (DockWidth / 2) - 0.1f;
            b.AddPlane(w, z1 - z0, lane, Matrix4x4.CreateTranslation(dock - half, y, (z0 + z1) / 2));
            b.AddPlane(w, z1 - z0, lane, Matrix4x4.CreateTranslation(dock + half, y, (z0 + z1) / 2));
            b.AddPlane(half * 2, w, lane, Matrix4x4.CreateTranslation(dock, y, z0));
        }
        return b.ToMesh("FloorMarkings");
    }

    /// <summary>Steel posts every few metres, a panel seam and, on full-height walls, a row of high windows.</summary>
    private static void AddStructure(MeshBuilder b, Vector3 size)
    {
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        var thick = alongX ? size.Z : size.X;
        Matrix4x4 At(float along, float y) => Matrix4x4.CreateTranslation(alongX ? along : 0, y, alongX ? 0 : along);
        Vector3 Size(float along, float height, float across) => alongX ? new Vector3(along, height, across) : new Vector3(across, height, along);
        var bays = Math.Max(1, (int)MathF.Round(length / 4f));
        var bay = length / bays;
        for (var i = 0; i <= bays; i++)
        {
            var at = (-length / 2) + (i * bay);
            at = Math.Clamp(at, (-length / 2) + 0.15f, (length / 2) - 0.15f);
            b.AddBox(Size(0.26f, size.Y + 0.02f, thick + 0.14f), Palette.WallPost, At(at, 0.01f));
        }
        if (size.Y < 1f)
        {
            return;
        }
        b.AddBox(Size(length, 0.05f, thick + 0.02f), Palette.WallTrim, At(0, -0.15f));
        b.AddBox(Size(length, 0.35f, thick + 0.02f), Palette.WallBase, At(0, (-size.Y / 2) + 0.175f));
        for (var i = 0; i < bays; i++)
        {
            var mid = (-length / 2) + ((i + 0.5f) * bay);
            b.AddBox(Size(bay - 1.1f, 0.42f, thick + 0.03f), Palette.WallWindow, At(mid, (size.Y / 2) - 0.45f));
        }
    }

    /// <summary>A solid wall box standing on the floor at <paramref name="foot"/> (centre of its base).</summary>
    public static SceneObject Wall(WarehouseContext context, SceneObject parent, string name, Vector3 foot, Vector3 size, Color? color = null)
    {
        var builder = new MeshBuilder()
            .AddBox(size, color ?? Palette.Wall)
            .AddBox(new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f), color is null ? Palette.WallTrim : Palette.LiftTruck, Matrix4x4.CreateTranslation(0, (size.Y / 2) - 0.05f, 0));
        if (color is null)
        {
            AddStructure(builder, size);
        }
        // The wall's contact shadow on the floor, baked into its own mesh.
        builder.AddSkirt(new Vector3(0, (-size.Y / 2) + 0.0015f, 0), size.X / 2, size.Z / 2, 0.45f, FloorShapes.Shade(0.82f), Palette.Floor);
        return Solid(context, parent, name, foot, size, builder.ToMesh(name));
    }

    /// <summary>
    /// A solid box of <paramref name="size"/> standing on the floor at <paramref name="foot"/> (centre of
    /// its base), drawn with <paramref name="mesh"/> (built round its centre) and tagged as an obstacle.
    /// </summary>
    public static SceneObject Solid(WarehouseContext context, SceneObject parent, string name, Vector3 foot, Vector3 size, Mesh mesh)
    {
        var solid = parent.CreateChild(name);
        solid.Position = foot + new Vector3(0, size.Y / 2, 0);
        solid.Tag = Packline.Game.Player.ObstacleTag;
        solid.AddComponent<MeshRenderer>().Set(mesh, context.Material(Palette.White));
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }
}
