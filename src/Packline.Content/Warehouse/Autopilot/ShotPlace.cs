namespace Packline.Content;

/// <summary>
/// A place in the warehouse that screenshots and frame timings return to exactly: the saved record
/// to start from, where the player stands (or the first-order autopilot to play until a step),
/// and what to open once there. Seeded runs at fixed frame times make the same picture every time.
/// </summary>
public sealed class ShotPlace
{
    private ShotPlace(string name, string what)
    {
        Name = name;
        What = what;
    }

    public string Name { get; }

    /// <summary>One line for the help text.</summary>
    public string What { get; }

    /// <summary>The record written before the scene loads, or null for a new game.</summary>
    public Data? Save { get; private init; }

    /// <summary>Further files written into the data folder beside the record (name, bytes), e.g. a hall's progress.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Files { get; private init; } = [];

    /// <summary>Where the player is put on the first frame, or null to leave them at the start.</summary>
    public Vector3? PlayerAt { get; private init; }

    /// <summary>Play the first order until this step is under way (null: no autopilot).</summary>
    public string? UntilStep { get; private init; }

    /// <summary>Frames to go on after the place is reached, so flights and fades settle.</summary>
    public int Settle { get; private init; } = 60;

    /// <summary>Open the upgrade menu once there.</summary>
    public bool OpenUpgradeMenu { get; private init; }

    /// <summary>Open a shell card once there, with the keyboard's focus ring showing on its first button.</summary>
    public ShellShot Shell { get; private init; }

    public static IReadOnlyList<ShotPlace> All { get; } =
    [
        new("first-area", "a new game at the start, the guide showing") { Settle = 100 },
        new("packing-factory", "first order: walking to the pallet full of boxes") { UntilStep = "at the pallet", Settle = 1 },
        new("shelves", "first order: the lift truck loading at the book shelf, the card on the board") { UntilStep = "loaded at the shelf", Settle = 25 },
        new("packing-wait", "first order: the lift truck unloading, the factory boxing") { UntilStep = "unloaded", Settle = 35 },
        new("expand-area", "every unlock open, the player in the expand area") { Save = LateGame(), PlayerAt = new Vector3(30, 0, 1), Settle = 240 },
        new("rail-feeder", "every unlock open, the player under the rail factory's overhead feeder") { Save = LateGame(), PlayerAt = new Vector3(13, 0, 1.5f), Settle = 240 },
        new("upgrade-menu", "every unlock open, the upgrade menu shown") { Save = LateGame(), OpenUpgradeMenu = true, Settle = 60 },
        new("unlock-pad", "the first unlock pad part paid, the player on it") { Save = FirstPad(cash: 15), PlayerAt = new Vector3(18.5f, 0, -11.7f), Settle = 200 },
        new("unlock-open", "the first unlock pad just opened: the shelves popping in") { Save = FirstPad(cash: 100), PlayerAt = new Vector3(18.5f, 0, -11.7f), Settle = 150 },
        new("plastic-factory", "every unlock open, the player at the packing pallet beside the plastic factory") { Save = LateGame(), PlayerAt = new Vector3(8, 0, 10.7f), Settle = 240 },
        new("late-game", "every unlock open, the player at the start (for frame timings)") { Save = LateGame(), Settle = 300 },
        new("menu-locked", "half an hour in, the upgrade menu with its locked rows") { Save = HalfHourIn(), OpenUpgradeMenu = true, Settle = 60 },
        new("first-hour-cash", "first order: the truck gone, its cash on the pile") { UntilStep = "over the cash", Settle = 1 },
        new("first-hour-hint", "past the first run, an order waiting, the player idle for twelve seconds") { Save = new Data { isFirstRun = false }, Settle = 720 },
        new("first-hour-pad", "two pads open, the player paying one: the other's arrow no longer affordable") { Save = TwoPads(cash: 60), PlayerAt = new Vector3(4f, 0, 11f), Settle = 300 },
        new("first-hour-pallet", "first order: standing at the pallet, the boxes flying into the hands") { UntilStep = "boxes in hand", Settle = 12 },
        new("first-hour-truck", "first order: the truck loaded full and leaving") { UntilStep = "truck loaded", Settle = 170 },
        new("second-hall", "every unlock open, the player in the second hall, its chain new") { Save = LateGame(), PlayerAt = SecondHallSection.PlayerSpot, Settle = 240 },
        new("second-warehouse", "the second hall twelve pads on: its forklifts, packing line and orders at work") { Save = LateGame(), Files = [SecondHallFile(paidThrough: 11)], PlayerAt = HallPlan.Second.At(4f, 1f), Settle = 1500 },
        new("pause", "every unlock open, the pause card opened with Esc") { Save = LateGame(), Shell = ShellShot.Pause, Settle = 30 },
        new("settings", "every unlock open, the settings card, the focus ring on its first button") { Save = LateGame(), Shell = ShellShot.Settings, Settle = 30 },
        new("focus-ring", "every unlock open, playing, the focus ring on the upgrade button") { Save = LateGame(), Shell = ShellShot.Hud, Settle = 30 },
    ];

