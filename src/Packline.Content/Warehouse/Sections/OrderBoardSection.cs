namespace Packline.Content;

/// <summary>The order board across the top of the screen, serving every shelf in the store's order.</summary>
public sealed class OrderBoardSection : IWarehouseSection
{
    public int Order => 140;

    public void Build(WarehouseContext context)
    {
        var board = Build(context, HallPlan.First, ShelfKinds.Names, "OrderBoard");
        if (context.Canvas.GetComponent<ResponsiveHud>() is { } layout)
        {
            layout.OrderBoard = board.GetComponent<Canvas>();
            layout.Cards = board.OrderContent?.GetComponent<CardRowLayout>();
        }
    }

    /// <summary>The order board <paramref name="name"/> of <paramref name="hall"/>, serving its shelves <paramref name="shelfNames"/> in that order.</summary>
    public static OrderManager Build(WarehouseContext context, HallPlan hall, IEnumerable<string> shelfNames, string name)
    {
        var looks = OrderLooks.For(context.World);
        var bill = context.Templates.TryGetValue("Cash", out var t) ? t : CashSpotBuilder.BillTemplate(looks);
        var board = OrderBoardBuilder.Build(context.World, looks, bill, name);
        board.OrderContent?.AddComponent<CardsGiveWay>();
        board.Hall = hall.Number;
        var sizes = board.SceneObject.AddComponent<OrderSizes>();
        sizes.Board = board;
        sizes.FirstUpper = board.MaxItemInOrder;
        sizes.LaterHall = hall.Number > 1;
        if (board.GetComponent<OrderKeeper>() is { } keeper)
        {
            keeper.Hall = hall.Number;
        }
        board.AllShelf = [.. shelfNames
            .Select(n => hall.Find(context.World, n))
            .Where(static s => s?.GetComponent<Shelf>() is not null)
            .Select(static s => s!)];
        return board;
    }
}
