using System.Numerics;
using Packline.Engine;

namespace Packline.Content;

/// <summary>The cash spot near the start, where paid orders pile their bills.</summary>
public sealed class CashSpotSection : IWarehouseSection
{
    public static readonly Vector3 Position = new(-4f, 0f, 6f);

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