    public static ShotPlace? Find(string name) => All.FirstOrDefault(p => p.Name == name);

    /// <summary>A record with every unlock paid, past the first run, with cash to spend.</summary>
    public static Data LateGame()
    {
        var data = new Data { isFirstRun = false, isPlasticFirst = false, CashCount = 5000, OrdersDelivered = 1288, CashEarned = 80614, PlayedSeconds = 43200 };
        Array.Fill(data.Unlock, true);
        Array.Fill(data.UnlockCashAmount, 0);
        return data;
    }

    /// <summary>The second hall's file with its pads up to <paramref name="paidThrough"/> paid and the next one open.</summary>
    public static (string Name, byte[] Bytes) SecondHallFile(int paidThrough)
    {
        var progress = HallProgress.New(SecondWarehouseSection.Prices);
        for (var i = 0; i <= paidThrough + 1 && i < progress.Unlock.Length; i++)
        {
            progress.Unlock[i] = true;
            progress.UnlockCashAmount[i] = i <= paidThrough ? 0 : progress.UnlockCashAmount[i];
        }
        return (SecondWarehouseSection.FileName, HallProgressFile.Encode(progress));
    }

    /// <summary>A record past the first run with the first pad showing and <paramref name="cash"/> to pay it with.</summary>
    public static Data FirstPad(int cash) => new() { isFirstRun = false, CashCount = cash };

    /// <summary>A record past the first run with the first pad paid and the two it opens showing, and <paramref name="cash"/> to spend.</summary>
    public static Data TwoPads(int cash)
    {
        var data = new Data { isFirstRun = false, CashCount = cash };
        data.Unlock[0] = data.Unlock[1] = data.Unlock[2] = true;
        data.UnlockCashAmount[0] = 0;
        return data;
    }

    /// <summary>
    /// A record of about half an hour's play: unlocks 0–8 paid, the plastic factory's pad open, a few
    /// upgrade levels bought, so the menu shows values, prices and rows still locked.
    /// </summary>
    public static Data HalfHourIn()
    {
        var data = new Data { isFirstRun = false, CashCount = 150 };
        for (var i = 0; i <= 9; i++)
        {
            data.Unlock[i] = true;
            data.UnlockCashAmount[i] = i <= 8 ? 0 : data.UnlockCashAmount[i];
        }
        data.UpgradeValu["PlayerCapacity"] = 2;
        data.UpgradeValu["TruckACap"] = 2;
        data.UpgradeValu["PackingFactoryCap"] = 1;
        data.UpgradeValu["PackingFactorySpeed"] = 1;
        return data;
    }

    /// <summary>The input that drives the player here: the first-order autopilot, or none.</summary>
    public Autopilot? NewAutopilot() => UntilStep is null ? null : new Autopilot(FirstOrderRoute.Steps());

    /// <summary>Whether the place is reached (the autopilot's step is under way), counted from the first frame.</summary>
    public bool IsReached(Autopilot? pilot) => pilot is null || pilot.IsFinished || pilot.Current?.Name == UntilStep;

    /// <summary>Called once on the first frame after the scene loaded.</summary>
    public void Arrive(World world)
    {
        if (PlayerAt is { } at && world.FindPlayerObject() is { } player)
        {
            player.Position = at;
        }
    }

    /// <summary>Called once when the place is reached.</summary>
    public void Reached(World world)
    {
        if (OpenUpgradeMenu)
        {
            world.FindComponent<GameMode>()?.ShowUpgrade();
        }
        if (Shell == ShellShot.None || world.FindComponent<ShellMenu>() is not { } shell || shell.Focus is not { } focus)
        {
            return;
        }
        switch (Shell)
        {
            case ShellShot.Pause:
                shell.Pause();
                focus.Refocus(show: true);
                break;
            case ShellShot.Settings:
                shell.Settings();
                focus.Refocus(show: true);
                break;
            default:
                focus.Focus(world.Find(HudNames.UpgradeButtonPath)?.GetComponent<UIButton>());
                break;
        }
    }
}
