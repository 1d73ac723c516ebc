namespace Packline.Content;

/// <summary>
/// Chooses which upgrade the autopilot buys by its measured effect on income, as a careful player
/// would: it tries each upgrade once (cheapest first), measures the income per game second over
/// <see cref="Window"/> after the purchase against the same span before it, and from then on buys the
/// upgrade with the best measured gain per unit of cash. An upgrade whose measured gain would not pay
/// its price back within <see cref="Payback"/> is left alone for <see cref="RetryAfter"/> (the
/// warehouse may have grown into it). One purchase is measured at a
/// time, so no two effects mix.
/// </summary>
public sealed class UpgradeChoice
{
    /// <summary>Game seconds over which an upgrade's effect is measured.</summary>
    public const float Window = 240f;

    /// <summary>Game seconds before an upgrade measured as not worth it is tried again.</summary>
    public const float RetryAfter = 1800f;

    /// <summary>Game seconds within which an upgrade's measured gain must pay its price back.</summary>
    public const float Payback = 900f;

    private readonly List<(float Time, int Amount)> income = [];
    private readonly Dictionary<string, (float GainPerCash, float At)> measured = new(StringComparer.Ordinal);
    private (string Button, float Start, int Price, float RateBefore)? open;

    /// <summary>Notes cash earned by a paid order.</summary>
    public void Earned(float time, int amount)
    {
        income.Add((time, amount));
        // Only the last two windows are ever read.
        var keepFrom = time - (2 * Window) - 1f;
        var drop = 0;
        while (drop < income.Count && income[drop].Time < keepFrom)
        {
            drop++;
        }
        if (drop > 256)
        {
            income.RemoveRange(0, drop);
        }
    }

    /// <summary>Notes a purchase: its measurement starts now.</summary>
    public void Bought(string button, float time, int price)
    {
        open = (button, time, Math.Max(1, price), Rate(time - Window, time));
    }

    /// <summary>Income per game second over the last <see cref="Window"/> before <paramref name="now"/>.</summary>
    public float RecentRate(float now) => Rate(now - Window, now);

    /// <summary>The measured gain in income per game second per unit of cash of <paramref name="button"/>, or null if not measured.</summary>
    public float? GainPerCash(string button) => measured.TryGetValue(button, out var m) ? m.GainPerCash : null;

    /// <summary>Whether a purchase is still being measured at <paramref name="now"/> (closing it when its window is over).</summary>
    public bool Measuring(float now)
    {
        if (open is not { } trial)
        {
            return false;
        }
        if (now < trial.Start + Window)
        {
            return true;
        }
        var gain = Rate(trial.Start, trial.Start + Window) - trial.RateBefore;
        measured[trial.Button] = (gain / trial.Price, now);
        open = null;
        return false;
    }

    /// <summary>The button to buy among the affordable ones, or null to buy nothing now.</summary>
    public string? Pick(IEnumerable<(string Button, int Price)> affordable, float now)
    {
        if (Measuring(now))
        {
            return null;
        }
        string? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var (button, price) in affordable)
        {
            float score;
            if (!measured.TryGetValue(button, out var m))
            {
                // Untried: try it, the cheapest first, before any measured one.
                score = 1e6f - price;
            }
            else if (m.GainPerCash * Payback >= 1f)
            {
                score = m.GainPerCash;
            }
            else if (now - m.At >= RetryAfter)
            {
                // Not worth it when measured, but long ago: a second look, after the useful ones.
                score = -1e-9f * price;
            }
            else
            {
                continue;
            }
            if (score > bestScore)
            {
                best = button;
                bestScore = score;
            }
        }
        return best;
    }

    private float Rate(float from, float to)
    {
        var sum = 0;
        foreach (var (time, amount) in income)
        {
            if (time >= from && time < to)
            {
                sum += amount;
            }
        }
        return sum / MathF.Max(1f, to - from);
    }
}
