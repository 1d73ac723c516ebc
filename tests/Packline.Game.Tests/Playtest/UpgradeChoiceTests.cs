using Packline.Content;

namespace Packline.Game.Tests.Playtest;

/// <summary>The autopilot buys upgrades by their measured effect on income.</summary>
public sealed class UpgradeChoiceTests
{
    // Income of 1 per second, paid as 10 every 10 seconds, from t0 to t1.
    private static void Earn(UpgradeChoice choice, float from, float to, int every10s)
    {
        for (var t = from; t < to; t += 10f)
        {
            choice.Earned(t, every10s);
        }
    }

    [Fact]
    public void Tries_each_upgrade_once_then_buys_the_best_gain_per_cash_and_leaves_useless_ones_alone()
    {
        var choice = new UpgradeChoice();
        (string, int)[] menu = [("cap", 100), ("speed", 50), ("truck", 200)];
        var w = UpgradeChoice.Window;
        Earn(choice, 0, w, 10);

        // Untried ones first, the cheapest first; nothing while a purchase is measured.
        Assert.Equal("speed", choice.Pick(menu, w));
        choice.Bought("speed", w, 50);
        Assert.Null(choice.Pick(menu, w + 10));
        // Income rose from 1 to 1.5 per second: +0.5 for 50, 0.01 per unit of cash.
        Earn(choice, w, 2 * w, 15);
        Assert.Equal("cap", choice.Pick(menu, 2 * w));
        Assert.Equal(0.01f, choice.GainPerCash("speed")!.Value, 4);

        choice.Bought("cap", 2 * w, 100);
        Earn(choice, 2 * w, 3 * w, 35);
        // +2 per second for 100: 0.02 per unit of cash.
        Assert.Equal("truck", choice.Pick(menu, 3 * w));
        choice.Bought("truck", 3 * w, 200);
        Earn(choice, 3 * w, 4 * w, 30);
        // The truck lowered income: it is left alone, and the cap (0.02) beats the speed (0.01).
        Assert.Equal("cap", choice.Pick(menu, 4 * w));
        Assert.True(choice.GainPerCash("truck") < 0);
        Assert.Equal("truck", choice.Pick([("truck", 200)], (4 * w) + UpgradeChoice.RetryAfter));
        Assert.Null(choice.Pick([("truck", 200)], (4 * w) + 10));
    }
}
