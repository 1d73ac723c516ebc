namespace Packline.Content;

/// <summary>
/// Fills the HUD's upgrade menu: a full-screen card with one row per upgradable thing (a capacity
/// and a speed button, green when affordable and grey when not, each captioned with the value it
/// buys and followed by level pips; rows of things not unlocked yet are covered and name their
/// unlock), its close button, and the HUD button that opens it (the HUD's layout points the
/// tutorial hands at these buttons).
/// </summary>
public sealed class UpgradeMenuSection : IWarehouseSection
{
    /// <summary>Most levels any row offers; one pip each.</summary>
    public const int PipCount = 12;

    public const float CardWidth = 1000f, CardHeight = 1640f, HeaderHeight = 180f, RowHeight = 120f, RowGap = 10f;

    /// <summary>The card sits a little low, leaving the cash pill above it in view.</summary>
    public const float CardOffsetY = -70f;

    /// <summary>Centre x of the capacity and speed buttons, from the card's centre.</summary>
    public const float CapX = -20f, SpeedX = 300f;

    public const float ButtonWidth = 270f, ButtonHeight = 62f;

    // Prices from measured payback (docs/economy.md): each level costs what it earns back at the stage
    // an eager buyer reaches it, over a payback that rises from 10 game minutes at the first level to
    // about an hour at the last, and never less than the floor (10, rising by half again per level).
    // A row earns where it shortens the order road at that stage: the hands and the trucks early, the
    // forklifts' loads in the first area, the walking worker's pace once it carries the boxes.
    private static readonly int[] HandCost = [20, 25, 35, 45, 45, 65, 95, 135];
    private static readonly int[] TruckCost = [10, 15, 20, 30, 45, 65, 95, 135];
    private static readonly int[] ForkliftLoadCost = [20, 25, 25, 30, 45, 65, 95, 135, 150, 165, 185, 205];
    private static readonly int[] ForkliftPaceCost = Floor(8);
    private static readonly int[] WorkerLoadCost = Floor(8);
    private static readonly int[] WorkerPaceCost = [15, 20, 25, 35, 105, 135, 150, 160];
    private static readonly int[] PackingCost = Floor(8);

    // What each level buys, by the effect rules of the upgrade keys: capacities in places, speeds in metres per second.
    private static readonly UpgradeEffect HandPlaces = new(5, 1, Verb: "carry");
    private static readonly UpgradeEffect WorkerLoad = new(3, 1, Verb: "carries");
    private static readonly UpgradeEffect WorkerPace = new(1.8, 0.5, 2, "m/s", "walks");
    private static readonly UpgradeEffect ForkliftPlaces = new(2, 1, Verb: "takes");
    private static readonly UpgradeEffect ForkliftPace = new(1.2, 0.05, 2, "m/s", "drives");
    private static readonly UpgradeEffect TruckPlaces = new(7, 1, Verb: "takes");
    private static readonly UpgradeEffect PalletPlaces = new(10, 1, Verb: "holds");
    private static readonly UpgradeEffect PackingPace = new(2.2, 0.05, 2, "m/s", "belt");

    /// <summary>Every row, top to bottom. The first is the player's, which the tutorial points at.</summary>
    public static readonly IReadOnlyList<UpgradeRow> Rows =
    [
        new("You", "PlayerCapacity", HandCost, "", [], HandPlaces),
        new("Worker", "MaleWorkerCap", WorkerLoadCost, "MaleWorkerSpeed", WorkerPaceCost, WorkerLoad, WorkerPace, 12),
        new("Book forklift", "BookWorkerCap", ForkliftLoadCost, "BookWorkerSpeed", ForkliftPaceCost, ForkliftPlaces, ForkliftPace, 1),
        new("Digital forklift", "DigitalWorkerCap", ForkliftLoadCost, "DigitalWorkerSpeed", ForkliftPaceCost, ForkliftPlaces, ForkliftPace, 11),
        new("Cleaner forklift", "CleanWorkerCap", ForkliftLoadCost, "CleanWorkerSpeed", ForkliftPaceCost, ForkliftPlaces, ForkliftPace, 17),
        new("Shoe forklift", "ShoeWorkerCap", ForkliftLoadCost, "ShoeWorkerSpeed", ForkliftPaceCost, ForkliftPlaces, ForkliftPace, 19),
        new("Truck 1", "TruckACap", TruckCost, "", [], TruckPlaces),
        new("Truck 2", "TruckBCap", TruckCost, "", [], TruckPlaces, UnlockIndex: 2),
        new("Truck 3", "TruckCCap", TruckCost, "", [], TruckPlaces, UnlockIndex: 20),
        new("Truck 4", "TruckDCap", TruckCost, "", [], TruckPlaces, UnlockIndex: 29),
        new("Packing", "PackingFactoryCap", PackingCost, "PackingFactorySpeed", PackingCost, PalletPlaces, PackingPace),
    ];

