namespace Packline.Content;

/// <summary>
/// The expand area behind the far wall (X 24…48): its floor and walls, and the rail factory's
/// stand-in at its planned intake. Showing it takes the expand wall away.
/// </summary>
internal static class ExpandAreaBuilder
{
    public const float MinX = FloorSection.MaxX, MaxX = 48f;

    /// <summary>The new area's floor object, which its unlock opens.</summary>
    public const string AreaName = "ExpandArea";

    public static SceneObject Build(WarehouseContext context)
    {
        var world = context.World;
        var area = world.CreateObject(AreaName);
        // Hidden from the start: showing it is what takes the wall away.
        area.SetActive(false);
        const float minZ = FloorSection.MinZ, maxZ = FloorSection.MaxZ, t = FloorSection.WallThickness;
        var width = MaxX - MinX;
        var depth = maxZ - minZ;
        var centre = new Vector3((MinX + MaxX) / 2, 0, (minZ + maxZ) / 2);
        area.Position = centre;

        var floor = new MeshBuilder().AddPlane(width, depth, Palette.Floor);
        for (var x = MinX + 2; x < MaxX; x += 2)
        {
            floor.AddPlane(0.05f, depth, Palette.FloorLine, Matrix4x4.CreateTranslation(x - centre.X, 0.003f, 0));
        }
        for (var z = minZ + 2; z < maxZ; z += 2)
        {
            floor.AddPlane(width, 0.05f, Palette.FloorLine, Matrix4x4.CreateTranslation(0, 0.003f, z - centre.Z));
        }
        // Lane edges round the new shelf block, painted as in the first area.
        var lane = Color.FromHex("#F2C94C");
        floor.AddPlane(0.12f, 14.6f, lane, Matrix4x4.CreateTranslation(26.9f - centre.X, 0.002f, -8.7f - centre.Z));
        floor.AddPlane(20f, 0.12f, lane, Matrix4x4.CreateTranslation(37f - centre.X, 0.002f, -0.75f - centre.Z));
        context.Model("Floor", area, floor.ToMesh("ExpandFloor"), Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;

        // The far wall leaves an opening for the gate onto the second hall; the gate stays shut until
        // the hall opens.
        const float gateMin = SecondHallSection.GateMinZ, gateMax = SecondHallSection.GateMaxZ;
        FloorSection.Wall(context, area, "WallFar", new Vector3(MaxX + (t / 2), 0, (minZ - t + gateMin) / 2), new Vector3(t, FloorSection.WallHeight, gateMin - minZ + t));
        FloorSection.Wall(context, area, "WallFar", new Vector3(MaxX + (t / 2), 0, (gateMax + maxZ + t) / 2), new Vector3(t, FloorSection.WallHeight, maxZ + t - gateMax));
        var gate = FloorSection.Wall(context, area, "FarGate", new Vector3(MaxX + (t / 2), 0, (gateMin + gateMax) / 2), new Vector3(t * 0.6f, FloorSection.WallHeight + 0.6f, gateMax - gateMin), Palette.LiftTruck);
        if (UnlockSpotsSection.FindAnywhere(world, SecondHallSection.HallName) is { } hall)
        {
            (hall.GetComponent<UnlockLinks>() ?? hall.AddComponent<UnlockLinks>()).Hide.Add(gate);
        }
        FloorSection.Wall(context, area, "WallRight", new Vector3(centre.X, 0, minZ - (t / 2)), new Vector3(width, FloorSection.WallHeight, t));
        FloorSection.Wall(context, area, "WallLeft", new Vector3(centre.X, 0, maxZ + (t / 2)), new Vector3(width, FloorSection.WallHeight, t));

        // The rail factory opens with the area; a stand-in waits at its intake when it is not built.
        if (UnlockSpotsSection.FindAnywhere(world, Places.RailName) is { } rail)
        {
            rail.SetParent(area, keepWorldPose: true);
            rail.SetActive(true);
        }
        else
        {
            ComingSoonProp.Build(context, "Rail", "Rail factory", new Vector3(RailSection.Intake.X, 0, RailSection.BeltZ), 2.2f, area);
        }

        if (UnlockSpotsSection.FindAnywhere(world, "ExpandWall") is { } wall)
        {
            area.AddComponent<UnlockLinks>().Hide.Add(wall);
        }
        return area;
    }
}
