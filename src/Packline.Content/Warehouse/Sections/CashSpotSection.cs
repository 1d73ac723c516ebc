using System.Numerics;
using Packline.Engine;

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
        var looks = OrderLooks.For(context.World);
        var spot = CashSpotBuilder.Build(context.World, looks, Position, 0f);
        var bill = CashSpotBuilder.BillTemplate(looks);
        spot.CashPrefab = bill;
        context.AddTemplate("Cash", bill);
    }
}
