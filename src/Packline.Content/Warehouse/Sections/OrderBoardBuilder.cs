namespace Packline.Content;

/// <summary>
/// Builds the order board: a screen canvas with the row of customer cards across the top, the
/// <see cref="OrderManager"/> that fills it and the card template with its <see cref="EachOrder"/>.
/// </summary>
internal static class OrderBoardBuilder
{
    /// <summary>
    /// Shared by the row's content rect and the template, and BuildLine derives its line width from
    /// X.
    /// </summary>
    private static readonly Vector2 CardSize = new(HudPlan.CardWidth, HudPlan.CardHeight);

    /// <summary>Builds the board into <paramref name="world"/>; the caller sets <see cref="OrderManager.AllShelf"/>.</summary>
    public static OrderManager Build(World world, OrderLooks looks, SceneObject bill, string name = "OrderBoard")
    {
        var canvasObj = world.CreateObject(name);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvasObj.AddComponent<UIRect>().Stretch();

        var content = world.CreateObject("OrderContent", canvasObj);
        content.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), CardSize, new Vector2(0, -HudPlan.CardsTop));
        content.AddComponent<CardRowLayout>();

        var manager = canvasObj.AddComponent<OrderManager>();
        // The open cards, their goods and the trucks' loads are kept across a quit.
        canvasObj.AddComponent<OrderKeeper>();
        manager.OrderContent = content;
        manager.Icons = OrderPictures.FamilyIcons();
        foreach (var shelf in ShelfKinds.All)
        {
            manager.ShelfIcons[shelf] = OrderPictures.ShelfIcon(shelf);
        }
        manager.Kids = OrderPictures.Portraits();
        manager.OrderItem = BuildCardTemplate(looks, bill);
        return manager;
    }

    private static UIImage Image(SceneObject o, Color color, Picture? picture = null, float corner = 0)
    {
        // White leaves a picture's own colours as drawn, while a colour without a picture gives a
        // flat plate. The image is also kept out of raycasts.
        var img = o.AddComponent<UIImage>();
        img.Color = color;
        img.Picture = picture;
        img.CornerRadius = corner;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The card template: children 1 portrait, 2 and 3 the lines, 4 the price, as the board fills them.</summary>
    public static SceneObject BuildCardTemplate(OrderLooks looks, SceneObject bill)
    {
        var card = new SceneObject("OrderCard");
        card.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), CardSize);

        // 0: the card back; turns green once every line is ticked.
        var backImage = Image(Ui.Fill(card, "Back"), Color.White, OrderPictures.CardBack("CardWhite", OrderPalette.Card));
        backImage.DropShadow = true;

        // 1: the customer portrait.
        var portrait = Ui.Element(card, "Portrait", new Vector2(0f, 1f), new Vector2(96, 96), new Vector2(16, -14));
        Image(portrait, Color.White, OrderPictures.Portraits()[0]);

        var tick1 = BuildLine(card, "FirstLine", new Vector2(0, -128), out var first);
        var tick2 = BuildLine(card, "SecondLine", new Vector2(0, -206), out var second);
        second.SetActive(false);

        var amountText = BuildPrice(card);
        var (delivery, box, arrow, truckPicture) = BuildDelivery(card);

        var order = card.AddComponent<EachOrder>();
        order.BGIMG = backImage;
        order.GreenBGIMG = OrderPictures.CardBack("CardGreen", OrderPalette.CardGreen);
        order.FirstItem = first;
        order.SecondItem = second;
        order.TickItem1 = tick1;
        order.TickItem2 = tick2;
        order.TruckItem = delivery;
        order.BoxSprite = OrderPictures.BoxIcon();
        order.ArrowSprite = OrderPictures.ArrowIcon();
        order.TruckSprite = OrderPictures.TruckIcon();
        order.BoxIMG = Image(box, Color.White, order.BoxSprite);
        order.ArrowIMG = Image(arrow, Color.White, order.ArrowSprite);
        order.TruckIMG = Image(truckPicture, Color.White, order.TruckSprite);
        order.CashAmount = amountText;
        order.CashPrefab = bill;
        order.Empty = new SceneObject("Empty");
        return card;
    }

    // 4: the price: a pill, a bill icon and the amount (child 2). Returns the amount.
    private static UIText BuildPrice(SceneObject card)
    {
        var price = Ui.Element(card, "Price", new Vector2(1f, 1f), new Vector2(190, 70), new Vector2(-14, -26));
        Image(Ui.Fill(price, "Pill"), OrderPalette.CardGreen, corner: 35);
        Image(Ui.Element(price, "BillIcon", new Vector2(0f, 0.5f), new Vector2(60, 40), new Vector2(14, 0)), Color.White, OrderPictures.Bill());
        var amount = price.CreateChild("Amount");
        amount.AddComponent<UIRect>().Stretch(left: 74, right: 10);
        return Ui.Text(amount, "0", 46, OrderPalette.Ink, TextAnchor.MiddleLeft);
    }

    // 5: the delivery picture, shown once every line is ticked: a box, an arrow and a truck, whose pictures the
    // card's order component gives them.
    private static (SceneObject Picture, SceneObject Box, SceneObject Arrow, SceneObject Truck) BuildDelivery(SceneObject card)
    {
        var picture = Ui.Element(card, "OnTheWay", new Vector2(0.5f, 0f), new Vector2(300, 150), new Vector2(0, 22));
        var box = Ui.Element(picture, "Box", new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(6, 0));
        var arrow = Ui.Element(picture, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-18, 0));
        var truck = Ui.Element(picture, "Truck", new Vector2(1f, 0.5f), new Vector2(128, 96), new Vector2(-6, 0));
        picture.SetActive(false);
        return (picture, box, arrow, truck);
    }

    // One line: 0 the "done" band (shown with the tick), 1 the got/need counter, 2 the goods icon, 3 the tick.
    private static SceneObject BuildLine(SceneObject card, string name, Vector2 offset, out SceneObject line)
    {
        line = Ui.Element(card, name, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 28, 70), offset);
        // The line's own plate sits under its four children.
        Image(line, OrderPalette.CardLine, corner: 20);

        var done = Ui.Fill(line, "Done");
        Image(done, OrderPalette.CardGreen, corner: 20);
        done.SetActive(false);

        var counter = line.CreateChild("Counter");
        counter.AddComponent<UIRect>().Stretch(left: 96, right: 70);
        Ui.Text(counter, "0/0", 44, OrderPalette.Ink, TextAnchor.MiddleLeft);

        Image(Ui.Element(line, "Icon", new Vector2(0f, 0.5f), new Vector2(62, 62), new Vector2(16, 0)), Color.White);

        var tick = Ui.Element(line, "Tick", new Vector2(1f, 0.5f), new Vector2(54, 54), new Vector2(-10, 0));
        Image(tick, Color.White, OrderPictures.Tick());
        tick.SetActive(false);
        return tick;
    }
}
