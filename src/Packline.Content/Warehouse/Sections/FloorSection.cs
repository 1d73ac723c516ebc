using System.Numerics;
using Packline.Engine;

namespace Packline.Content;

/// <summary>
/// The first area's floor with its faint tile grid, its walls (solid, tagged "Obstacle"), the dock
/// openings on the left wall and the expand wall at the far end (see docs/warehouse.md).
/// </summary>
public sealed class FloorSection : IWarehouseSection
{
    /// <summary>The first area, in world metres.</summary>
    public const float MinX = -8f, MaxX = 24f, MinZ = -16f, MaxZ = 14f;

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
        var area = world.CreateObject("Area1");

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

        // Left wall with the four dock openings; each opening has a low bumper so goods go by truck.
        var from = MinX;
        foreach (var dock in DockX)
        {
            var to = dock - (DockWidth / 2);
            Wall(context, area, "WallLeft", new Vector3((from + to) / 2, 0, MaxZ + (WallThickness / 2)), new Vector3(to - from, WallHeight, WallThickness));
            var bumper = Wall(context, area, "DockBumper", new Vector3(dock, 0, MaxZ + (WallThickness / 2)), new Vector3(DockWidth, 0.3f, WallThickness), Palette.Black);
            bumper.Name = $"DockBumper{Array.IndexOf(DockX, dock) + 1}";
            from = dock + (DockWidth / 2);
        }
        Wall(context, area, "WallLeft", new Vector3((from + MaxX) / 2, 0, MaxZ + (WallThickness / 2)), new Vector3(MaxX - from, WallHeight, WallThickness));
    }

    /// <summary>A solid wall box standing on the floor at <paramref name="foot"/> (centre of its base).</summary>
    public static SceneObject Wall(WarehouseContext context, SceneObject parent, string name, Vector3 foot, Vector3 size, Color? color = null)
    {
        var wall = parent.CreateChild(name);
        wall.Position = foot + new Vector3(0, size.Y / 2, 0);
        wall.Tag = Packline.Game.Player.ObstacleTag;
        var mesh = new MeshBuilder()
            .AddBox(size, color ?? Palette.Wall)
            .AddBox(new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f), color is null ? Palette.WallTrim : Palette.LiftTruck, Matrix4x4.CreateTranslation(0, (size.Y / 2) - 0.05f, 0))
            .ToMesh(name);
        wall.AddComponent<MeshRenderer>().Set(mesh, context.Material(Palette.White));
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
