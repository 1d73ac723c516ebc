using Packline.Engine;
using Packline.Game;

namespace Packline.Content;

/// <summary>The order board across the top of the screen, serving every shelf in the store's order.</summary>
public sealed class OrderBoardSection : IWarehouseSection
{
    public int Order => 140;

    public void Build(WarehouseContext context)
    {
        var looks = OrderLooks.For(context.World);
        var bill = context.Templates.TryGetValue("Cash", out var t) ? t : CashSpotBuilder.BillTemplate(looks);
        var board = OrderBoardBuilder.Build(context.World, looks, bill);
        board.OrderContent?.AddComponent<CardsGiveWay>();
        if (context.Canvas.GetComponent<ResponsiveHud>() is { } layout)
        {
            layout.OrderBoard = board.GetComponent<Canvas>();
            layout.Cards = board.OrderContent?.GetComponent<CardRowLayout>();
        }
        var shelves = context.World.FindComponents<Shelf>(includeInactive: true);
        board.AllShelf = [.. ShelfKinds.Names
            .Select(n => shelves.FirstOrDefault(s => s.Name == n)?.SceneObject)
            .Where(static s => s is not null)
            .Select(static s => s!)];
    }
}