    public int Order => 200;

    /// <summary>The lowest prices a row of <paramref name="levels"/> levels sells at: 10, then half again per level, rounded to 5.</summary>
    public static int[] Floor(int levels) => [.. Enumerable.Range(0, levels).Select(static k => 5 * (int)Math.Round(2 * Math.Pow(1.45, k)))];

    /// <summary>Centre of row <paramref name="index"/> from the centre of a card <paramref name="cardHeight"/> tall (y up).</summary>
    public static float RowY(int index, float cardHeight = CardHeight) => (cardHeight / 2) - HeaderHeight - (RowHeight / 2) - (index * (RowHeight + RowGap));

    public void Build(WarehouseContext context)
    {
        var menu = context.UIManager.UpgradeMenu ?? throw new InvalidOperationException("The HUD has no upgrade menu object.");
        var manager = menu.AddComponent<UIUpgradeManager>();

        var card = Ui.Element(menu, HudNames.Card, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0, CardOffsetY));
        Ui.Image(card, Palette.White, cornerRadius: 48, shadow: true);
        Ui.Text(Ui.Element(card, "Title", new Vector2(0.5f, 1), new Vector2(600, 100), new Vector2(0, -18)), "Upgrades", 80, Palette.Ink);
        var layout = card.AddComponent<UpgradeMenuLayout>();
        if (context.Canvas.GetComponent<ResponsiveHud>() is { } hud)
        {
            hud.UpgradeCard = layout;
        }
        layout.FirstHeads.Add(Head(card, "CapHead", "CAPACITY", CapX).GetComponent<UIRect>()!);
        layout.FirstHeads.Add(Head(card, "SpeedHead", "SPEED", SpeedX).GetComponent<UIRect>()!);
        // The headings over the second column of a wide card (see UpgradeMenuLayout).
        var rightX = (CardWidth / 2) - 10f;
        layout.SecondHeads.Add(Head(card, "CapHead2", "CAPACITY", rightX + CapX));
        layout.SecondHeads.Add(Head(card, "SpeedHead2", "SPEED", rightX + SpeedX));
        foreach (var head in layout.SecondHeads)
        {
            head.SetActive(false);
        }

        var close = Ui.Element(card, HudNames.Close, new Vector2(1, 1), new Vector2(110, 110), new Vector2(-30, -30));
        Ui.Image(close, Palette.Red, cornerRadius: 55, shadow: true);
        Ui.Text(Ui.Element(close, "X", new Vector2(0.5f, 0.5f), new Vector2(110, 110)), "X", 62, Palette.White);
        close.AddComponent<UIButton>().OnClick.AddListener(manager, static m => m.CloseMenu());

        for (var i = 0; i < Rows.Count; i++)
        {
            layout.Rows.Add(BuildRow(card, Rows[i], i).GetComponent<UIRect>()!);
        }

        // The HUD button that opens the menu, beside the settings gear: below it, it would cover the
        // price of the third order card.
        var open = Ui.Element(context.Canvas, HudNames.UpgradeButton, new Vector2(1, 1), new Vector2(120, 120), new Vector2(-180, -60));
        Ui.Image(open, Color.White, ProgressionPictures.UpArrow, shadow: true);
        open.AddComponent<UIButton>().OnClick.AddListener(context.UIManager, static h => h.ShowUpgradeMenu());

