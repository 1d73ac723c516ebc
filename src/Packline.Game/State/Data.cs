using System.Text.Json.Serialization;

namespace Packline.Game;

/// <summary>
/// The player's saved progress, written and read whole: first-run flags, cash at the last save,
/// the sound flag, the 36 unlock spots (open flags and remaining prices), the open-order limit and
/// the upgrade levels by key, and the player's records (orders delivered, cash earned, time played),
/// which an older record without them loads as zero.
/// </summary>
public sealed class Data
{
    /// <summary>Number of unlock spots in the chain.</summary>
    public const int UnlockCount = 36;

    /// <summary>Most cash a record holds: far above any real game (every unlock together costs under 100,000).</summary>
    public const int MaxCash = 999_999_999;

    /// <summary>Highest upgrade level kept from a save; the menu's longest row has 12 levels.</summary>
    public const int MaxUpgradeLevel = 100;

    /// <summary>Most open orders a save may ask for.</summary>
    public const int MaxOrders = 10;

    /// <summary>Most cash earned a record keeps: far beyond play, far below where a sum could wrap.</summary>
    public const long MaxCashEarned = 999_999_999_999_999;

    /// <summary>Most play time a record keeps (about 300 years), small enough that a frame still adds to it.</summary>
    public const double MaxPlayedSeconds = 1e10;

    /// <summary>The upgrade keys, in the order a new record lists them.</summary>
    public static IReadOnlyList<string> UpgradeKeys { get; } =
    [
        "PlayerCapacity",
        "BookWorkerCap",
        "BookWorkerSpeed",
        "DigitalWorkerCap",
        "DigitalWorkerSpeed",
        "CleanWorkerCap",
        "CleanWorkerSpeed",
        "ShoeWorkerCap",
        "ShoeWorkerSpeed",
        "MaleWorkerCap",
        "MaleWorkerSpeed",
        "TruckACap",
        "TruckBCap",
        "TruckCCap",
        "TruckDCap",
        "PackingFactoryCap",
        "PackingFactorySpeed",
    ];

    /// <summary>The price of each unlock spot in a new record.</summary>
    public static IReadOnlyList<int> StartPrices { get; } =
    [
        25, 50, 40, 100, 120, 150, 250, 200, 300,
        350, 500, 400, 550, 600, 575, 650, 725, 690,
        800, 850, 900, 1200, 1000, 1075, 1100, 1200, 1000,
        1300, 1400, 1250, 2000, 1850, 2250, 2850, 3500, 50000,
    ];

    [JsonRequired]
    public bool isFirstRun = true;

    [JsonRequired]
    public bool isPlasticFirst = true;

    [JsonRequired]
    public int CashCount;

    [JsonRequired]
    public bool SFX = true;

    [JsonRequired]
    public bool[] Unlock = NewUnlock();

    [JsonRequired]
    public int[] UnlockCashAmount = [.. StartPrices];

    [JsonRequired]
    public int MaxOrderNum = 3;

    [JsonRequired]
    public Dictionary<string, int> UpgradeValu = NewUpgradeLevels();

    /// <summary>Orders that have paid out, over the whole game.</summary>
    public int OrdersDelivered;

    /// <summary>Cash the paid orders have brought in, over the whole game.</summary>
    public long CashEarned;

    /// <summary>Seconds the game has run, paused menus included.</summary>
    public double PlayedSeconds;

    /// <summary>
    /// A record of its own with the same values, for a save written on another thread while play goes
    /// on. Every field is copied; the arrays and the map are new, so a field added later that holds an
    /// array or a collection must be copied here too.
    /// </summary>
    public Data Copy()
    {
        var copy = (Data)MemberwiseClone();
        copy.Unlock = [.. Unlock];
        copy.UnlockCashAmount = [.. UnlockCashAmount];
        copy.UpgradeValu = new Dictionary<string, int>(UpgradeValu, StringComparer.Ordinal);
        return copy;
    }

    /// <summary>A map with every upgrade key at level 0, in the fixed order.</summary>
    public static Dictionary<string, int> NewUpgradeLevels()
    {
        var map = new Dictionary<string, int>(UpgradeKeys.Count, StringComparer.Ordinal);
        foreach (var key in UpgradeKeys)
        {
            map[key] = 0;
        }
        return map;
    }

    /// <summary>
    /// Brings values read from a file into the ranges the game can hold: cash and remaining prices
    /// from 0 to <see cref="MaxCash"/>, upgrade levels from 0 to <see cref="MaxUpgradeLevel"/>, the
    /// open-order limit from 1 to <see cref="MaxOrders"/>; the records from 0 (orders and cash up to
    /// <see cref="MaxCash"/> and <see cref="MaxCashEarned"/>, play time up to <see cref="MaxPlayedSeconds"/>,
    /// so they keep counting); upgrade keys a save lacks start at level 0.
    /// </summary>
    public void Bound()
    {
        CashCount = Math.Clamp(CashCount, 0, MaxCash);
        for (var i = 0; i < UnlockCashAmount.Length; i++)
        {
            UnlockCashAmount[i] = Math.Clamp(UnlockCashAmount[i], 0, MaxCash);
        }
        MaxOrderNum = Math.Clamp(MaxOrderNum, 1, MaxOrders);
        OrdersDelivered = Math.Clamp(OrdersDelivered, 0, MaxCash);
        CashEarned = Math.Clamp(CashEarned, 0, MaxCashEarned);
        PlayedSeconds = double.IsFinite(PlayedSeconds) ? Math.Clamp(PlayedSeconds, 0, MaxPlayedSeconds) : 0;
        foreach (var key in UpgradeValu.Keys.ToArray())
        {
            UpgradeValu[key] = Math.Clamp(UpgradeValu[key], 0, MaxUpgradeLevel);
        }
        // Keys added in later versions of the game start at level 0 in older saves.
        foreach (var key in UpgradeKeys)
        {
            UpgradeValu.TryAdd(key, 0);
        }
    }

    private static bool[] NewUnlock()
    {
        var open = new bool[UnlockCount];
        open[0] = true;
        return open;
    }
}
