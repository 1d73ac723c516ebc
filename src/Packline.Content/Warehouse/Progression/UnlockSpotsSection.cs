namespace Packline.Content;

/// <summary>
/// The 36 unlock pads of the chain, placed by the layout plan, each wired to what it opens and to
/// the pad or pads that follow. Stations nobody has built yet get a "Coming soon" stand-in at their
/// planned place, so every pad opens something visible.
/// </summary>
public sealed class UnlockSpotsSection : IWarehouseSection
{
    /// <summary>
    /// Side of the square pad in metres, shared by the trigger and the outline mesh. The fill (1.8
    /// m, offset 0.9) and the sign (180 pixels at 0.01) are sized by their own numbers to stay
    /// inside it, so a change here means changing those too.
    /// </summary>
    public const float PadSize = 2f;

    /// <summary>The chain, by index. Pads in front of shelves lie 1.5 m before them (−X).</summary>
    public static readonly IReadOnlyList<UnlockSpot> Spots =
    [
        new(0, "BookShelf3And4", "Book shelves", new(18.5f, -11.7f), -1, OpensTwo: true),
        new(1, "ForkliftBook", "Book forklift", new(21f, 1f), 3),
        new(2, "Truck2", "Truck 2", new(4f, 11f), -1),
        new(3, "DigitalShelf1", "Digital shelf", new(13.5f, -3f), 4),
        new(4, "DigitalShelf2", "Digital shelf", new(13.5f, -6.5f), 5),
        new(5, "DigitalShelf3", "Digital shelf", new(13.5f, -10f), 6),
        new(6, "CleanerShelf1", "Cleaner shelf", new(8.5f, -3f), 7),
        new(7, "DigitalShelf4", "Digital shelf", new(13.5f, -13.5f), 8),
        new(8, "CleanerShelf2", "Cleaner shelf", new(8.5f, -6.5f), 9),
        new(9, "PlasticFactory", "Plastic factory", new(10.2f, 10.8f), 10),
        new(10, "CleanerShelf3", "Cleaner shelf", new(8.5f, -10f), 11),
        new(11, "ForkliftDigital", "Digital forklift", new(21f, 3f), 12),
        new(12, "MaleWorker", "Worker", new(2f, 11.5f), 13),
        new(13, "ShoeBagShelf1", "Shoe shelf", new(3.5f, -3f), 14),
        new(14, "CleanerShelf4", "Cleaner shelf", new(8.5f, -13.5f), 15),
        new(15, "ShoeBagShelf2", "Shoe shelf", new(3.5f, -6.5f), 16),
        new(16, "ShoeBagShelf3", "Shoe shelf", new(3.5f, -10f), 17),
        new(17, "ForkliftCleaner", "Cleaner forklift", new(21f, 5f), 18),
        new(18, "ShoeBagShelf4", "Shoe shelf", new(3.5f, -13.5f), 19),
        new(19, "ForkliftShoe", "Shoe forklift", new(21f, 7f), 20),
        new(20, "Truck3", "Truck 3", new(0f, 11f), 21),
        new(21, ExpandAreaBuilder.AreaName, "New area", new(22f, -6f), 22),
        new(22, "BookShelf1N", "Book shelf", new(28.5f, -3f), 23),
        new(23, "BookShelf2N", "Book shelf", new(28.5f, -6.5f), 24),
        new(24, "BookShelf3N", "Book shelf", new(28.5f, -10f), 25),
        new(25, "DigitalShelf1N", "Digital shelf", new(34.5f, -3f), 26),
        new(26, "ForkliftBookN", "Book forklift", new(21f, 1f), 27),
        new(27, "DigitalShelf2N", "Digital shelf", new(34.5f, -6.5f), 28),
        new(28, "DigitalShelf3N", "Digital shelf", new(34.5f, -10f), 29),
        new(29, "Truck4", "Truck 4", new(-4f, 11f), 30),
        new(30, "CleanerShelf1N", "Cleaner shelf", new(40.5f, -3f), 31),
        new(31, "CleanerShelf2N", "Cleaner shelf", new(40.5f, -6.5f), 32),
        new(32, "ForkliftDigitalN", "Digital forklift", new(21f, 3f), 33),
        new(33, "CleanerShelf3N", "Cleaner shelf", new(40.5f, -10f), 34),
        new(34, "ForkliftCleanerN", "Cleaner forklift", new(21f, 5f), 35),
        new(35, "NewWorld", "New world", new(47f, 9f), -1),
    ];

