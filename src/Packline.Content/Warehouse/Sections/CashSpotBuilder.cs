namespace Packline.Content;

/// <summary>
/// Builds the cash spot "CashLoc" (its children are only the bills on the pile), the green floor
/// mat under it with its caption, and the bill template.
/// </summary>
internal static class CashSpotBuilder
{
    /// <summary>The mat's painted size with its rim, which its trigger covers.</summary>
    public const float MatSize = 2.9f;

    public static CashLoc Build(World world, OrderLooks looks, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var mat = world.CreateObject("CashMat", parent);
        mat.Position = position;
        mat.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        mat.AddComponent<MeshRenderer>().Set(looks.FloorDecal(2.6f, 2.6f), looks.Plain(OrderPalette.DecalCash)).CastShadows = false;
        var rim = world.CreateObject("Rim", mat);
        rim.LocalPosition = new Vector3(0, -0.004f, 0);
        rim.AddComponent<MeshRenderer>().Set(looks.FloorDecal(MatSize, MatSize), looks.Plain(OrderPalette.Cash)).CastShadows = false;
        var glow = mat.AddComponent<AreaGlow>();
        glow.HalfSize = new Vector2(MatSize / 2, MatSize / 2);
        glow.Paint.Add(mat.GetComponent<MeshRenderer>()!);
        glow.Paint.Add(rim.GetComponent<MeshRenderer>()!);
        // Named on the floor, so a new player knows what the green mat is for before the first bill lands.
        WorldSign.Caption(mat, "CASH", new Vector3(1.75f, 0.1f, 0));

        var spot = world.CreateObject(Places.CashLocName, parent);
        // The pile grows from one corner of the mat, three deep and three across.
        spot.Rotation = mat.Rotation;
        spot.Position = position + Vector3.Transform(new Vector3(-0.6f, 0.05f, -0.4f), mat.Rotation);
        // The whole painted mat, rim and all, collects.
        Boxes.Trigger(spot, new Vector3(MatSize, 2f, MatSize), new Vector3(0.6f, 1f, 0.4f));
        return spot.AddComponent<CashLoc>();
    }

    /// <summary>One bill of cash.</summary>
    public static SceneObject BillTemplate(OrderLooks looks)
    {
        var bill = new SceneObject("Cash");
        bill.AddComponent<MeshRenderer>().Set(looks.Bill, looks.VertexColored);
        return bill;
    }
}
