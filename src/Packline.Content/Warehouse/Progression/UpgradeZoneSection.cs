namespace Packline.Content;

/// <summary>
/// The upgrade zone "HR" on the floor by the start, a step aside from the walk between the cash spot
/// and the lift truck: a blue decal with an arrow. It lights as the player comes near; stopping on it
/// (or staying a moment) opens the menu, while a pale fill grows over it to show the wait.
/// </summary>
public sealed class UpgradeZoneSection : IWarehouseSection
{
    public static readonly Vector3 Position = new(-3f, 0f, 2f);

    /// <summary>The decal's painted size (square), which the trigger covers.</summary>
    public const float Paint = 2.3f;

    private static readonly Color FillBlue = Color.FromHex("#7FB0FF");

    public int Order => 201;

    public void Build(WarehouseContext context)
    {
        var zone = context.World.CreateObject("HR");
        zone.Position = Position;
        Boxes.Trigger(zone, new Vector3(Paint, 1.5f, Paint), new Vector3(0, 0.75f, 0));
        var hr = zone.AddComponent<HR>();

        var decal = new MeshBuilder()
            .AddRoundedBox(new Vector3(Paint, 0.02f, Paint), 0.45f, Palette.Shirt)
            .AddRoundedBox(new Vector3(2f, 0.024f, 2f), 0.36f, Palette.DecalBlue);
        // An arrow pointing up the screen (+X): a smooth triangular head and a stem.
        const float y = 0.028f;
        decal.AddQuad(new Vector3(0.66f, y, 0), new Vector3(0.06f, y, -0.52f), new Vector3(0.06f, y, 0.52f), new Vector3(0.66f, y, 0), Palette.Shirt, Palette.Shirt, Palette.Shirt, Palette.Shirt);
        decal.AddBox(new Vector3(0.72f, 0.03f, 0.32f), Palette.Shirt, Matrix4x4.CreateTranslation(-0.28f, 0.012f, 0));
        var model = context.Model("Decal", zone, decal.ToMesh("UpgradeZoneDecal"), new Vector3(0, 0.01f, 0));
        model.GetComponent<MeshRenderer>()!.CastShadows = false;
        var glow = zone.AddComponent<AreaGlow>();
        glow.HalfSize = new Vector2(Paint / 2);
        glow.Paint.Add(model.GetComponent<MeshRenderer>()!);

        // The wait: a deeper blue square under the arrow that grows from the middle to the rim.
        var fill = new MeshBuilder().AddRoundedBox(new Vector3(2f, 0.01f, 2f), 0.36f, FillBlue).ToMesh("UpgradeZoneFill");
        hr.Fill = context.Model("Fill", zone, fill, new Vector3(0, 0.025f, 0));
        hr.Fill.GetComponent<MeshRenderer>()!.CastShadows = false;

        var text = WorldSign.Caption(zone, "UPGRADES", new Vector3(1.45f, 0.1f, 0));
        // Off screen, the pad's name waits at the edge with an arrow, so the way back is never lost.
        text.EdgeArrow = true;
    }
}