    /// <summary>Planned homes of the stations that have no builder yet (feet on the floor).</summary>
    private static readonly Dictionary<string, Vector3> PlannedHomes = new(StringComparer.Ordinal)
    {
        ["ForkliftBook"] = new(22.5f, 0, 1f),
        ["ForkliftDigital"] = new(22.5f, 0, 3f),
        ["ForkliftCleaner"] = new(22.5f, 0, 5f),
        ["ForkliftShoe"] = new(22.5f, 0, 7f),
        ["ForkliftBookN"] = new(46.5f, 0, 1f),
        ["ForkliftDigitalN"] = new(46.5f, 0, 3f),
        ["ForkliftCleanerN"] = new(46.5f, 0, 5f),
        ["MaleWorker"] = new(3f, 0, 9.5f),
        ["PlasticFactory"] = new(17f, 0, 9f),
        ["NewWorld"] = new(47.2f, 0, 11.6f),
    };

    public int Order => 210;

    // A world canvas of size reference pixels, one centimetre each.
    private static void SignCanvas(SceneObject sign, Vector2 size)
    {
        var canvas = sign.AddComponent<Canvas>();
        canvas.Space = CanvasSpace.World;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.ReferenceResolution = size;
        sign.AddComponent<UIRect>().SizeDelta = size;
    }

    /// <summary>The "NEW" badge: an orange pill with white letters, turned to the camera like the other signs.</summary>
    private static SceneObject NewBadge()
    {
        var badge = new SceneObject("NewBadge");
        badge.Rotation = MathUtil.FromEulerDegrees(53, 90, 0);
        SignCanvas(badge, new Vector2(160, 72));
        Ui.Image(Ui.Fill(badge, "Plate"), Palette.GuidePath, cornerRadius: 36, shadow: true).RaycastTarget = false;
        var text = Ui.Text(Ui.Fill(badge, "Label"), UnlockCeremony.BadgeText, 48, Palette.White);
        text.Outline = true;
        text.OutlineColor = Palette.GuideRim;
        return badge;
    }

    /// <summary>Name of the pad for <paramref name="spot"/>.</summary>
    public static string PadName(UnlockSpot spot) => "Unlocker" + spot.Opens;

    public void Build(WarehouseContext context)
    {
        context.AddTemplate("UnlockCelebration", Effects.Celebration(context));
        // The moment a station opens: punch-in, a "NEW" badge (the pad pops it in with the burst and the chime).
        var ceremony = context.World.CreateObject("UnlockCeremony").AddComponent<UnlockCeremony>();
        ceremony.BadgeColor = Palette.GuidePath;
        ceremony.Badge = NewBadge();
        BuildChain(context, HallPlan.First, Spots, Data.StartPrices, null, spot => UnlockObject(context, spot));
    }

