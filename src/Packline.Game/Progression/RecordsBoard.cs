using System.Globalization;

namespace Packline.Game;

/// <summary>
/// The board in the second hall that shows the player's records from the saved counters: orders
/// delivered, cash earned and time played, brought up to date twice a second.
/// </summary>
public sealed class RecordsBoard : Component
{
    /// <summary>Game seconds between two refreshes.</summary>
    public const float RefreshEvery = 0.5f;

    public WorldLabel? Orders;
    public WorldLabel? Cash;
    public WorldLabel? Played;
    public GameMode? gameMode;

    private float nextRefresh;

    // What the labels show now, so a refresh formats a figure only when it changed.
    private long ordersShown = long.MinValue, cashShown = long.MinValue, playedShown = long.MinValue;

    protected override void OnEnable()
    {
        ordersShown = cashShown = playedShown = long.MinValue;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (World.Time.Time >= nextRefresh)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        nextRefresh = World.Time.Time + RefreshEvery;
        gameMode ??= World.FindGameMode();
        if (gameMode is null)
        {
            return;
        }
        var data = gameMode.GameData;
        if (data.OrdersDelivered != ordersShown)
        {
            ordersShown = data.OrdersDelivered;
            Set(Orders, Count(ordersShown));
        }
        if (data.CashEarned != cashShown)
        {
            cashShown = data.CashEarned;
            Set(Cash, Count(cashShown));
        }
        var played = gameMode.PlayedSeconds;
        if (DurationStep(played) != playedShown)
        {
            playedShown = DurationStep(played);
            Set(Played, Duration(played));
        }
    }

    // The step of the play time the board shows: whole seconds under a minute (as negative numbers),
    // then whole minutes; equal steps read the same.
    private static long DurationStep(double seconds)
    {
        var whole = !double.IsFinite(seconds) || seconds < 0 ? 0 : (long)seconds;
        return whole < 60 ? -1 - whole : whole / 60;
    }

    /// <summary>A whole number with thousands separated by commas: "12,345".</summary>
    public static string Count(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A play time as the board shows it: "45 s", "12 min", "3 h 05 min"; from 100 hours on whole
    /// hours only ("1,234 h"), so the figure stays inside its cell on the board.
    /// </summary>
    public static string Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }
        var whole = (long)seconds;
        if (whole < 60)
        {
            return whole.ToString(CultureInfo.InvariantCulture) + " s";
        }
        var minutes = whole / 60;
        if (minutes < 60)
        {
            return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        }
        var hours = minutes / 60;
        if (hours >= 100)
        {
            return Count(hours) + " h";
        }
        return string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes % 60:00} min");
    }

    private static void Set(WorldLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
