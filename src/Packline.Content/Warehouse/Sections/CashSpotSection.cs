namespace Packline.Content;

/// <summary>
/// The cash spot where paid orders pile their bills: on the player's way back from the docks to the
/// lift truck, beside the walk from the start to the pallet, so collecting costs no detour.
/// </summary>
public sealed class CashSpotSection : IWarehouseSection
{
    public static readonly Vector3 Position = new(0.5f, 0f, 6.5f);

    public int Order => 130;

    public void Build(WarehouseContext context)
    {
        var bill = CashSpotBuilder.BillTemplate(OrderLooks.For(context.World));
        context.AddTemplate("Cash", bill);
        Build(context, HallPlan.First);
    }

    /// <summary>The cash spot of <paramref name="hall"/>, at its place in the hall's plan.</summary>
    public static CashLoc Build(WarehouseContext context, HallPlan hall)
    {
        var looks = OrderLooks.For(context.World);
        var spot = CashSpotBuilder.Build(context.World, looks, hall.At(Position), 0f, hall.Root(context.World));
        spot.CashPrefab = context.Templates.TryGetValue("Cash", out var bill) ? bill : CashSpotBuilder.BillTemplate(looks);
        return spot;
    }
}