        // Drawn over the rest of the HUD, but under the cash pill, so the player sees what they can spend.
        menu.SetParent(context.Canvas, keepWorldPose: false);
        context.Canvas.Find(HudNames.CashPill)?.SetParent(context.Canvas, keepWorldPose: false);
    }

    private static SceneObject Head(SceneObject card, string name, string text, float x)
    {
        var head = Ui.Element(card, name, new Vector2(0.5f, 1), new Vector2(ButtonWidth, 48), new Vector2(x, -HeaderHeight + 58));
        Ui.Text(head, text, 40, Palette.Steel);
        return head;
    }

    private static SceneObject BuildRow(SceneObject card, UpgradeRow content, int index)
    {
        var row = Ui.Element(card, HudNames.Row(index), new Vector2(0.5f, 0.5f), new Vector2(CardWidth - 40, RowHeight), new Vector2(0, RowY(index)));
        Ui.Image(row, Color.FromHex("#F1F4F8"), cornerRadius: 30).RaycastTarget = false;
        var title = Ui.Text(Ui.Element(row, "Name", new Vector2(0, 0.5f), new Vector2(300, 90), new Vector2(34, 0)), content.Title, 44, Palette.Ink, TextAnchor.MiddleLeft);
        title.ShrinkToFit = true;

        var items = row.AddComponent<UIUpgradeItems>();
        items.GreenSprite = ProgressionPictures.GreenSprite;
        items.GraySprite = ProgressionPictures.GraySprite;
        items.MaxSprite = ProgressionPictures.MaxSprite;
        items.ItemNameCap = content.CapKey;
        items.CapCost = content.CapCost;
        items.ItemNameSpeed = content.SpeedKey;
        items.SpeedCost = content.SpeedCost;
        items.CapEffect = content.CapEffect;
        items.SpeedEffect = content.SpeedEffect;
        items.UnlockIndex = content.UnlockIndex;
        items.Title = title;
        items.TitleColor = Palette.Ink;
        items.LockedTitleColor = Palette.Steel;
        var ceremony = row.AddComponent<UpgradeCeremony>();
        ceremony.Items = items;
        ceremony.Row = row.GetComponent<UIImage>();

        var (capImg, capText, capPips, capValue) = Button(row, "Cap", HudNames.CapButton, CapX, content.CapCost.Length);
        items.CapIMG = capImg;
        items.CapCashAmount = capText;
        items.CapProgress = capPips;
        items.CapValue = capValue;
        var capButton = capImg.SceneObject.AddComponent<UIButton>();
        if (index == 0)
        {
            capButton.OnClick.AddListener(items, static r => r.PlayerCapacityBTN());
        }
        else
        {
            capButton.OnClick.AddListener(items, static r => r.CapacityBTN());
        }

        if (content.SpeedKey.Length > 0)
        {
            var (speedImg, speedText, speedPips, speedValue) = Button(row, "Speed", HudNames.SpeedButton, SpeedX, content.SpeedCost.Length);
            items.SpeedIMG = speedImg;
            items.SpeedCashAmount = speedText;
            items.SpeedProgress = speedPips;
            items.SpeedValue = speedValue;
            speedImg.SceneObject.AddComponent<UIButton>().OnClick.AddListener(items, static r => r.SpeedBTN());
        }

        if (content.UnlockIndex >= 0)
        {
            // Over both buttons, drawn last and taking the taps, so a locked row sells nothing.
            var coverWidth = SpeedX - CapX + ButtonWidth + 20;
            var cover = Ui.Element(row, "Locked", new Vector2(0.5f, 0.5f), new Vector2(coverWidth, RowHeight - 4), new Vector2((CapX + SpeedX) / 2, 0));
            Ui.Image(cover, Color.FromHex("#DDE2E8"), cornerRadius: 24);
            items.LockedText = Ui.Text(Ui.Element(cover, "Text", new Vector2(0.5f, 0.5f), new Vector2(coverWidth - 40, 80)), "", 40, Palette.Steel);
            items.LockedText.ShrinkToFit = true;
            items.LockedCover = cover;
            cover.SetActive(false);
        }
        return row;
    }

    private static (UIImage Background, UIText Price, UIImage[] Pips, UIText Value) Button(SceneObject row, string name, string buttonName, float x, int levels)
    {
        // Top to bottom: what the next level buys, the price button, the level pips.
        var value = Ui.Text(Ui.Element(row, name + "Value", new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth + 60, 40), new Vector2(x, 40)), "", 40, Palette.Ink);
        value.ShrinkToFit = true;

        var button = Ui.Element(row, buttonName, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(x, -12));
        var background = Ui.Image(button, Color.White, ProgressionPictures.GraySprite);
        background.PreserveAspect = false;
        var icon = Ui.Element(button, "Bill", new Vector2(0, 0.5f), new Vector2(52, 38), new Vector2(22, 3));
        Ui.Image(icon, Color.White, HudPictures.Bill).RaycastTarget = false;
        var price = Ui.Text(Ui.Element(button, HudNames.Price, new Vector2(1, 0.5f), new Vector2(170, 56), new Vector2(-18, 3)), "0", 40, Palette.White, TextAnchor.MiddleRight);
        price.Outline = true;
        price.OutlineColor = new Color(0, 0, 0, 0.18f);

        // One pip per level the button sells, centred under it (eight fill its width); the rest stay hidden.
        var pips = new UIImage[PipCount];
        var shown = Math.Clamp(levels, 1, PipCount);
        var pipGap = shown > 8 ? 4f : 6f;
        var pipWidth = MathF.Min(26f, (250f - ((shown - 1) * pipGap)) / shown);
        var start = -((shown * pipWidth) + ((shown - 1) * pipGap)) / 2 + (pipWidth / 2);
        for (var i = 0; i < PipCount; i++)
        {
            var pip = Ui.Element(row, $"{name}Pip{i}", new Vector2(0.5f, 0.5f), new Vector2(pipWidth, 10), new Vector2(x + start + (i * (pipWidth + pipGap)), -52));
            pips[i] = Ui.Image(pip, Color.FromHex("#D3D9E0"), cornerRadius: 5);
            pips[i].RaycastTarget = false;
        }
        return (background, price, pips, value);
    }
}