    /// <summary>
    /// Builds the pads of one hall's chain: each pad of <paramref name="spots"/> at its place in
    /// <paramref name="hall"/>'s plan, priced by <paramref name="prices"/>, keeping its progress in
    /// <paramref name="ledger"/> (none: the saved record), wired to what <paramref name="opens"/> gives
    /// for it and to the pads that follow.
    /// </summary>
    public static IReadOnlyList<Unlocker> BuildChain(WarehouseContext context, HallPlan hall, IReadOnlyList<UnlockSpot> spots, IReadOnlyList<int> prices, IUnlockLedger? ledger, Func<UnlockSpot, SceneObject> opens)
    {
        var world = context.World;
        var cash = context.Templates.TryGetValue("Cash", out var bill) ? bill : CashSpotBuilder.BillTemplate(OrderLooks.For(world));
        context.Templates.TryGetValue("UnlockCelebration", out var puff);
        context.Templates.TryGetValue("LineArrow", out var arrow);
        var padMesh = PadMesh();
        var fillMesh = new MeshBuilder().AddBox(new Vector3(1.8f, 0.02f, 1.8f), Palette.Cash, Matrix4x4.CreateTranslation(0.9f, 0, 0)).ToMesh("UnlockPadFill");

        var pads = new Unlocker[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            pads[i] = BuildPad(context, hall, spots[i], prices[spots[i].Number], padMesh, fillMesh);
            pads[i].CashObj = cash;
            pads[i].OpenPuff = puff;
            pads[i].lineArrowObj = arrow;
            pads[i].Hall = hall.Number;
            pads[i].Ledger = ledger;
            var opened = opens(spots[i]);
            // Hidden until its pad says otherwise at start.
            opened.SetActive(false);
            pads[i].UnlockObj = opened;
        }
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var pad = pads[i];
            if (spot.OpensTwo)
            {
                pad.isOpenTwoItems = true;
                pad.NextObj = pads[spot.Number + 1].SceneObject;
                pad.TwoNextObj = pads[spot.Number + 2].SceneObject;
            }
            else if (spot.Next >= 0)
            {
                pad.NextNumber = spot.Next - spot.Number - 1;
                pad.NextObj = pads[spot.Next].SceneObject;
            }
            else
            {
                pad.isOpenNext = false;
            }
        }
        return pads;
    }

    private static Unlocker BuildPad(WarehouseContext context, HallPlan hall, UnlockSpot spot, int fullPrice, Mesh padMesh, Mesh fillMesh)
    {
        var world = context.World;
        var pad = world.CreateObject(PadName(spot), hall.Root(world));
        pad.Position = hall.At(spot.Pad.X, spot.Pad.Y);
        Boxes.Trigger(pad, new Vector3(PadSize, 1.5f, PadSize), new Vector3(0, 0.75f, 0));

        var outline = context.Model("Outline", pad, padMesh, new Vector3(0, 0.01f, 0)).GetComponent<MeshRenderer>()!;
        outline.CastShadows = false;
        // The pad lights up as the player comes near, and pulses while they stand on it.
        var glow = pad.AddComponent<AreaGlow>();
        glow.HalfSize = new Vector2(PadSize / 2, PadSize / 2);
        glow.Paint.Add(outline);
        var fill = world.CreateObject("Fill", pad);
        fill.LocalPosition = new Vector3(-0.9f, 0.022f, 0);
        fill.AddComponent<MeshRenderer>().Set(fillMesh, context.Material(Palette.White)).CastShadows = false;

        // Price and caption lie flat on the pad, reading up the screen, as large as the pad allows:
        // a wide window shows the floor small, and the caption shrinks to its line only for long names.
        var sign = world.CreateObject("Price", pad);
        sign.LocalPosition = new Vector3(0, 0.05f, 0);
        sign.Rotation = MathUtil.FromEulerDegrees(90, 90, 0);
        SignCanvas(sign, new Vector2(180, 180));
        var caption = Ui.Text(Ui.Element(sign, "Caption", new Vector2(0.5f, 1), new Vector2(180, 50), new Vector2(0, -6)), spot.Caption, 40, Palette.White);
        caption.Outline = true;
        caption.ShrinkToFit = true;
        var icon = Ui.Element(sign, "Bill", new Vector2(0.5f, 0.5f), new Vector2(54, 40), new Vector2(-62, -16));
        Ui.Image(icon, Color.White, HudPictures.Bill).RaycastTarget = false;
        var price = Ui.Text(Ui.Element(sign, "Amount", new Vector2(0.5f, 0.5f), new Vector2(124, 76), new Vector2(26, -16)), "0", 64, Palette.White, TextAnchor.MiddleLeft);
        price.Outline = true;
        price.ShrinkToFit = true;

        var unlocker = pad.AddComponent<Unlocker>();
        unlocker.Number = spot.Number;
        unlocker.PriceTXT = price;
        var view = pad.AddComponent<UnlockerFill>();
        view.unlocker = unlocker;
        view.Fill = fill;
        view.FullPrice = fullPrice;
        return unlocker;
    }

    /// <summary>A dark pad with a dashed white square outline.</summary>
    private static Mesh PadMesh()
    {
        var b = new MeshBuilder().AddRoundedBox(new Vector3(PadSize, 0.02f, PadSize), 0.12f, Color.FromHex("#7F8A99"));
        const float dash = 0.26f, gap = 0.13f, width = 0.09f, edge = (PadSize / 2) - 0.06f;
        // Walks dash centres along one side. With edge 0.94 they start at -0.81 and step by 0.39
        // to -0.42, -0.03, 0.36 and 0.75; the next, 1.14, is past the limit of 0.81. The extra
        // 0.001 keeps a dash whose centre lands on the limit despite float rounding.
        for (var at = -edge + (dash / 2); at <= edge - (dash / 2) + 0.001f; at += dash + gap)
        {
            // Each step places four dashes, one on each side of the square, by swapping the X and
            // Z roles.
            foreach (var side in new[] { -edge, edge })
            {
                b.AddBox(new Vector3(dash, 0.03f, width), Palette.White, Matrix4x4.CreateTranslation(at, 0.006f, side));
                b.AddBox(new Vector3(width, 0.03f, dash), Palette.White, Matrix4x4.CreateTranslation(side, 0.006f, at));
            }
        }
        return b.ToMesh("UnlockPad");
    }

    /// <summary>The object the pad opens: the station built by its own section, or a stand-in.</summary>
    private static SceneObject UnlockObject(WarehouseContext context, UnlockSpot spot)
    {
        var world = context.World;
        switch (spot.Opens)
        {
            case "BookShelf3And4":
                if (FindAnywhere(world, "BookShelf3") is { } third)
                {
                    var links = third.AddComponent<UnlockLinks>();
                    if (FindAnywhere(world, "BookShelf4") is { } fourth)
                    {
                        links.Show.Add(fourth);
                    }
                    return third;
                }
                return ComingSoonProp.Build(context, "BookShelf3And4", "Book shelves", new Vector3(20f, 0, -11.75f));
            case ExpandAreaBuilder.AreaName:
                return ExpandAreaBuilder.Build(context);
        }
        if (FindAnywhere(world, spot.Opens) is { } built)
        {
            return Opening(built);
        }
        var home = PlannedHomes.TryGetValue(spot.Opens, out var planned)
            ? planned
            : ShelfKinds.Family(spot.Opens) >= 0 ? ShelvesSection.PositionOf(spot.Opens) : new Vector3(spot.Pad.X + 1.5f, 0, spot.Pad.Y);
        var size = spot.Opens switch
        {
            "PlasticFactory" => 2.6f,
            "NewWorld" => 2f,
            _ => 1.3f,
        };
        // Stand-ins in the new area go with it, so they never show through the wall.
        var parent = home.X > FloorSection.MaxX ? world.Find(ExpandAreaBuilder.AreaName) ?? FindAnywhere(world, ExpandAreaBuilder.AreaName) : null;
        return ComingSoonProp.Build(context, spot.Opens, spot.Caption, home, size, parent);
    }

    /// <summary>A station a pad opens, with what shows along with it (a truck's bay).</summary>
    public static SceneObject Opening(SceneObject built)
    {
        if (built.GetComponent<Truck>() is { EndLoc: { } away })
        {
            built.AddComponent<UnlockLinks>().Show.Add(away);
        }
        return built;
    }

    /// <summary>The first object named <paramref name="name"/>, shown or hidden.</summary>
    public static SceneObject? FindAnywhere(World world, string name)
    {
        SceneObject? found = null;
        world.Visit(o =>
        {
            // The null check keeps the first match even if the visitor is called again. Destroyed
            // objects are passed over, and names must match exactly, including case; with no match
            // the result is null.
            if (found is null && !o.IsDestroyed && o.Name == name)
            {
                found = o;
            }
            return found is null;
        });
        return found;
    }
}
